/*
 * Runs particle emitters in a headless world with a fixed time step, so emission, ageing and
 * motion can be counted in frames. Emitter builds a seeded system without gravity and lets the
 * test adjust its settings before the first step. The tests then step the host and read the live
 * particles and counters. Where minimum and maximum are set equal, the random spread is gone and
 * the expected numbers can be worked out by hand.
 */
using System.Numerics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Particles;

namespace Holdout.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Emitter(HeadlessHost host, Action<ParticleSettings> configure)
    {
        var system = host.World.CreateObject("Emitter").AddComponent<ParticleSystem>();
        system.Seed = 5;
        // Gravity is cleared before configure runs, so a test that needs it can still set its own.
        system.Settings.Gravity = Vector3.Zero;
        configure(system.Settings);
        return system;
    }

    [Fact]
    public void A_burst_emits_its_count_once_per_cycle()
    {
        using var host = new HeadlessHost(0.1f);
        var system = Emitter(host, s =>
        {
            s.Duration = 1f;
            s.Bursts.Add(new ParticleBurst(0f, 30));
            // A lifetime longer than the whole run keeps deaths from disturbing the alive count.
            s.MinLifetime = s.MaxLifetime = 5f;
        });

        host.Run(2);
        Assert.Equal(30, system.AliveCount);

        // Eleven steps of 0.1 s pass the end of the 1 s cycle, so the burst at time 0 fires a
        // second time: 30 + 30 = 60.
        host.Run(9);
        Assert.Equal(60, system.EmittedCount);
    }

    [Fact]
    public void Rate_emission_spreads_whole_particles_over_time()
    {
        using var host = new HeadlessHost(1f / 60f);
        var system = Emitter(host, s =>
        {
            s.EmissionRate = 20f;
            s.Duration = 10f;
            s.MinLifetime = s.MaxLifetime = 5f;
        });

        // One step is worth 20 / 60, a third of a particle, so the fraction must carry over
        // between frames. 61 steps come to about 20.3 particles, and the range leaves room for how
        // the first frame is counted.
        host.Run(61);

        Assert.InRange(system.EmittedCount, 19, 21);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_the_pool_caps_them()
    {
        using var host = new HeadlessHost(0.1f);
        var system = Emitter(host, s =>
        {
            s.Looping = false;
            s.Duration = 0.1f;
            s.MaxParticles = 25;
            // The burst asks for more than the pool holds, and the surplus is dropped rather than
            // queued.
            s.Bursts.Add(new ParticleBurst(0f, 100));
            s.MinLifetime = s.MaxLifetime = 0.55f;
        });

        host.Run(1);
        Assert.Equal(25, system.AliveCount);
        // After five frames the particles are at most 0.5 s old and still live. Two frames later
        // they are at least 0.6 s old, past 0.55 s.
        host.Run(4);
        Assert.Equal(25, system.AliveCount);
        host.Run(2);
        Assert.Equal(0, system.AliveCount);
        // The system counts as finished because it does not loop and has no particles left.
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void Size_and_colour_blend_from_start_to_end_over_a_life()
    {
        using var host = new HeadlessHost(0.5f);
        var system = Emitter(host, s =>
        {
            s.Bursts.Add(new ParticleBurst(0f, 1));
            s.Duration = 10f;
            s.MinLifetime = s.MaxLifetime = 2f;
            s.StartSize = 1f;
            s.EndSize = 0f;
            s.StartColour = new Rgba(200, 0, 0);
            s.EndColour = new Rgba(0, 0, 200);
        });
        // This step only spawns the particle. The two later steps age it by 1 s of its 2 s, so its
        // life stands at 0.5.
        host.Run(1);
        system.Emit(0);

        host.Run(2);
        var p = system.Alive[0];

        Assert.Equal(0.5f, p.Life, 3);
        Assert.Equal(0.5f, system.SizeOf(p), 3);
        // Halfway from (200, 0, 0) to (0, 0, 200) is (100, 0, 100), with alpha unchanged.
        Assert.Equal(new Rgba(100, 0, 100), system.ColourOf(p));
    }

    [Fact]
    public void Local_particles_follow_their_emitter_and_world_particles_stay_behind()
    {
        using var host = new HeadlessHost(0.1f);
        ParticleSystem Make(SimulationSpace space) => Emitter(host, s =>
        {
            s.Space = space;
            // With no speed the particles stay where they were born, so any movement seen comes
            // from the emitter.
            s.MinSpeed = s.MaxSpeed = 0f;
            s.Bursts.Add(new ParticleBurst(0f, 1));
            s.Duration = 10f;
            s.MinLifetime = s.MaxLifetime = 10f;
        });
        var local = Make(SimulationSpace.Local);
        var world = Make(SimulationSpace.World);
        host.Run(1);

        // No step follows the move, so WorldPosition must apply the emitter's current transform
        // when it is asked.
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        world.Transform.Position = new Vector3(5f, 0f, 0f);

        Assert.Equal(new Vector3(5f, 0f, 0f), local.WorldPosition(local.Alive[0]));
        Assert.Equal(Vector3.Zero, world.WorldPosition(world.Alive[0]));
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        using var host = new HeadlessHost(0.1f);
        ParticleSystem Make() => Emitter(host, s =>
        {
            s.SpreadAngle = 90f;
            s.MinSpeed = 1f;
            s.MaxSpeed = 3f;
            s.Bursts.Add(new ParticleBurst(0f, 5));
            s.Duration = 10f;
            s.MinLifetime = s.MaxLifetime = 10f;
        });
        // Both systems get the same seed from Emitter, and each must draw from its own sequence.
        // With a shared generator the second would continue where the first left off and differ.
        var a = Make();
        var b = Make();
        host.Run(3);

        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(a.Alive[i].Velocity, b.Alive[i].Velocity);
        }
        // Without spread between particles the comparison above would hold trivially.
        Assert.NotEqual(a.Alive[0].Velocity, a.Alive[1].Velocity);
    }

    [Fact]
    public void Gravity_pulls_particles_down()
    {
        using var host = new HeadlessHost(0.1f);
        var system = Emitter(host, s =>
        {
            s.Gravity = new Vector3(0f, -10f, 0f);
            s.MinSpeed = s.MaxSpeed = 0f;
            s.Bursts.Add(new ParticleBurst(0f, 1));
            s.Duration = 10f;
            s.MinLifetime = s.MaxLifetime = 10f;
        });
        host.Run(1);

        host.Run(10);

        // One second at -10 gives an exact fall of 5. Stepping at 0.1 s gives 4.5 or 5.5 depending
        // on whether position or velocity is updated first, and the limit of -4 accepts both.
        Assert.True(system.Alive[0].Position.Y < -4f);
    }

    [Fact]
    public void The_quality_level_scales_the_particle_budget()
    {
        using var host = new HeadlessHost(0.1f);
        // The level is set before the emitter exists, so its first burst already meets the reduced
        // budget.
        RenderWorld.Of(host.World).Quality.SetLevel(0);
        var system = Emitter(host, s =>
        {
            s.MaxParticles = 100;
            s.Bursts.Add(new ParticleBurst(0f, 100));
            s.Duration = 10f;
            s.MinLifetime = s.MaxLifetime = 10f;
        });

        host.Run(2);

        // The burst equals MaxParticles, so only the budget can lower the count. The cast drops
        // any fraction.
        Assert.Equal((int)(100 * RenderWorld.Of(host.World).Quality.Levels[0].ParticleBudget), system.AliveCount);
    }
}
