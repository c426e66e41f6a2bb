/*
 * Checks emission, lifetime, motion, bursts and seeding of particle systems by stepping a headless
 * loop with fixed times. Particles are counted through ParticleCount or found among the recorded
 * commands, where each is a rectangle drawn after the camera's background. The constructor adds
 * the camera that makes them visible, at 100 pixels per unit around (568, 320).
 */
using System.Numerics;
using Hotframe.Engine.Drawing;

namespace Hotframe.Engine.Tests.Drawing;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly GameLoop loop = GameLoop.CreateHeadless();

    public ParticleSystemTests()
    {
        Log.ConsoleWriter = null;
        ((HeadlessBackend)loop.Backend).RecordsCommands = true;
        new GameObject("camera").AddComponent<Camera>().OrthographicSize = 3.2f;
    }

    public void Dispose()
    {
        // The writer is static, so the silence set by the constructor would otherwise last beyond
        // this test.
        Log.ConsoleWriter = Console.Out;
        loop.Dispose();
    }

    /// <summary>
    /// The object stays inactive while it is set up, so the system is first activated with its seed
    /// and settings in place rather than with the defaults.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem>? set = null)
    {
        var obj = new GameObject("sparks");
        obj.SetActive(false);
        var system = obj.AddComponent<ParticleSystem>();
        system.SetSeed(7);
        set?.Invoke(system);
        obj.SetActive(true);
        return system;
    }

    [Fact]
    public void Particles_are_emitted_at_the_rate_live_their_lifetime_and_are_drawn()
    {
        var system = Make(s => { s.EmissionRate = 20; s.StartLifetimeMin = s.StartLifetimeMax = 1f; });
        loop.StepFrames(4, 0.125); // it starts in the first frame and emits in it
        // Four steps of 0.125 make 0.5 s, and 20 per second give 10 particles, with one either way
        // for rounding. Later the count settles at rate × lifetime = 20.
        Assert.InRange(system.ParticleCount, 9, 11);
        loop.StepFrames(8, 0.125);
        Assert.InRange(system.ParticleCount, 19, 21); // as many die as are born
        var squares = ((HeadlessBackend)loop.Backend).Commands.Count(c => c.Kind == DrawCommandKind.Rectangle) - 1; // less the camera's background
        Assert.Equal(system.ParticleCount, squares);
        system.Stop();
        // Nine steps are 1.125 s, longer than the lifetime of 1 s, so the youngest particle is
        // gone too.
        loop.StepFrames(9, 0.125);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Speed_direction_spread_and_gravity_shape_the_flight()
    {
        var system = Make(s =>
        {
            s.EmissionRate = 0;
            s.Direction = new Vector2(1, 0);
            s.SpreadAngle = 0;
            s.StartSpeedMin = s.StartSpeedMax = 2;
            s.Gravity = new Vector2(0, -4);
            s.StartLifetimeMin = s.StartLifetimeMax = 10;
        });
        loop.Step(0.01);
        system.Emit(1);
        // Gravity changes the speed before the speed moves the particle: -4 × 0.5 = -2, then -2 ×
        // 0.5 = -1 unit, or 100 pixels down. The exact curve would give half of that.
        system.Simulate(0.5f);
        // x = 2 × 0.5; y falls by gravity step by step (semi-implicit): -4 × 0.5² at one step.
        var bounds = ((HeadlessBackend)loop.Backend);
        Assert.Equal(1, system.ParticleCount);
        // Draws the moved particle; the step is so short that its motion stays within the
        // tolerance of one pixel.
        loop.Step(0.0001);
        var square = bounds.Commands.Last(c => c.Kind == DrawCommandKind.Rectangle);
        Assert.Equal(568 + 100, square.Rect.X + square.Rect.Width / 2, 1f);
        Assert.Equal(320 + 100, square.Rect.Y + square.Rect.Height / 2, 1f);
    }

    [Fact]
    public void Bursts_and_the_particle_bound_hold()
    {
        var system = Make(s =>
        {
            s.EmissionRate = 0;
            s.MaxParticles = 50;
            s.AddBurst(0.1f, 30);
            s.AddBurst(0.2f, 1000);
            s.StartLifetimeMin = s.StartLifetimeMax = 10;
        });
        loop.Step(0.1);
        Assert.Equal(30, system.ParticleCount);
        loop.Step(0.1);
        // The second burst asks for 1000, but 30 are alive and the bound is 50, so 20 are added.
        Assert.Equal(50, system.ParticleCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => system.MaxParticles = ParticleSystem.MaxParticlesLimit + 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => system.MaxParticles = 0);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_after_its_duration_and_the_same_seed_repeats()
    {
        var once = Make(s => { s.Looping = false; s.Duration = 0.5f; s.EmissionRate = 10; });
        loop.StepFrames(10, 0.1);
        Assert.False(once.IsPlaying);

        float Fly(int seed)
        {
            // The full spread leaves the direction to the random numbers, so the seed decides
            // where the particle ends up.
            var s = Make(p => { p.EmissionRate = 0; p.SpreadAngle = 360; p.StartLifetimeMin = p.StartLifetimeMax = 5; });
            s.SetSeed(seed);
            s.Emit(1);
            s.Simulate(1);
            loop.Step(0.0001);
            var rect = ((HeadlessBackend)loop.Backend).Commands.Last(c => c.Kind == DrawCommandKind.Rectangle).Rect;
            EngineObject.Destroy(s.GameObject);
            loop.Step(0.0001);
            // Folds both coordinates into one number, so that a difference in either one tells two
            // flights apart.
            return rect.X * 1000 + rect.Y;
        }
        Assert.Equal(Fly(3), Fly(3));
        Assert.NotEqual(Fly(3), Fly(4));
    }
}
