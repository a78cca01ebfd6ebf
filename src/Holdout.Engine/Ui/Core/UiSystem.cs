using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Ui;

/// <summary>
/// The UI of one world: the canvases in draw order, the layout for the current screen size, hit testing,
/// pointer and keyboard routing, the focused widget and the open popup. The backend fills <see cref="Input"/>
/// and the screen size before each frame; the frame's system step lays the canvases out and routes the input,
/// so handlers run inside the frame like any other component code.
/// </summary>
public sealed class UiSystem : IWorldSystem
{
    private readonly UiNavigator _navigator = new();
    private readonly List<UiCanvas> _canvases = new();
    private readonly UiPointerRouter _router;
    private bool _orderDirty;
    private int _registrations;

    private UiSystem()
    {
        _router = new UiPointerRouter(this);
    }

    public UiInputFrame Input { get; } = new();

    public IUiTextMeasurer Measurer { get; set; } = new FixedAdvanceTextMeasurer();

    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    /// <summary>Pixels a pressed pointer must travel before a drag begins (a tap that wobbles stays a click).</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>The widget that receives typed text, or null.</summary>
    public UiSelectable? Focused { get; private set; }

    /// <summary>The open popup, drawn above everything and hit first, or null.</summary>
    public UiRect? Popup { get; private set; }

    public IReadOnlyList<UiCanvas> CanvasesInDrawOrder
    {
        get
        {
            SortIfDirty();
            return _canvases;
        }
    }

    /// <summary>The world's UI system, added to the world the first time it is asked for.</summary>
    public static UiSystem Install(World world)
    {
        var existing = world.GetSystem<UiSystem>();
        if (existing is not null)
        {
            return existing;
        }
        var system = new UiSystem();
        world.AddSystem(system);
        return system;
    }

    /// <summary>Raised when a button or toggle is pressed, so one place can give every press its sound.</summary>
    public event Action<UiSelectable>? Pressed;

    /// <summary>The player's interface size (1 = 100 %); each canvas grows by it as far as its layout still fits.</summary>
    public float UiScale { get; set; } = 1f;

    internal void NotifyPressed(UiSelectable widget) => Pressed?.Invoke(widget);

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public void Layout()
    {
        SortIfDirty();
        for (var i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].Layout(ScreenWidth, ScreenHeight, UiScale);
        }
    }

    public void Step(World world)
    {
        Layout();
        if (Focused is not null && !Focused.IsActiveAndEnabled)
        {
            SetFocus(null);
        }
        if (Popup is not null && !Popup.SceneObject.ActiveInHierarchy)
        {
            ClosePopup();
        }
        _router.Process(Input);
        Focused?.OnKeyboard(Input);
        _navigator.Step(this, world, Input.Navigate);
    }

    /// <summary>True when pointer <paramref name="pointerId"/> is over a rectangle that takes the pointer.</summary>
    public bool IsPointerOverUi(int pointerId = UiPointerInput.MouseId) =>
        Input.TryGetPointer(pointerId, out var p) && HitTest(p.Position) is not null;

    /// <summary>The topmost rectangle under a screen point that takes the pointer, or null.</summary>
    public UiRect? HitTest(Vector2 point)
    {
        if (Popup is not null && Popup.SceneObject.ActiveInHierarchy)
        {
            var inPopup = HitBelow(Popup, point, true);
            if (inPopup is not null)
            {
                return inPopup;
            }
        }
        SortIfDirty();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var hit = HitBelow(_canvases[i].Root, point, false);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    public void SetFocus(UiSelectable? widget)
    {
        if (widget == Focused)
        {
            return;
        }
        var old = Focused;
        Focused = widget;
        old?.OnFocusChanged(false);
        widget?.OnFocusChanged(true);
    }

    /// <summary>Opens a popup; one that was open closes first.</summary>
    public void OpenPopup(UiRect popup, IUiPopupOwner owner)
    {
        ClosePopup();
        Popup = popup;
        PopupOwner = owner;
    }

    public void ClosePopup()
    {
        var owner = PopupOwner;
        Popup = null;
        PopupOwner = null;
        owner?.OnPopupClosed();
    }

    internal IUiPopupOwner? PopupOwner { get; private set; }

    internal void Register(UiCanvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.Registration = _registrations++;
            _canvases.Add(canvas);
            _orderDirty = true;
        }
    }

    internal void Unregister(UiCanvas canvas) => _canvases.Remove(canvas);

    internal void MarkOrderDirty() => _orderDirty = true;

    internal static bool IsInside(UiRect? rect, UiRect ancestor)
    {
        for (var t = rect?.Transform; t is not null; t = t.Parent)
        {
            if (t == ancestor.Transform)
            {
                return true;
            }
        }
        return false;
    }

    private static UiRect? HitBelow(UiRect rect, Vector2 point, bool isPopupRoot)
    {
        var obj = rect.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed || (rect.IsOverlay && !isPopupRoot))
        {
            return null;
        }
        var group = obj.GetComponent<UiCanvasGroup>();
        if (group is not null && group.Enabled && !group.BlocksPointer)
        {
            return null;
        }
        var inside = rect.Rect.Contains(point);
        if (inside || !rect.ClipsChildren)
        {
            var children = rect.Transform.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var child = children[i].SceneObject.GetComponent<UiRect>();
                if (child is null)
                {
                    continue;
                }
                var hit = HitBelow(child, point, false);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }
        return inside && TakesPointer(obj) ? rect : null;
    }

    private static bool TakesPointer(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic { HitTarget: true, Enabled: true, IsDestroyed: false })
            {
                return true;
            }
        }
        return false;
    }

    private void SortIfDirty()
    {
        if (!_orderDirty)
        {
            return;
        }
        _orderDirty = false;
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(UiCanvas a, UiCanvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Registration < b.Registration);
}
