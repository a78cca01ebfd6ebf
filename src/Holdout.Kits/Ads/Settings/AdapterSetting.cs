namespace Holdout.Kits.Ads;

/// <summary>A mediation adapter the service starts, and how long it takes to get ready.</summary>
public sealed class AdapterSetting
{
    public string Name { get; set; } = "";

    /// <summary>Reported as the serving adapter's class name in a fill.</summary>
    public string ClassName { get; set; } = "";

    /// <summary>Seconds from start-up until the adapter is ready; a negative value means it never gets ready.</summary>
    public double ReadyAfterSeconds { get; set; }
}
