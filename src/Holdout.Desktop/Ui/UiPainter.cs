/*
 * Turns the laid-out UI tree into raylib calls once per frame. Draw sets the measurer and window
 * size, runs layout, then walks each canvas through DrawNode, which carries opacity down the tree
 * and hands images, text and input fields to their own methods. The open popup is skipped in that
 * walk and drawn afterwards. The clip stack, the fan buffer and the text cache are shared by these
 * methods, so drawing belongs on the one thread that owns the raylib window. Sprites are looked up
 * by name and must be registered before an image can show them.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Holdout.Engine;
using Holdout.Engine.Ui;
using Raylib_cs;

namespace Holdout.Desktop.Ui;

/// <summary>
/// Draws the UI of a world with raylib after the 3D pass: canvases in sort order, each tree in hierarchy order,
/// then the open popup on top. Clipping rectangles become nested scissor regions. Text bytes are encoded to
/// UTF-8 once per laid-out segment and reused every frame.
/// </summary>
public sealed unsafe class UiPainter
{
    private const int RoundSegments = 8;

    /// <summary>
    /// The painter never unloads these textures; whoever registers one must keep it loaded while
    /// images that name it are drawn.
    /// </summary>
    private readonly Dictionary<string, Texture2D> _sprites = new();
    /// <summary>
    /// Keyed by string instance, not by content, and an entry can be collected together with its
    /// string, so changing text does not grow the cache for ever.
    /// </summary>
    private readonly ConditionalWeakTable<string, byte[]> _utf8 = new();
    /// <summary>
    /// Innermost clip last. Each entry is already intersected with the ones below it.
    /// </summary>
    private readonly List<ScreenRect> _clips = new();
    /// <summary>
    /// Scratch points for DrawRadial, which fills and uses them within one call, so no fill
    /// allocates.
    /// </summary>
    private readonly Vector2[] _fan = new Vector2[UiFillGeometry.MaxRadialPoints];

    /// <summary>
    /// Draws with <paramref name="font"/> (and <paramref name="bold"/> for bold labels); raylib's built-in font is
    /// used when none is given, with the 0.1 spacing per size it needs.
    /// </summary>
    public UiPainter(Font? font = null, Font? bold = null, float spacingPerSize = 0f)
    {
        // The caller's spacing counts only when a regular font is given, and the bold measurer
        // shares whichever value is chosen here.
        var spacing = font is null ? 0.1f : spacingPerSize;
        // The default font exists only once the raylib window is open, so the window must be
        // created first.
        Measurer = new RaylibTextMeasurer(font ?? Raylib.GetFontDefault(), spacing);
        BoldMeasurer = bold is null ? Measurer : new RaylibTextMeasurer(bold.Value, spacing);
    }

    /// <summary>Measures regular text; the UI system lays out with it.</summary>
    public RaylibTextMeasurer Measurer { get; }

    /// <summary>
    /// The same instance as Measurer when no bold font was given, so bold labels then look regular.
    /// </summary>
    public RaylibTextMeasurer BoldMeasurer { get; }

    public void RegisterSprite(string name, Texture2D texture) => _sprites[name] = texture;

    /// <summary>Lays the UI out for the current window size and draws it. Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(UiSystem ui)
    {
        // Layout depends on the measurer and the screen size, so both are set before it runs.
        ui.Measurer = Measurer;
        ui.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ui.Layout();
        // Queued geometry is drawn with the culling state in force when the batch is flushed, so
        // what is pending must go out before the state changes, and the UI must go out before it
        // is restored below.
        Rlgl.DrawRenderBatchActive();
        // Fill fans may wind either way; the UI has no back faces to cull.
        Rlgl.DisableBackfaceCulling();
        var canvases = ui.CanvasesInDrawOrder;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled)
            {
                DrawNode(canvases[i].Root, 1f, false);
            }
        }
        // By now the clip stack is empty, so the popup is not cut off by the regions of its
        // ancestors. The walk did not pass through those ancestors on the way to it, so their
        // combined opacity is fetched separately.
        var popup = ui.Popup;
        if (popup is not null && popup.SceneObject.ActiveInHierarchy)
        {
            var parent = popup.Transform.Parent;
            DrawNode(popup, parent is null ? 1f : UiCanvasGroup.EffectiveAlpha(parent.SceneObject), true);
        }
        // DrawNode pops whatever it pushes, so this normally finds nothing; it makes sure no
        // scissor region outlives the UI.
        while (_clips.Count > 0)
        {
            PopClip();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawNode(UiRect rect, float alpha, bool popupRoot)
    {
        var obj = rect.SceneObject;
        // ActiveSelf is enough because an inactive ancestor has already stopped the walk. An
        // overlay is drawn only when Draw passes it in as the popup.
        if (!obj.ActiveSelf || obj.IsDestroyed || (rect.IsOverlay && !popupRoot))
        {
            return;
        }
        var components = obj.Components;
        // Group opacity is gathered in its own pass so that it applies to the images and texts
        // wherever the group stands in the component list. Nested groups multiply: 0.5 inside 0.5
        // gives 0.25.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiCanvasGroup { Enabled: true } group)
            {
                alpha *= group.Alpha;
            }
        }
        // At this opacity even a full alpha of 255 comes out at about 1, so the whole subtree is
        // skipped.
        if (alpha <= 0.004f)
        {
            return;
        }
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiImage { Enabled: true } image:
                    DrawImage(image, rect, alpha);
                    break;
                case UiText { Enabled: true } text:
                    DrawText(text, rect, alpha);
                    break;
            }
        }
        // The clip starts after the node's own graphics, so it limits the children only.
        var clips = rect.ClipsChildren;
        if (clips)
        {
            PushClip(rect.Rect);
        }
        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // A child without a UiRect is skipped together with everything below it.
            var child = children[i].SceneObject.GetComponent<UiRect>();
            if (child is not null)
            {
                DrawNode(child, alpha, false);
            }
        }
        if (clips)
        {
            PopClip();
        }
        // Drawn after the children so that the caret lies over the text, and after the pop so that
        // only clips of ancestors still apply.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiInputField { IsFocused: true } field)
            {
                DrawEditing(field, alpha);
            }
        }
    }

    private void DrawImage(UiImage image, UiRect rect, float alpha)
    {
        var color = ToColor(image.DrawColor, alpha);
        var r = rect.Rect;
        var radius = image.CornerRadius * rect.PixelScale.Y;
        // An empty or transparent fill is skipped, but the outline and focus ring below are still
        // drawn.
        if (color.A > 0 && image.FillAmount > 0f)
        {
            // A sprite name that is not registered falls through to a plain colour fill.
            if (image.Sprite is not null && _sprites.TryGetValue(image.Sprite, out var texture))
            {
                DrawSprite(image, texture, r, color);
            }
            else if (image.FillMethod == UiFillMethod.Radial)
            {
                DrawRadial(image, r, color, null);
            }
            else
            {
                var part = UiFillGeometry.LinearPart(r, image.FillMethod, image.FillOrigin, image.FillAmount);
                // A short fill limits its own corners: a part 5 wide and 20 high cuts a radius of
                // 10 down to 2.5.
                FillRect(part, MathF.Min(radius, MathF.Min(part.Width, part.Height) * 0.5f), color);
            }
        }
        if (image.OutlineWidth > 0f)
        {
            // Scaled to pixels but at least one, so a thin outline survives a small scale: width 1
            // at scale 0.5 stays 1.
            var thick = MathF.Max(1f, image.OutlineWidth * rect.PixelScale.Y);
            var outline = ToColor(image.OutlineColor, alpha);
            var inner = new Rectangle(r.X + thick * 0.5f, r.Y + thick * 0.5f, r.Width - thick, r.Height - thick);
            if (radius > 0f)
            {
                Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(radius, r), RoundSegments, thick, outline);
            }
            else
            {
                Raylib.DrawRectangleLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), thick, outline);
            }
        }
        DrawFocusRing(image, r, radius, alpha);
    }

    /// <summary>The widget that keyboard or gamepad focus is on gets a bright ring, so the player sees where Enter / A goes.</summary>
    private static void DrawFocusRing(UiImage image, ScreenRect r, float radius, float alpha)
    {
        // A focused input field gets no ring; DrawEditing marks it instead.
        if (image.TintSource is not UiSelectable { IsFocused: true } widget || widget is UiInputField)
        {
            return;
        }
        const float gap = 3f;
        var ring = new Rectangle(r.X - gap, r.Y - gap, r.Width + gap * 2f, r.Height + gap * 2f);
        var color = ToColor(UiColor.White, alpha);
        // The radius grows with the gap so the ring's corners follow the widget's. A 40 by 20
        // widget with radius 5 has a 46 by 26 ring and a roundness of 8 / 13, about 0.62.
        var roundness = radius > 0f ? Math.Clamp((radius + gap) / (MathF.Min(ring.Width, ring.Height) * 0.5f), 0f, 1f) : 0f;
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, RoundSegments, 3f, color);
    }

    private void DrawSprite(UiImage image, Texture2D texture, ScreenRect r, Color color)
    {
        if (image.FillMethod == UiFillMethod.Radial)
        {
            DrawRadial(image, r, color, texture);
            return;
        }
        var part = UiFillGeometry.LinearPart(r, image.FillMethod, image.FillOrigin, image.FillAmount);
        // The texture is cropped in the same proportion as the rectangle, so a partial fill
        // reveals the sprite instead of squeezing it. The right half of a 100 wide image with a 64
        // wide texture reads from 32, 32 wide.
        var u0 = r.Width <= 0f ? 0f : (part.X - r.X) / r.Width;
        var v0 = r.Height <= 0f ? 0f : (part.Y - r.Y) / r.Height;
        var source = new Rectangle(u0 * texture.Width, v0 * texture.Height,
            r.Width <= 0f ? 0f : part.Width / r.Width * texture.Width, r.Height <= 0f ? 0f : part.Height / r.Height * texture.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(part.X, part.Y, part.Width, part.Height), Vector2.Zero, 0f, color);
    }

    private void DrawRadial(UiImage image, ScreenRect r, Color color, Texture2D? texture)
    {
        var n = UiFillGeometry.RadialPolygon(r, image.FillOrigin, image.FillClockwise, image.FillAmount, _fan);
        if (n < 3)
        {
            return;
        }
        // Without a sprite the default white texture is bound, so the vertex colour shows
        // unchanged.
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Every triangle shares point 0, so n points make n - 2 triangles.
        for (var i = 1; i < n - 1; i++)
        {
            Vertex(_fan[0], r);
            Vertex(_fan[i], r);
            Vertex(_fan[i + 1], r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, ScreenRect r)
    {
        Rlgl.TexCoord2f(r.Width <= 0f ? 0f : (p.X - r.X) / r.Width, r.Height <= 0f ? 0f : (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(UiText text, UiRect rect, float alpha)
    {
        var measurer = text.Bold ? BoldMeasurer : Measurer;
        var layout = text.GetLayout(measurer);
        var segments = layout.Segments;
        if (segments.Count == 0)
        {
            return;
        }
        var size = text.PixelFontSize;
        var spacing = measurer.Spacing(size);
        var baseColor = text.DrawColor;
        var r = rect.Rect;
        // Centres the glyphs in their line: a line height of 24 with size 20 moves them down by 2.
        var pad = (layout.LineHeight - size) * 0.5f;
        for (var i = 0; i < segments.Count; i++)
        {
            var seg = segments[i];
            // A segment's own colour replaces the label's, but the label's alpha still scales it:
            // 128 under 128 gives 64.
            var c = seg.HasColor ? seg.Color with { A = (byte)(seg.Color.A * baseColor.A / 255) } : baseColor;
            var bytes = Utf8(seg.Text);
            // Whole pixels keep the glyphs from blurring between two positions.
            var position = new Vector2(MathF.Round(r.X + seg.X), MathF.Round(r.Y + seg.Y + pad));
            // Pinned so the collector cannot move the array while raylib reads it up to the
            // closing zero byte.
            fixed (byte* p = bytes)
            {
                Raylib.DrawTextEx(measurer.Font, (sbyte*)p, position, size, spacing, ToColor(c, alpha));
            }
        }
    }

    private void DrawEditing(UiInputField field, float alpha)
    {
        if (field.TextView?.Rect is not { } view)
        {
            return;
        }
        var r = view.Rect;
        var size = field.TextView.PixelFontSize;
        // The bar is 1.1 times the font size and centred in the text view: size 20 in a view 30
        // high gives 22, starting 4 down.
        var top = r.Y + (r.Height - size * 1.1f) * 0.5f;
        var box = field.GetComponent<UiRect>()?.Rect ?? r;
        if (field.HasSelection)
        {
            // The selection is cut to the field's box, as scrolled text can reach past it, and is
            // drawn first so the caret stays on top.
            var x0 = MathF.Max(box.X, field.ScreenXOf(field.SelectionStart, Measurer));
            var x1 = MathF.Min(box.Right, field.ScreenXOf(field.SelectionEnd, Measurer));
            Raylib.DrawRectangleRec(new Rectangle(x0, top, x1 - x0, size * 1.1f), ToColor(UiTheme.Selection, alpha));
        }
        if (field.CaretVisible)
        {
            var x = MathF.Round(field.ScreenXOf(field.CaretIndex, Measurer));
            Raylib.DrawRectangleRec(new Rectangle(x, top, MathF.Max(2f, size / 12f), size * 1.1f), ToColor(UiTheme.Text, alpha));
        }
    }

    private static void FillRect(ScreenRect r, float radius, Color color)
    {
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        // A radius below one pixel would not be visible, so the plain rectangle is used.
        if (radius >= 1f)
        {
            Raylib.DrawRectangleRounded(rec, Roundness(radius, r), RoundSegments, color);
        }
        else
        {
            Raylib.DrawRectangleRec(rec, color);
        }
    }

    /// <summary>
    /// Converts a pixel radius to raylib's 0 to 1 scale, where 1 rounds the shorter side fully:
    /// radius 5 on 40 by 20 gives 0.5.
    /// </summary>
    private static float Roundness(float radius, ScreenRect r)
    {
        var shorter = MathF.Min(r.Width, r.Height);
        return shorter <= 0f ? 0f : MathF.Min(1f, radius * 2f / shorter);
    }

    private void PushClip(ScreenRect rect)
    {
        // Intersecting with the current clip means a child can narrow its parent's region but not
        // widen it.
        var clip = _clips.Count > 0 ? _clips[^1].Intersect(rect) : rect;
        _clips.Add(clip);
        Scissor(clip);
    }

    private void PopClip()
    {
        _clips.RemoveAt(_clips.Count - 1);
        // Raylib holds a single scissor region, so the outer one has to be set again; ending the
        // mode here would unclip the remaining siblings.
        if (_clips.Count > 0)
        {
            Scissor(_clips[^1]);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    private static void Scissor(ScreenRect r)
    {
        // Edges round outwards so partly covered pixels stay visible: 10.4 to 20.2 becomes 10 to
        // 21, a width of 11.
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(r.Right) - x, (int)MathF.Ceiling(r.Bottom) - y);
    }

    private byte[] Utf8(string text)
    {
        if (!_utf8.TryGetValue(text, out var bytes))
        {
            // The extra byte stays zero and ends the string for raylib.
            bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
            _utf8.Add(text, bytes);
        }
        return bytes;
    }

    private static Color ToColor(UiColor c, float alpha) =>
        new(c.R, c.G, c.B, (byte)MathF.Round(c.A * MathUtil.Clamp01(alpha)));
}
