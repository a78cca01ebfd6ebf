namespace Holdout.Desktop.Previews;

/// <summary>When the ads preview presses the money offer by itself.</summary>
public enum AdsPreviewPress
{
    Never,
    WhenLoaded,
    AtOnce,
}
