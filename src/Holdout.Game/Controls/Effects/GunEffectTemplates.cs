/*
 * Turns a weapon effect profile into the object templates from which MyGunEffects fills its pools,
 * and keeps the settings of the muzzle light. The private constructor, reached through For, makes
 * the choices: each template carries a builder that hangs its visible parts under a root and adds
 * the component that ends the effect, PooledEffect for flashes and puffs, ShellCasing for shells.
 * A null Shell, Rechamber or Pump means the gun has no such effect, and MyGunEffects then makes no
 * pool for it. The light is not pooled: BuildLight makes one object that is switched on again for
 * each shot.
 */
using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Meshes;
using Holdout.Engine.Rendering.Particles;
using Holdout.Engine.Scenes;
using Holdout.Kits.Sandbox;

namespace Holdout.Game.Controls.Effects;

/// <summary>The effect templates of one gun, built from its profile: muzzle flash, shell, port smoke, pump, empty click, impact puff, light.</summary>
public sealed class GunEffectTemplates
{
    private static readonly Material Brass = new("Shell brass", new Rgba(214, 170, 70)) { Emissive = new Rgba(60, 44, 10) };
    private static readonly Material Hull = new("Shotgun hull", new Rgba(190, 40, 35)) { Emissive = new Rgba(40, 8, 6) };

    private GunEffectTemplates(string name, WeaponEffectProfile p)
    {
        var flash = Colour(p.FlashColour, new Rgba(255, 200, 96));
        Fire = new Template(name + " muzzle flash", root =>
        {
            Particles(root, new ParticleSettings
            {
                Looping = false, Duration = 0.05f, MaxParticles = p.FlashParticles + 2, MinLifetime = 0.05f, MaxLifetime = 0.09f,
                MinSpeed = 0.5f, MaxSpeed = 5f, SpreadAngle = 22f, StartSize = p.FlashSize, EndSize = p.FlashSize * 0.3f,
                StartColour = flash, EndColour = flash.WithAlpha(0), Gravity = Vector3.Zero, Additive = true,
            }, p.FlashParticles);
            // Outlasts the particles: 0.05 s of emission plus at most 0.09 s of life is 0.14 s, so
            // none is cut short when the object goes back to its pool. Added after the particles,
            // so they already exist when PooledEffect collects them.
            root.AddComponent<PooledEffect>().Lifetime = 0.15f;
        });
        // "rifle" has no case of its own: it and any unknown name fall through to the long, thin
        // brass casing, and only "none" gives no shell.
        Shell = p.Shell switch
        {
            "none" => null,
            "pistol" => ShellOf(name, Brass, new Vector3(0.07f, 0.07f, 0.12f)),
            "shotgun" => ShellOf(name, Hull, new Vector3(0.11f, 0.11f, 0.22f)),
            _ => ShellOf(name, Brass, new Vector3(0.06f, 0.06f, 0.19f)),
        };
        var smoke = new Rgba(170, 170, 165, 150);
        Rechamber = p.Rechamber ? Smoke(name + " port smoke", smoke, 0.16f, 3) : null;
        Pump = p.Pump ? Smoke(name + " pump smoke", smoke, 0.26f, 5) : null;
        EmptyFire = Smoke(name + " empty click", new Rgba(200, 200, 200, 120), 0.08f, 2);
        var puff = Colour(p.PuffColour, new Rgba(200, 184, 156));
        Impact = new Template(name + " impact puff", root =>
        {
            Particles(root, new ParticleSettings
            {
                Looping = false, Duration = 0.1f, MaxParticles = p.PuffParticles + 4, MinLifetime = 0.25f, MaxLifetime = 0.5f,
                MinSpeed = 0.6f, MaxSpeed = 2.4f, SpreadAngle = 70f, StartSize = p.PuffSize, EndSize = p.PuffSize * 2.2f,
                StartColour = puff, EndColour = puff.WithAlpha(0), Gravity = new Vector3(0f, -1.5f, 0f), Drag = 3f,
            }, p.PuffParticles);
            // A second system over the puff: three small additive sparks, gone within 0.12 s while
            // the dust lingers for up to 0.5 s.
            Particles(root, new ParticleSettings
            {
                Looping = false, Duration = 0.05f, MaxParticles = 4, MinLifetime = 0.06f, MaxLifetime = 0.12f,
                MinSpeed = 2f, MaxSpeed = 5f, SpreadAngle = 60f, StartSize = p.PuffSize * 0.5f, EndSize = 0.02f,
                StartColour = new Rgba(255, 230, 160), EndColour = new Rgba(255, 160, 60, 0), Additive = true,
            }, 3);
            root.AddComponent<PooledEffect>().Lifetime = 0.6f;
        });
        var light = Colour(p.LightColour, new Rgba(255, 176, 64, 96));
        LightColour = light;
        LightSize = p.LightSize;
        LightLife = p.LightLife;
    }

