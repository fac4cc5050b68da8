/*
 * Checks how particle systems emit, age, move, pause, stop and stay within their pool. Make builds
 * a world holding one configured system; tests of timing under the game clock advance the world,
 * the others call Simulate or Emit themselves to control the exact step. Where a test counts
 * particles, lifetimes are often set longer than the run so that deaths do not blur the number.
 * Two tests guard side effects: effects must not draw from the world's random numbers, and a
 * warmed-up system must not allocate.
 */
using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.Tests.Core;

namespace Kickstand.Engine.Tests.Rendering;

/// <summary>Particle systems simulated headless, by the loop (LateUpdate on game time) or stepped by hand.</summary>
public class ParticleSystemTests
{
    /// <summary>
    /// The settings go in through AddComponent's setup callback, and the tests rely on them,
    /// playOnAwake included, being in place before the system starts. ps is filled in while the
    /// TestWorld constructor runs, so it is ready when the tuple is returned.
    /// </summary>
    private static (TestWorld World, ParticleSystem System) Make(Action<ParticleSystem> setup, Vector3? position = null)
    {
        ParticleSystem ps = null!;
        var world = new TestWorld(scene =>
        {
            var go = scene.CreateObject("Sparks");
            go.Transform.position = position ?? Vector3.Zero;
            ps = go.AddComponent(setup);
        });
        return (world, ps);
    }

