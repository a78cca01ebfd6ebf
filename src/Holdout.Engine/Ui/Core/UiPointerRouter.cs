/*
 * Runs once per input frame through Process, which hit-tests each pointer, updates hover, and then
 * handles press or movement, release and wheel in that order. A press looks up its handlers and
 * stores them in the pointer's state; Move and Release use those stored handlers, so a drag keeps
 * its target even when the pointer leaves it. Pointers other than the mouse are forgotten once
 * they are lifted or missing from the input. Popup, focus, hit testing and the drag threshold come
 * from the shared UiSystem.
 */
using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Ui;

/// <summary>
/// Turns per-frame pointer states into events: hover enter/exit along the parent chain of what is under the
/// pointer; down/up to the nearest press handler; a click when the pointer comes up inside the object it went
/// down on without having dragged; drag begin/drag/end once the pointer travels past the threshold.
/// </summary>
internal sealed class UiPointerRouter(UiSystem system)
{
    private readonly Dictionary<int, PointerState> _states = new();
    private readonly List<int> _gone = new();
    /// <summary>
    /// Scratch list refilled by each UpdateHover call and copied into the pointer's Hovered list at
    /// the end.
    /// </summary>
    private readonly List<UiRect> _chain = new();

    public void Process(UiInputFrame input)
    {
        foreach (var s in _states.Values)
        {
            s.Seen = false;
        }
        var pointers = input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (!_states.TryGetValue(p.Id, out var st))
            {
                // Starting at the current position makes the first delta zero, so a new touch
                // cannot begin with a jump.
                st = new PointerState { Id = p.Id, Position = p.Position };
                _states.Add(p.Id, st);
            }
            st.Seen = true;
            var delta = p.Position - st.Position;
            st.Position = p.Position;
            var hit = system.HitTest(p.Position);
            UpdateHover(st, hit);
            // A press takes precedence over movement in the same frame. Release is tested
            // separately below, so a tap that starts and ends within one frame still gets down, up
            // and click.
            if (p.Pressed)
            {
                Press(st, hit);
            }
            else if (st.Down && delta != Vector2.Zero)
            {
                Move(st, delta);
            }
            if (p.Released && st.Down)
            {
                Release(st, hit);
            }
            if (p.Id == UiPointerInput.MouseId && input.Wheel != 0f)
            {
                var scroll = Find<IPointerScrollHandler>(hit);
                scroll?.OnScroll(Event(st, Vector2.Zero, hit, input.Wheel));
            }
        }
        _gone.Clear();
        foreach (var s in _states.Values)
        {
            // The mouse keeps its state while up because it can still hover. Ids are collected
            // first, as the dictionary must not lose entries while it is being enumerated.
            if (s.Id != UiPointerInput.MouseId && (!s.Seen || !s.Down))
            {
                _gone.Add(s.Id);
            }
        }
        foreach (var id in _gone)
        {
            var s = _states[id];
            if (s.Down)
            {
                // A touch that vanished while held still gets its up and drag-end events, but the
                // null hit rules out a click.
                Release(s, null);
            }
            UpdateHover(s, null);
            _states.Remove(id);
        }
    }

    private void Press(PointerState st, UiRect? hit)
    {
        var popup = system.Popup;
        if (popup is not null && !UiSystem.IsInside(hit, popup))
        {
            // A press outside an open popup only closes it, like a click on a sheet behind it.
            system.ClosePopup();
            // Down stays unset, so the movement and release that follow this press reach no
            // handler.
            return;
        }
        st.Down = true;
        st.PressPosition = st.Position;
        st.Dragging = false;
        var focus = Find<UiSelectable>(hit);
        // Pressing something that takes no focus, or empty space, clears the current focus.
        system.SetFocus(focus is { TakesFocus: true } ? focus : null);
        // The three searches are independent and may end on different objects: a press on a button
        // inside a draggable area can pair the button's click with the area's drag.
        st.Press = Find<IPointerPressHandler>(hit);
        st.Click = Find<IPointerClickHandler>(hit);
        st.Drag = Find<IPointerDragHandler>(hit);
        st.Press?.OnPointerDown(Event(st, Vector2.Zero, hit, 0f));
    }

    private void Move(PointerState st, Vector2 delta)
    {
        if (st.Drag is null || IsGone(st.Drag))
        {
            return;
        }
        if (!st.Dragging)
        {
            // Distance is measured straight from the press point. With a threshold of 10, a move
            // of (6, 8) is exactly 10 and starts the drag.
            if (!st.Drag.DragsImmediately && Vector2.Distance(st.Position, st.PressPosition) < system.DragThreshold)
            {
                return;
            }
            st.Dragging = true;
            // Once a drag begins, the release no longer counts as a click.
            st.Click = null;
            // The first event carries the whole travel since the press, so the distance used up by
            // the threshold is not lost. Returning here keeps this frame's delta from being sent
            // twice.
            st.Drag.OnDragBegin(Event(st, st.Position - st.PressPosition, null, 0f));
            return;
        }
        st.Drag.OnDrag(Event(st, delta, null, 0f));
    }

    private void Release(PointerState st, UiRect? hit)
    {
        st.Down = false;
        var e = Event(st, Vector2.Zero, hit, 0f);
        if (st.Press is not null && !IsGone(st.Press))
        {
            st.Press.OnPointerUp(e);
        }
        if (st.Dragging && st.Drag is not null && !IsGone(st.Drag))
        {
            st.Drag.OnDragEnd(e);
        }
        // The pointer must come up within the clicked object's rectangle or below it in the tree.
        // A handler without a UiRect is compared against the hit itself.
        if (st.Click is Component click && !click.IsDestroyed && hit is not null && UiSystem.IsInside(hit, click.GetComponent<UiRect>() ?? hit))
        {
            st.Click.OnPointerClick(e);
        }
        st.Press = null;
        st.Click = null;
        st.Drag = null;
        st.Dragging = false;
    }

    /// <summary>
    /// Compares the old and new parent chains and notifies only the differences. Moving from child
    /// B to child C of the same parent A sends exit to B and enter to C, and nothing to A. Exits
    /// run from the innermost outwards, enters from the outermost inwards.
    /// </summary>
    private void UpdateHover(PointerState st, UiRect? hit)
    {
        _chain.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var r = t.SceneObject.GetComponent<UiRect>();
            if (r is not null)
            {
                _chain.Add(r);
            }
        }
        var e = Event(st, Vector2.Zero, hit, 0f);
        for (var i = 0; i < st.Hovered.Count; i++)
        {
            var old = st.Hovered[i];
            if (!_chain.Contains(old) && !old.IsDestroyed)
            {
                SendHover(old, e, false);
            }
        }
        for (var i = _chain.Count - 1; i >= 0; i--)
        {
            if (!st.Hovered.Contains(_chain[i]))
            {
                SendHover(_chain[i], e, true);
            }
        }
        st.Hovered.Clear();
        st.Hovered.AddRange(_chain);
    }

    /// <summary>
    /// Notifies all active hover handlers on the object, unlike Find, which stops at the first
    /// match.
    /// </summary>
    private static void SendHover(UiRect rect, in UiPointerEvent e, bool enter)
    {
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerHoverHandler h && components[i].IsActiveAndEnabled)
            {
                if (enter)
                {
                    h.OnPointerEnter(e);
                }
                else
                {
                    h.OnPointerExit(e);
                }
            }
        }
    }

    /// <summary>
    /// Climbs from the hit rectangle to the root and returns the nearest active match, or null when
    /// nothing was hit or nothing fits.
    /// </summary>
    private static T? Find<T>(UiRect? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && components[i].IsActiveAndEnabled)
                {
                    return handler;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Covers disabled and inactive handlers as well as lost ones; a handler that is not a
    /// Component never counts as gone.
    /// </summary>
    private static bool IsGone(object handler) => handler is Component { IsActiveAndEnabled: false };

    private static UiPointerEvent Event(PointerState st, Vector2 delta, UiRect? hit, float wheel) =>
        new(st.Id, st.Position, delta, st.PressPosition, hit, wheel);

    private sealed class PointerState
    {
        public int Id;
        public Vector2 Position;
        public Vector2 PressPosition;
        public bool Down;
        public bool Seen;
        public bool Dragging;
        /// <summary>
        /// Set by Press and cleared by Release; Click is also dropped when a drag starts.
        /// </summary>
        public IPointerPressHandler? Press;
        public IPointerClickHandler? Click;
        public IPointerDragHandler? Drag;
        public readonly List<UiRect> Hovered = new();
    }
}