    public Template Fire { get; }

    public Template? Shell { get; }

    public Template? Rechamber { get; }

    public Template? Pump { get; }

    public Template EmptyFire { get; }

    public Template Impact { get; }

    public Rgba LightColour { get; }

    public float LightSize { get; }

    public float LightLife { get; }

    public static GunEffectTemplates For(string gunName, WeaponEffectProfile profile) => new(gunName, profile);

    /// <summary>The muzzle light object under <paramref name="parent"/>, switched off until a shot.</summary>
    public SceneObject BuildLight(SceneObject parent)
    {
        var obj = parent.World.CreateObject("Gun light", parent.Transform);
        var glow = obj.AddComponent<ParticleSystem>();
        // PlayOnStart is off because GunLight emits the single glow particle itself when the
        // object is enabled. Local space keeps the glow on the muzzle as the gun moves.
        glow.Settings = new ParticleSettings
        {
            Looping = false, PlayOnStart = false, MaxParticles = 1, MinLifetime = LightLife, MaxLifetime = LightLife,
            MinSpeed = 0f, MaxSpeed = 0f, StartSize = LightSize, EndSize = LightSize * 0.8f,
            StartColour = LightColour, EndColour = LightColour.WithAlpha(0), Gravity = Vector3.Zero, Additive = true,
            Space = SimulationSpace.Local,
        };
        // The glow particle and the switch-off share LightLife, so they end together; at zero or
        // less GunLight does not count down.
        obj.AddComponent<GunLight>().LifeTime = LightLife;
        // Left off so that the first shot's switch to active runs GunLight.OnEnabled, which starts
        // the glow.
        obj.SetActive(false);
        return obj;
    }

    private static Template ShellOf(string name, Material material, Vector3 size) => new(name + " shell", root =>
    {
        KitLooks.Part(root, "Casing", Primitives.SharedCube, material, Vector3.Zero, size).GetComponent<MeshRenderer>()!.CastsShadow = false;
        // ShellCasing keeps its own lifetime and releases itself, so a shell carries no
        // PooledEffect. It has no speed until MyGunEffects calls Eject.
        root.AddComponent<ShellCasing>();
    });

    /// <summary>
    /// Gravity points up here, so the smoke rises while it grows to 2.5 times its size, from 0.16
    /// to 0.4 for the port puff.
    /// </summary>
    private static Template Smoke(string name, Rgba colour, float size, int count) => new(name, root =>
    {
        Particles(root, new ParticleSettings
        {
            Looping = false, Duration = 0.05f, MaxParticles = count + 2, MinLifetime = 0.3f, MaxLifetime = 0.6f,
            MinSpeed = 0.2f, MaxSpeed = 0.8f, SpreadAngle = 50f, StartSize = size, EndSize = size * 2.5f,
            StartColour = colour, EndColour = colour.WithAlpha(0), Gravity = new Vector3(0f, 0.6f, 0f), Drag = 2f,
        }, count);
        root.AddComponent<PooledEffect>().Lifetime = 0.7f;
    });

    /// <summary>
    /// Adds the burst to the settings it is given, so each call needs a new settings object; a
    /// shared one would gather a further burst every time.
    /// </summary>
    private static void Particles(SceneObject root, ParticleSettings settings, int burst)
    {
        settings.Bursts.Add(new ParticleBurst(0f, burst));
        var obj = root.World.CreateObject("Particles", root.Transform);
        obj.AddComponent<ParticleSystem>().Settings = settings;
    }

    /// <summary>
    /// The fallbacks passed in equal the profile's default colours, such as "#FFC860" for 255, 200,
    /// 96, so unreadable text looks like an unset value.
    /// </summary>
    private static Rgba Colour(string hex, Rgba fallback) => Rgba.TryParseHex(hex, out var c) ? c : fallback;
}
