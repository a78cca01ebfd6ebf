/*
 * Checks a Firearm's firing, reloading and sounds by running it through simulated time. Gun builds
 * the weapon with a Steps component on the same object, which writes down each listener call, so a
 * test can compare the exact order of events as well as the bullet counts. Tests step the world
 * after each shot and let it run through the reload time, since a reload finishes only as the
 * world advances.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Kits.Weapons;

namespace Holdout.Kits.Tests.Weapons;

public sealed class FirearmCycleTests
{
    /// <summary>
    /// Keeps one shared list for all the callbacks, so their order relative to each other can be
    /// checked.
    /// </summary>
    private sealed class Steps : Component, IFirearmListener
    {
        public List<string> Seen { get; } = new();

        public void OnEject() => Seen.Add("eject");

        public void OnRechamber() => Seen.Add("rechamber");

        public void OnPump() => Seen.Add("pump");

        public void OnFire(float delay) => Seen.Add("fire");

        public void OnEmptyFire() => Seen.Add("empty");

        public void OnBulletLoad() => Seen.Add("bullet");

        public void OnFullyLoaded() => Seen.Add("full");

        public void OnBulletLoadStart() => Seen.Add("bullet start");

        public void OnPumpStart() => Seen.Add("pump start");

        public void OnMagazineLoadStart() => Seen.Add("magazine start");
    }

    /// <summary>
    /// Sets a 0.5 s reload and a fire rate high enough that two frames between shots are
    /// sufficient. With whole set, a reload fills the magazine in one go; otherwise it loads bullet
    /// by bullet.
    /// </summary>
    private static (Firearm Gun, Steps Steps) Gun(KitFixture f, int magazine, int loaded, int reserve, bool infinite, bool whole = true)
    {
        f.World.BeginBatch();
        var obj = f.World.CreateObject("Gun");
        obj.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var steps = obj.AddComponent<Steps>();
        var gun = obj.AddComponent<Firearm>();
        gun.MagazineSize = magazine;
        gun.LoadedBulletsLeft = loaded;
        gun.BulletReserve = reserve;
        gun.isInfinity = infinite;
        gun.LoadsWholeMagazine = whole;
        gun.ReloadTime = 0.5f;
        gun.FireRate = 100f;
        gun.Error = 0f;
        f.World.EndBatch();
        return (gun, steps);
    }

    [Fact]
    public void EmptyGunClicksAndAReloadFillsItAfterItsTime()
    {
        using var f = new KitFixture();
        var (gun, steps) = Gun(f, 10, 1, 25, infinite: false);
        f.Host.Step();

        Assert.True(gun.TryFire(new Vector3(0f, 1.5f, 10f)));
        f.Host.Run(2);
        // The only loaded bullet is gone, so this returns false and tells the listener "empty".
        Assert.False(gun.TryFire(new Vector3(0f, 1.5f, 10f)));
        Assert.True(gun.BeginReload());
        f.Host.RunSeconds(0.4f);
        // At 0.4 s of the 0.5 s reload nothing has been added yet; at 0.6 s all ten bullets are in
        // and the reserve is 25 - 10 = 15.
        Assert.Equal(0, gun.LoadedBulletsLeft);
        f.Host.RunSeconds(0.2f);

        Assert.Equal(10, gun.LoadedBulletsLeft);
        Assert.Equal(15, gun.BulletReserve);
        // A whole magazine reports "bullet" once, not ten times.
        Assert.Equal(["fire", "eject", "rechamber", "empty", "magazine start", "bullet", "full"], steps.Seen);
    }

    [Fact]
    public void InfiniteGunReloadsForeverWithoutDrawingTheReserve()
    {
        using var f = new KitFixture();
        var (gun, _) = Gun(f, 5, 0, 5, infinite: true);
        f.Host.Step();
        // Four rounds use 20 bullets while the reserve holds 5, so a reserve that was drawn on
        // would run out after the first reload.
        for (var round = 0; round < 4; round++)
        {
            Assert.True(gun.BeginReload());
            f.Host.RunSeconds(0.6f);
            Assert.Equal(5, gun.LoadedBulletsLeft);
            for (var i = 0; i < 5; i++)
            {
                Assert.True(gun.TryFire(new Vector3(0f, 1.5f, 10f)));
                f.Host.Run(2);
            }
        }

        Assert.Equal(5, gun.BulletReserve);
    }

    [Fact]
    public void BulletByBulletLoadingTellsEachBulletAndStopsWhenFull()
    {
        using var f = new KitFixture();
        var (gun, steps) = Gun(f, 3, 1, 10, infinite: true, whole: false);
        f.Host.Step();

        Assert.True(gun.BeginReload());
        f.Host.RunSeconds(1.2f);

        Assert.Equal(3, gun.LoadedBulletsLeft);
        // Here the reserve does go down although the gun is infinite: two bullets are missing, so
        // 10 - 2 = 8.
        Assert.Equal(8, gun.BulletReserve);
        Assert.Equal(["bullet start", "bullet", "bullet", "full"], steps.Seen);
    }

    [Fact]
    public void ShotsAndEmptyClicksPlayTheirSoundsOnTheGunsSource()
    {
        using var f = new KitFixture();
        // One bullet and no reserve: the first pull fires, the second clicks.
        var (gun, _) = Gun(f, 10, 1, 0, infinite: false);
        gun.SceneObject.AddComponent<Engine.Audio.AudioSource>();
        gun.FireSound = new Engine.Audio.AudioClip("shot", 22050, new float[2205]);
        gun.EmptySound = new Engine.Audio.AudioClip("click", 22050, new float[220]);
        f.Host.Step();

        gun.TryFire(new Vector3(0f, 1.5f, 10f));
        f.Host.Run(2);
        gun.TryFire(new Vector3(0f, 1.5f, 10f));

        var voices = Engine.Audio.AudioWorld.Of(f.World).Voices;
        // The shot lasts 2205 / 22050 = 0.1 s, so it is still among the voices when the click
        // starts two frames later.
        Assert.Equal(["shot", "click"], voices.Select(v => v.Clip.Name));
    }
}