    /// <summary>
    /// A lifetime of 10 s outlasts the runs, so the live count equals the number emitted: 30 a
    /// second for 0.5 s gives 15. One either way is allowed for the fraction left over at the last
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(10f, 1.0, 10)]
    [InlineData(30f, 0.5, 15)]
    [InlineData(0f, 2.0, 0)]
    public void The_rate_emits_that_many_particles_a_second(float rate, double seconds, int expected)
    {
        var (world, ps) = Make(p => { p.rateOverTime = rate; p.startLifetimeMin = p.startLifetimeMax = 10f; });
        world.Seconds(seconds);
        Assert.InRange(ps.particleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_in_time_order()
    {
        var (_, ps) = Make(p =>
        {
            p.playOnAwake = false;
            p.rateOverTime = 0f;
            p.duration = 1f;
            p.startLifetimeMin = p.startLifetimeMax = 100f;
            p.maxParticles = 1000;
            // Added out of order on purpose of the check: the burst at 0 must fire before the one
            // at 0.5.
            p.bursts.Add(new ParticleBurst(0.5f, 7));
            p.bursts.Add(new ParticleBurst(0f, 3));
        });
        ps.Play();
        ps.Simulate(0.1f);
        Assert.Equal(3, ps.particleCount);
        ps.Simulate(0.5f);
        Assert.Equal(10, ps.particleCount);
        ps.Simulate(0.35f);
        Assert.Equal(10, ps.particleCount);
        ps.Simulate(0.1f); // into the second cycle
        Assert.Equal(13, ps.particleCount);
        // The clock goes from 1.05 to 3.55 in this step. It passes the burst of 7 at 1.5, then 3
        // and 7 at 2.0 and 2.5, then 3 and 7 at 3.0 and 3.5, which adds 27 to the 13.
        ps.Simulate(2.5f); // one step across two more cycles still fires every burst of each
        Assert.Equal(13 + 7 + 10 + 10, ps.particleCount);
    }

    /// <summary>
    /// At 20 a second for 2 s the full rate gives 40 particles, so a scale of 0.4 gives 16. Bursts
    /// scale as well, 10 × 0.4 = 4, but keep at least one particle: 10 × 0.01 = 0.1 still emits 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 40, 10)]
    [InlineData(0.4f, 16, 4)]
    [InlineData(0.01f, 0, 1)]
    public void The_quality_levels_particle_budget_scales_the_rate_and_the_bursts(float scale, int fromRate, int fromBurst)
    {
        var (world, ps) = Make(p =>
        {
            p.playOnAwake = false;
            p.rateOverTime = 20f;
            p.duration = 10f;
            p.startLifetimeMin = p.startLifetimeMax = 100f;
            p.maxParticles = 1000;
            p.bursts.Add(new ParticleBurst(0f, 10));
        });
        // The scale belongs to the world, which exists once Make has returned. With playOnAwake
        // off, the burst at time 0 cannot go out before the scale is set.
        QualitySettings.Of(world.World).particleScale = scale;
        ps.Play();
        // Long enough to fire the burst at 0, while the rate contributes at most 20 × 0.001 = 0.02
        // of a particle, so the two sources can be counted apart.
        ps.Simulate(0.001f);
        Assert.Equal(fromBurst, ps.particleCount);
        ps.Simulate(2f);
        Assert.InRange(ps.particleCount - fromBurst, fromRate - 1, fromRate + 1);
    }

    [Fact]
    public void A_one_shot_system_stops_emitting_and_stops_playing_once_its_particles_die()
    {
        var (_, ps) = Make(p =>
        {
            p.looping = false;
            p.duration = 1f;
            p.rateOverTime = 20f;
            p.startLifetimeMin = p.startLifetimeMax = 0.5f;
        });
        // This reaches the end of the duration, so emission is over, but particles born in the
        // last 0.5 s still live and keep isPlaying true. The next 0.6 s outlasts their lifetime.
        ps.Simulate(1.0f);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        Assert.True(ps.particleCount > 0);
        ps.Simulate(0.6f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void The_pool_caps_the_count()
    {
        var (_, ps) = Make(p => { p.maxParticles = 25; p.startLifetimeMin = p.startLifetimeMax = 50f; });
        // Nothing has been simulated, so no particle can have died: the pool size alone holds the
        // count to 25.
        ps.Emit(100);
        Assert.Equal(25, ps.particleCount);
    }

    [Fact]
    public void Particles_age_fall_under_gravity_and_take_their_colour_and_size_from_their_age()
    {
        var (_, ps) = Make(p =>
        {
            p.playOnAwake = false;
            p.startSpeedMin = p.startSpeedMax = 0f;
            p.startLifetimeMin = p.startLifetimeMax = 2f;
            p.startSizeMin = p.startSizeMax = 2f;
            p.gravityModifier = 1f;
            // With no radius and no start speed the particle begins exactly at the object and
            // moves by gravity alone.
            p.shapeRadius = 0f;
            p.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            p.colorOverLifetime = new Gradient(
                new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f) },
                new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        }, new Vector3(0f, 10f, 0f));
        ps.Emit(1);
        // Fifty steps of 0.02 s make 1 s, half of the 2 s lifetime, so the curve halves the start
        // size of 2 and the alpha falls to 0.5. The step size matters for the height: this
        // integration ends at about 4.997, where the exact parabola would give 5.095.
        for (int i = 0; i < 50; i++) ps.Simulate(0.02f);
        var p = ps.particles[0];
        Near.Equal(0.5f, p.NormalizedAge, 1e-4f);
        Near.Equal(1f, p.size, 1e-3f);
        Near.Equal(0.5f, p.color.a, 1e-3f);
        // Semi-implicit Euler: y = 10 − g·dt²·n(n+1)/2 after n steps.
        Near.Equal(10f - 9.81f * 0.02f * 0.02f * 50f * 51f / 2f, p.position.Y, 1e-3f);
    }

    [Fact]
    public void A_cone_emits_within_its_angle_along_the_objects_forward_axis()
    {
        var (_, ps) = Make(p =>
        {
            p.playOnAwake = false;
            p.shapeAngle = 20f;
            p.shapeRadius = 0.5f;
            p.startSpeedMin = p.startSpeedMax = 3f;
            p.maxParticles = 500;
        });
        ps.Transform.rotation = Rotations.Euler(-90f, 0f, 0f); // forward now points up
        ps.Emit(500);
        // For a unit velocity, y is the cosine of its angle to the upward axis, so staying within
        // 20° means y of at least cos 20° ≈ 0.94. No time has passed since Emit, so positions
        // still lie on the emitting disc, flat at y = 0 with radius 0.5.
        float cos = MathF.Cos(20f * MathF.PI / 180f);
        foreach (var p in ps.particles)
        {
            Assert.True(Vector3.Normalize(p.velocity).Y >= cos - 1e-4f, $"velocity {p.velocity} leaves the cone");
            Assert.True(MathF.Abs(p.position.Y) < 1e-4f && new Vector2(p.position.X, p.position.Z).Length() <= 0.5f + 1e-4f);
        }
    }

    [Fact]
    public void A_paused_game_holds_the_particles()
    {
        var (world, ps) = Make(p => { p.rateOverTime = 50f; p.startLifetimeMin = p.startLifetimeMax = 0.3f; });
        // Half a second outlasts the 0.3 s lifetime, so particles are being born and dying when
        // the pause begins. Any leak of time would change the count or the age, which is why both
        // are compared without tolerance.
        world.Seconds(0.5);
        int count = ps.particleCount;
        float age = ps.particles[0].age;
        world.World.Time.TimeScale = 0f;
        world.Seconds(2.0);
        Assert.Equal(count, ps.particleCount);
        Assert.Equal(age, ps.particles[0].age);
    }

    [Fact]
    public void Local_space_particles_move_with_their_object()
    {
        var (_, ps) = Make(p =>
        {
            p.playOnAwake = false;
            p.simulationSpace = SimulationSpace.Local;
            p.startSpeedMin = p.startSpeedMax = 0f;
            p.shapeRadius = 0f;
            p.startLifetimeMin = p.startLifetimeMax = 10f;
        });
        ps.Emit(1);
        // Moved after emission: the stored position stays relative to the object, and
        // WorldPosition applies the object's place at the time of the call.
        ps.Transform.position = new Vector3(4f, 0f, 0f);
        Near.Equal(new Vector3(4f, 0f, 0f), ps.WorldPosition(ps.particles[0]));
    }

    [Fact]
    public void Stopping_keeps_live_particles_unless_asked_to_clear()
    {
        var (_, ps) = Make(p => { p.startLifetimeMin = p.startLifetimeMax = 10f; });
        ps.Emit(5);
        ps.Stop();
        // Within the 10 s lifetime nothing dies, so an unchanged 5 shows that emission has ended
        // as well.
        ps.Simulate(1f);
        Assert.Equal(5, ps.particleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Particle_effects_leave_the_worlds_random_numbers_alone()
    {
        // The comparison rests on two fresh worlds starting with the same random sequence. A
        // particle system drawing from it would shift the next number, and gameplay would then
        // depend on the effects in the scene.
        var plain = new TestWorld();
        var withEffects = new TestWorld(scene =>
        {
            for (int i = 0; i < 3; i++) scene.CreateObject("Dust " + i).AddComponent<ParticleSystem>().rateOverTime = 100f;
        });
        plain.Seconds(0.5);
        withEffects.Seconds(0.5);
        Assert.Equal(plain.World.Random.NextUInt(), withEffects.World.Random.NextUInt());
    }

    [Fact]
    public void A_steady_system_simulates_without_allocating()
    {
        var (_, ps) = Make(p =>
        {
            p.rateOverTime = 200f;
            p.maxParticles = 300;
            p.bursts.Add(new ParticleBurst(0.2f, 10));
            p.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            p.colorOverLifetime = new Gradient();
        });
        // Warms up for 1.67 s. The rate alone asks for about 333 particles in that time, more than
        // the pool's 300, and one-time allocations are over before measuring starts.
        for (int i = 0; i < 100; i++) ps.Simulate(1f / 60f);
        Assert.Equal(0, Allocations.Steady(() => ps.Simulate(1f / 60f), 300));
    }
}
