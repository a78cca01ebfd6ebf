/*
 * Checks what a shot shows and sounds like: muzzle flashes, ejected shells, wall impacts, pump,
 * bolt and empty clicks, as well as the flash of a hurt body and the grenade button's cooldown.
 * Most gun tests take the spawned player's own gun through the Gun helper, which attaches the
 * effects and gives them a named weapon's profile, then call TryFire directly and step frames.
 * Delays and lifetimes are counted in frames of a sixtieth of a second. Pooled effects are judged
 * by how many are active or idle.
 */
using System.Numerics;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Events;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Controls.Effects;
using Holdout.Game.Controls.Touch;
using Holdout.Game.Core.Events;
using Holdout.Kits.Character;
using Holdout.Kits.Weapons;

namespace Holdout.Game.Tests.Controls;

public sealed class GunEffectsTests
{
    /// <summary>
    /// The name chooses only the effects profile; the gun itself is the one the player spawns with.
    /// The delay is set before any shot, and one frame is stepped so that the effects are running
    /// when the test begins.
    /// </summary>
    private static (Firearm Gun, MyGunEffects Effects) Gun(ControlsFixture f, string name = "Assault Rifle", float fireDelay = 0f)
    {
        var (player, _) = f.Player(Vector3.Zero);
        var gun = player.GetComponent<ShooterMotor>()!.EquippedGun!;
        // High enough that calls to TryFire in successive frames are not refused for coming too
        // soon.
        gun.FireRate = 1000f;
        gun.FireEffectDelay = fireDelay;
        // No spread, so shots go exactly where a test points them.
        gun.Error = 0f;
        var effects = gun.AddComponent<MyGunEffects>();
        effects.Setup(name, WeaponEffectsFile.Load(ContentFolder, new Log()).For(name));
        f.Frame();
        return (gun, effects);
    }

    private static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Counts the flashes now showing: children of the aim object that are active and carry a
    /// pooled effect. Finished effects are inactive and are not counted. The gun must have an aim
    /// object when this is called.
    /// </summary>
    private static int FlashesOn(Firearm gun)
    {
        var count = 0;
        var aim = gun.Aim!;
        for (var i = 0; i < aim.ChildCount; i++)
        {
            if (aim.GetChild(i).SceneObject is { ActiveSelf: true } child && child.GetComponent<PooledEffect>() is not null)
            {
                count++;
            }
        }
        return count;
    }

    [Fact]
    public void EveryShopWeaponHasItsOwnLookAndAnyOtherGunTheFallback()
    {
        var file = WeaponEffectsFile.Load(ContentFolder, new Log());
        string[] names = ["Pistol", "SMG", "Shotgun", "Assault Rifle", "Sniper Rifle", "Machine Gun"];

        Assert.All(names, n => Assert.True(file.Weapons.ContainsKey(n), n));
        // Colour and size are compared as a pair, so two weapons may share one of them but not
        // both.
        Assert.Equal(names.Length, names.Select(n => (file.For(n).FlashColour, file.For(n).FlashSize)).Distinct().Count());
        Assert.True(file.For("Shotgun").Pump);
        Assert.Equal("shotgun", file.For("Shotgun").Shell);
        // "Rifle" is not a key in the file. The lookup needs the exact weapon name and hands back
        // the fallback object itself.
        Assert.Same(file.Fallback, file.For("Rifle"));
    }

