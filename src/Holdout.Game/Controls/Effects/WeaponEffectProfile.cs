namespace Holdout.Game.Controls.Effects;

/// <summary>How one gun looks, and how its action sounds, when it fires, as content/weapon-effects.json tunes it. Colours are "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class WeaponEffectProfile
{
    public string FlashColour { get; set; } = "#FFC860";

    /// <summary>Size of the muzzle flash's particles, world units.</summary>
    public float FlashSize { get; set; } = 0.35f;

    public int FlashParticles { get; set; } = 6;

    /// <summary>"pistol", "rifle", "shotgun" or "none".</summary>
    public string Shell { get; set; } = "rifle";

    public string LightColour { get; set; } = "#FFB04060";

    /// <summary>Diameter of the muzzle light's glow.</summary>
    public float LightSize { get; set; } = 2.5f;

    /// <summary>Seconds the muzzle light stays on.</summary>
    public float LightLife { get; set; } = 0.05f;

    /// <summary>A smoke puff from the port as the bolt goes back (rifles, pistols).</summary>
    public bool Rechamber { get; set; } = true;

    /// <summary>A pump stroke after each shot (shotguns).</summary>
    public bool Pump { get; set; }

    /// <summary>The action heard after each shot: "pump" (with the pump stroke), "bolt" (with the rechamber) or "none".</summary>
    public string CycleSound { get; set; } = "none";

    /// <summary>Camera kick strength of a shot; 0 for none.</summary>
    public float Kick { get; set; }

    public float KickTime { get; set; } = 0.08f;

    public string PuffColour { get; set; } = "#C8B89C";

    public float PuffSize { get; set; } = 0.25f;

    public int PuffParticles { get; set; } = 6;
}
