namespace Holdout.Engine.Ui;

/// <summary>A text label: rich-text colour runs, a size in reference units, alignment and wrapping in its rectangle.</summary>
public sealed class UiText : UiGraphic
{
    private readonly List<TextRun> _runs = new();
    private readonly UiTextLayout _layout = new();
    private string _text = "";
    private bool _richText = true;
    private bool _runsDirty = true;
    private int _version;
    private LayoutKey _layoutKey;
    private IUiTextMeasurer? _layoutMeasurer;

    public UiText()
    {
        HitTarget = false;
    }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text)
            {
                return;
            }
            _text = value;
            _runsDirty = true;
            _version++;
        }
    }

    /// <summary>Size in reference units (scaled with the canvas like everything else).</summary>
    public float FontSize { get; set; } = 24f;

    public UiAlignment Alignment { get; set; } = UiAlignment.Left;

    public bool Wrap { get; set; } = true;

    /// <summary>Drawn with the backend's bold cut when it has one.</summary>
    public bool Bold { get; set; }

    public float LineSpacing { get; set; } = 1f;

    /// <summary>With this off, colour tags are shown as typed.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            _richText = value;
            _runsDirty = true;
            _version++;
        }
    }

    /// <summary>The text as the player reads it (no tags).</summary>
    public string PlainText
    {
        get
        {
            RefreshRuns();
            if (_runs.Count == 1)
            {
                return _runs[0].Text;
            }
            var sb = new System.Text.StringBuilder();
            foreach (var r in _runs)
            {
                sb.Append(r.Text);
            }
            return sb.ToString();
        }
    }

    /// <summary>Font size in screen pixels for the current layout.</summary>
    public float PixelFontSize
    {
        get
        {
            var rect = Rect;
            return FontSize * (rect is null ? 1f : rect.PixelScale.Y);
        }
    }

    /// <summary>Lines and segments for the rectangle's current size; rebuilt only when something changed.</summary>
    public UiTextLayout GetLayout(IUiTextMeasurer measurer)
    {
        RefreshRuns();
        var rect = Rect;
        var box = rect?.Rect ?? default;
        var size = PixelFontSize;
        var key = new LayoutKey(_version, box.Width, box.Height, size, Alignment, Wrap, LineSpacing);
        if (key != _layoutKey || !ReferenceEquals(measurer, _layoutMeasurer))
        {
            _layout.Build(_runs, measurer, size, box.Width, box.Height, Alignment, Wrap, LineSpacing);
            _layoutKey = key;
            _layoutMeasurer = measurer;
        }
        return _layout;
    }

    private void RefreshRuns()
    {
        if (!_runsDirty)
        {
            return;
        }
        _runsDirty = false;
        if (_richText)
        {
            RichTextParser.Parse(_text, _runs);
        }
        else
        {
            _runs.Clear();
            if (_text.Length > 0)
            {
                _runs.Add(new TextRun(_text, UiColor.White, false));
            }
        }
        _layoutMeasurer = null;
    }

    private readonly record struct LayoutKey(int Version, float Width, float Height, float Size, UiAlignment Alignment, bool Wrap, float LineSpacing);
}