    [Fact]
    public void AMissingEffectsFileLeavesEveryGunOnTheBuiltInLookAndSaysSo()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        // The random part of the name makes sure the folder does not exist. Loading must not
        // throw: it returns a file without weapons and logs a warning that names what was not
        // found.
        var file = WeaponEffectsFile.Load(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N")), log);

        Assert.Empty(file.Weapons);
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("weapon-effects.json", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null action means that neither the pump nor the bolt sound may follow the shot.
    /// </summary>
    [Theory]
    [InlineData("Shotgun", true, GunCycleSounds.PumpName)]
    [InlineData("Sniper Rifle", false, GunCycleSounds.BoltName)]
    [InlineData("Assault Rifle", false, null)]
    [InlineData("Pistol", false, null)]
    [InlineData("SMG", false, null)]
    public void AShotIsFollowedByTheActionItsProfileNamesAndAnEmptyMagazineClicksOncePerPull(string name, bool pumps, string? action)
    {
        using var f = new ControlsFixture();
        var (gun, _) = Gun(f, name);
        gun.Pumps = pumps;
        if (gun.GetComponent<Engine.Audio.AudioSource>() is null)
        {
            gun.AddComponent<Engine.Audio.AudioSource>();
        }
        var voices = Engine.Audio.AudioWorld.Of(f.World).Voices;
        // Counts afresh on each call, so the checks below see voices added since the list was
        // fetched.
        int Heard(string clip) => voices.Count(v => v.Clip.Name == clip);

        Assert.True(gun.TryFire(new Vector3(0f, 1.3f, 20f)));
        f.Frame();
        Assert.Equal(action == GunCycleSounds.PumpName ? 1 : 0, Heard(GunCycleSounds.PumpName));
        Assert.Equal(action == GunCycleSounds.BoltName ? 1 : 0, Heard(GunCycleSounds.BoltName));
        Assert.Equal(0, Heard(GunCycleSounds.EmptyName));

        // Nothing left to load, so the motor cannot start a reload in between.
        gun.LoadedBulletsLeft = 0;
        gun.BulletReserve = 0;
        f.Frames(2);
        // The shot is refused, yet the pull must still click. Two frames without a call separate
        // it from the next one, so the calls count as two pulls and give two clicks.
        Assert.False(gun.TryFire(new Vector3(0f, 1.3f, 20f)));
        f.Frames(2);
        Assert.False(gun.TryFire(new Vector3(0f, 1.3f, 20f)));
        f.Frame();
        Assert.Equal(2, Heard(GunCycleSounds.EmptyName));
    }

    [Fact]
    public void ADelayedMuzzleFlashShowsLaterOnTheGunsAimObject()
    {
        using var f = new ControlsFixture();
        var (gun, _) = Gun(f, fireDelay: 0.1f);

        Assert.True(gun.TryFire(new Vector3(0f, 1.3f, 20f)));
        // The delay of 0.1 seconds is six frames. After three there must be no flash, and after
        // seven in all there must be one.
        f.Frames(3);
        Assert.Equal(0, FlashesOn(gun));
        f.Frames(4);
        Assert.Equal(1, FlashesOn(gun));
    }

    [Fact]
    public void HolsteringTheGunBeforeADelayedFlashCancelsIt()
    {
        using var f = new ControlsFixture();
        var (gun, effects) = Gun(f, fireDelay: 0.1f);

        gun.TryFire(new Vector3(0f, 1.3f, 20f));
        // Disabled while the flash is still waiting. It is enabled again halfway through the delay
        // and given ten more frames, so a flash that was only paused would show up by the end.
        effects.Enabled = false;
        f.Frames(3);
        effects.Enabled = true;
        f.Frames(10);

        Assert.Equal(0, FlashesOn(gun));
    }

    [Fact]
    public void RapidFireGrowsTheShellPoolPastItsTwentyAndTheShellsComeBack()
    {
        using var f = new ControlsFixture();
        var (gun, effects) = Gun(f);
        Assert.Equal(MyGunEffects.PoolSize, effects.ShellPooler!.IdleCount);

        // One shot a frame for half a second, which is shorter than a shell's life, so no shell is
        // back in time for reuse. The twenty idle ones run out and ten more have to be made.
        for (var i = 0; i < 30; i++)
        {
            gun.TryFire(new Vector3(0f, 1.3f, 20f));
            f.Frame();
        }
        Assert.Equal(0, effects.ShellPooler.IdleCount);

        f.Frames(120);
        // All thirty are idle after two more seconds: the pool keeps the extra ten and does not
        // shrink back to its first size.
        Assert.Equal(30, effects.ShellPooler.IdleCount);
    }

    [Fact]
    public void AGunWithoutAnAimObjectStillEjectsShellsButShowsNoFlash()
    {
        using var f = new ControlsFixture();
        var (gun, effects) = Gun(f);
        var aim = gun.Aim!;
        gun.Aim = null;

        gun.TryFire(new Vector3(0f, 1.3f, 20f));
        f.Frame();

        Assert.Equal(MyGunEffects.PoolSize - 1, effects.ShellPooler!.IdleCount);
        // Put back only so that the flashes can be counted, since the count looks through the aim
        // object's children.
        gun.Aim = aim;
        Assert.Equal(0, FlashesOn(gun));
    }

    [Fact]
    public void AShotThatStrikesAWallLeavesAPuffThereAndOneIntoTheAirDoesNot()
    {
        using var f = new ControlsFixture();
        var wall = f.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 8f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 4f, 1f);
        box.Center = new Vector3(0f, 2f, 0f);
        var (gun, effects) = Gun(f);

        // Aims straight along +Z from the muzzle at its own height. The wall's box spans z from
        // 7.5 to 8.5 and y from 0 to 4, so it lies in the way.
        gun.TryFire(new Vector3(gun.MuzzlePosition.X, gun.MuzzlePosition.Y, 20f));
        // Read without stepping a frame: the impact is shown within the call to TryFire.
        Assert.Equal(1, effects.ImpactsShown);
        f.Frames(2);
        // Level and toward -Z, away from both the wall and the ground. The shot's end at full
        // range, checked next, proves that it struck nothing.
        gun.TryFire(gun.MuzzlePosition + new Vector3(20f, 0f, -20f));

        Assert.True(Vector3.Distance(gun.LastShotEnd, gun.MuzzlePosition) > gun.Range - 0.1f);
        Assert.Equal(1, effects.ImpactsShown);
    }

    [Fact]
    public void ABodyThatLosesHealthFlashesForAMomentAndGetsItsOwnLookBack()
    {
        using var f = new ControlsFixture();
        var (player, _) = f.Player(Vector3.Zero);
        var flash = player.AddComponent<HitFlash>();
        var renderer = player.GetComponentInChildren<Engine.Rendering.MeshRenderer>()!;
        // Kept as the object itself, because the renderer must later get this very material back
        // and not a copy.
        var look = renderer.Material;
        f.Frame();

        player.GetComponent<Vitals>()!.Deal(10f);
        f.Frame();
        Assert.True(flash.IsFlashing);
        Assert.NotSame(look, renderer.Material);

        f.Frames(10);
        Assert.False(flash.IsFlashing);
        Assert.Same(look, renderer.Material);
    }

    [Fact]
    public void TheGrenadeButtonCoolsDownAsAShrinkingFillAndASecondBlastRestartsIt()
    {
        using var f = new ControlsFixture();
        var canvas = UiBuilder.Canvas(f.World, "Buttons");
        var button = UiBuilder.Image(canvas.Transform, "Grenade", UiColor.White);
        var touch = button.AddComponent<GrenadeTouch>();
        var fill = UiBuilder.Image(button.Transform, "Fill", UiColor.Black);
        var cooldown = button.AddComponent<GrenadeCooldown>();
        cooldown.cooldownImage = fill;
        f.Frame();
        Assert.False(fill.Enabled);

        // The number is the cooldown in seconds. The button has to go dead at once, before any
        // frame is stepped.
        MMGameIntEvent.Trigger(TypedEventNames.GrenadeExplode, 18);
        Assert.False(touch.Enabled);
        // Nine seconds of eighteen, so the fill is at half.
        f.Frames(540);
        Assert.Equal(0.5f, cooldown.FillAmount, 2);

        MMGameIntEvent.Trigger(TypedEventNames.GrenadeExplode, 18);
        // One second after the second blast, 17/18 or about 0.94 is left. Without a restart the
        // fill would be at 8/18, about 0.44.
        f.Frames(60);
        Assert.Equal(17f / 18f, cooldown.FillAmount, 2);

        // Eighteen more seconds against the seventeen left, which gives one second to spare.
        f.Frames(18 * 60);
        Assert.True(touch.Enabled);
        Assert.False(fill.Enabled);
        Assert.Equal(0f, cooldown.FillAmount);
    }
}
