namespace Holdout.Engine.Rendering;

/// <summary>One graphics quality setting, as chosen from the settings screen.</summary>
public sealed record QualityLevel(
    string Name,
    ShadowMode Shadows,
    float ParticleBudget,
    float ResolutionScale,
    bool Fog);
