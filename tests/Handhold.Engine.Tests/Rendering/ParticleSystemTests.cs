/*
 * Checks the particle system's emission, ageing, playback controls and per-particle motion, and
 * that playing it costs no allocations. Most tests take a silent system from NewSystem, add the
 * bursts or settings they need, call Play and step frames of 1/60 second, then read the live
 * particles. A burst at 0 comes out on the first step, so after n steps its particles are n - 1
 * frames old. Many expected numbers below rest on that count.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Rendering;

namespace Handhold.Engine.Tests.Rendering;

/// <summary>
/// xUnit does not run tests of the same collection in parallel with one another.
/// </summary>
[Collection(AllocationCollection.NAME)]
public class ParticleSystemTests
{
    /// <summary>A system that emits only from its bursts, long-lived unless told otherwise, not yet playing.</summary>
    private static ParticleSystem NewSystem(HeadlessHost host, params ParticleBurst[] bursts)
    {
        var system = host.Load("t", _ => { }).CreateObject("fx").AddComponent<ParticleSystem>();
        // Stopping first and clearing PlayOnAwake leave the start to the test's own Play, so its
        // clock begins with all the settings in place.
        system.Stop();
        system.PlayOnAwake = false;
        system.RateOverTime = 0f;
        // Ten seconds outlast the frames the tests step, so unless a test shortens this, the
        // particle count equals the number emitted.
        system.StartLifetime = 10f;
        system.Duration = 2f;
        system.Looping = false;
        system.Bursts.AddRange(bursts);
        return system;
    }

    [Fact]
    public void Burst_EmitsExactlyItsCount_AtItsTime()
    {
        using var host = new HeadlessHost();
        var system = NewSystem(host, new ParticleBurst(0.5f, 7));
        system.Play();

        host.Step(29);   // 0.483 s
        Assert.Equal(0, system.ParticleCount);
        host.Step(2);    // 0.517 s
        Assert.Equal(7, system.ParticleCount);
        // Runs on to about 1.5 s, still within the 2 s duration, to show that the burst does not
        // repeat.
        host.Step(60);
        Assert.Equal(7, system.ParticleCount);
    }

    [Fact]
    public void FirstPlay_OfASystemWithASubSystem_AllocatesNothing()
    {
        // Crumbs or a blast first shown in the middle of a level must not cost the frame an allocation. A first
        // pair plays once so the code is compiled; the second pair's first play is measured.
        using var host = new HeadlessHost();
        host.Load("t", _ => { });
        // Builds a parent and a child system, neither starting by itself, so that Play on the
        // parent has to reach the child too.
        ParticleSystem Pair(string name)
        {
            var system = host.Scene.CreateObject(name).AddComponent<ParticleSystem>();
            system.PlayOnAwake = false;
            var sub = host.Scene.CreateObject(name + " sub").AddComponent<ParticleSystem>();
            sub.PlayOnAwake = false;
            sub.Transform.SetParent(system.Transform, worldPositionStays: false);
            return system;
        }
        Pair("warm").Play();
        var system = Pair("fx");
        var sub = system.Transform.Children[0].SceneObject.GetComponent<ParticleSystem>()!;
        // The step comes before the first reading, so work done on the new objects' first frame is
        // not charged to Play.
        host.Step();

        // The counter covers this thread only, so tests allocating on other threads do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        system.Play();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a false pass: a Play that never reached the child would also allocate
        // nothing there.
        Assert.True(sub.IsPlaying);
    }

    [Fact]
    public void Burst_InALoopingSystem_FiresOnceEveryCycle()
    {
        using var host = new HeadlessHost();
        // The later burst is listed first on purpose, so the result must not depend on the list
        // being sorted by time.
        var system = NewSystem(host, new ParticleBurst(0.25f, 3), new ParticleBurst(0f, 1));
        system.Looping = true;
        system.Duration = 1f;
        system.Play();

        host.Step(1);
        Assert.Equal(1, system.ParticleCount);
        host.Step(53);   // 0.9 s
        // One from the burst at 0 and three from the one at 0.25 s. Each full cycle adds 4, so two
        // cycles make 8, and the start of the third makes 9.
        Assert.Equal(4, system.ParticleCount);
        host.Step(24);   // 1.3 s: the second cycle's two bursts
        Assert.Equal(8, system.ParticleCount);
        host.Step(54);   // 2.2 s: only the third cycle's burst at 0
        Assert.Equal(9, system.ParticleCount);
    }

    [Fact]
    public void RateOverTime_EmitsItsRate_PerSecond()
    {
        using var host = new HeadlessHost();
        var system = NewSystem(host);
        system.RateOverTime = 30f;
        system.Play();
        host.Step(60);
        // One second at 30 per second is 30, but adding up frame fractions in floating point can
        // leave the last one just short, so 29 passes too.
        Assert.InRange(system.ParticleCount, 29, 30);
    }

    [Fact]
    public void Particles_DieAfterTheirLifetime_ThenTheSystemStops()
    {
        using var host = new HeadlessHost();
        var system = NewSystem(host, new ParticleBurst(0f, 5));
        system.StartLifetime = 0.5f;
        system.Duration = 0.2f;
        system.Play();

        host.Step(26);   // ages 0.417 s
        Assert.Equal(5, system.ParticleCount);
        Assert.True(system.IsPlaying);
        // The 0.2 s duration is over, so emission has ended, yet the system counts as playing
        // while particles are alive. Only when the last one dies does it stop, without a call to
        // Stop.
        Assert.False(system.IsEmitting);
        host.Step(10);   // ages 0.583 s
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsStopped);
    }

    [Theory]
    [InlineData(ParticleStopBehavior.StopEmitting, 4, true)]
    [InlineData(ParticleStopBehavior.StopEmittingAndClear, 0, false)]
    public void Stop_EndsEmission_AndClearsOnlyWhenAsked(ParticleStopBehavior behaviour, int countAfterStop, bool playingAfterStop)
    {
        using var host = new HeadlessHost();
        var system = NewSystem(host, new ParticleBurst(0f, 4), new ParticleBurst(0.5f, 100));
        system.StartLifetime = 0.4f;
        system.Play();
        // Six steps are 0.1 s: the four particles are out and well short of their 0.4 s lifetime,
        // and the burst of 100 is still to come.
        host.Step(6);

        // StopEmitting leaves the four to live out their time, so the system still plays; the
        // clearing form removes them at once and is stopped immediately.
        system.Stop(true, behaviour);
        Assert.Equal(countAfterStop, system.ParticleCount);
        Assert.Equal(playingAfterStop, system.IsPlaying);
        Assert.False(system.IsEmitting);

        host.Step(60);   // past the 0.5 s burst and every lifetime
        // A pending burst that ignored the stop would show up as 100 particles at 0.5 s, and the
        // last of them would still be alive near 0.9 s.
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsStopped);
    }

    [Fact]
    public void Play_WhilePlaying_Restarts()
    {
        using var host = new HeadlessHost();
        var system = NewSystem(host, new ParticleBurst(0f, 2));
        system.RateOverTime = 60f;
        system.Play();
        host.Step(30);
        Assert.True(system.ParticleCount > 20);

        system.Play();
        // Read before any step: the restart itself must drop the old particles and reset the
        // clock.
        Assert.Equal(0, system.ParticleCount);
        Assert.Equal(0f, system.PlaybackTime);
        host.Step(1);
        Assert.Equal(3, system.ParticleCount);   // the burst at 0 again, and one from the rate
    }

    [Fact]
    public void Pause_FreezesAgesAndPositions_PlayResumes()
    {
        using var host = new HeadlessHost();
        var system = NewSystem(host, new ParticleBurst(0f, 3));
        system.Play();
        host.Step(10);

        system.Pause();
        // Copies the particles as they stand at the pause, to compare with the state after 30 more
        // frames.
        var frozen = system.Particles.ToArray();
        host.Step(30);
        Assert.True(system.IsPaused);
        Assert.False(system.IsPlaying);
        Assert.Equal(frozen, system.Particles.ToArray());

        system.Play();
        host.Step(1);
        Assert.Equal(3, system.ParticleCount);
        // The count alone proves little, since a restart would also show three particles after one
        // step. Being older than at the pause is what shows that Play resumed.
        Assert.True(system.Particles[0].Age > frozen[0].Age);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void SameSeed_GivesTheSameParticles_AnotherSeedDoesNot()
    {
        // Each run has a host of its own, so the seed is the only difference between runs. The
        // particles are copied out before the host is disposed.
        Particle[] Run(ulong seed)
        {
            using var host = new HeadlessHost(new RuntimeOptions { Seed = seed });
            var system = NewSystem(host, new ParticleBurst(0f, 20));
            system.Shape = ParticleShape.Sphere;
            system.StartSpeed = new MinMaxCurve(1f, 4f);
            system.StartSize = new MinMaxCurve(0.1f, 0.3f);
            system.StartColor = new MinMaxGradient(Color.Red, Color.Yellow);
            system.Play();
            host.Step(20);
            return system.Particles.ToArray();
        }

        var first = Run(7);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
        // Twenty different velocities show that each particle draws its own speed and direction,
        // not one shared by the burst.
        Assert.Equal(20, first.Select(p => p.Velocity).Distinct().Count());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Playing_InSteadyState_AllocatesNothing(bool tumblingPapers)
    {
        using var host = new HeadlessHost();
        var system = NewSystem(host, new ParticleBurst(0.1f, 50));
        if (tumblingPapers)
        {
            // Turning, drag and colour choices add work per particle, so the second case covers
            // those paths as well.
            system.RenderMode = ParticleRenderMode.Quad;
            system.StartAngularSpeed = new MinMaxCurve(90f, 720f);
            system.Drag = 1.5f;
            system.StartColorChoices = [Color.White, new Color(1f, 0f, 0f)];
        }
        system.Looping = true;
        system.Duration = 1f;
        // With 50 more from each one-second cycle, 250 particles start per second. At lifetimes
        // around 1 s, some 250 are alive at a time.
        system.RateOverTime = 200f;
        system.StartLifetime = new MinMaxCurve(0.5f, 1.5f);
        system.GravityModifier = 1f;
        system.SizeOverLifetime = new MinMaxCurve(1f, Curve.Linear(0f, 1f, 1f, 0f), Curve.Constant(1f));
        system.ColorOverLifetime = Gradient.Between(Color.White, Color.Clear);
        system.Play();
        // Two seconds exceed the longest lifetime of 1.5 s, so deaths balance births and storage
        // has grown to its working size before measuring begins.
        host.Step(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Makes sure the zero was measured on a busy system and not on an empty one.
        Assert.True(system.ParticleCount > 100);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void QuadParticles_StartTurnedEachTheirOwnWay_AndTurnAtTheirAngularSpeed()
    {
        using var host = new HeadlessHost();
        var system = NewSystem(host, new ParticleBurst(0f, 20));
        system.RenderMode = ParticleRenderMode.Quad;
        system.StartAngularSpeed = 360f;
        system.Play();
        host.Step();
        var start = system.Particles.ToArray();

        host.Step(15);   // a quarter of a second: a quarter turn about each particle's own axis
        var later = system.Particles.ToArray();

        Assert.Equal(20, start.Select(p => p.Rotation).Distinct().Count());
        Assert.Equal(20, start.Select(p => Vector3.Normalize(p.AngularVelocity)).Distinct().Count());
        for (var i = 0; i < start.Length; i++)
        {
            // 360 degrees per second is 2π radians per second; the vector's direction is the axis
            // and its length the speed.
            Assert.Equal(2f * MathF.PI, start[i].AngularVelocity.Length(), 3);
            // A rotation must stay a unit quaternion through repeated small turns, or it would
            // scale the quad.
            Assert.Equal(1f, later[i].Rotation.Length(), 4);
            // Undoing the starting rotation leaves only the turn made in between: 15 frames of 6
            // degrees, or 90 in all.
            var turn = later[i].Rotation * Quaternion.Inverse(start[i].Rotation);
            // A quaternion and its negative mean the same rotation, so the sign of W is dropped.
            // The clamp keeps rounding just above 1 from making Acos return NaN.
            var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(turn.W), 0f, 1f));
            Assert.Equal(MathF.PI / 2f, angle, 2);
        }
    }

    // Turning draws extra random numbers; a system that does not turn must leave the scene's sequence alone.
    [Fact]
    public void BillboardParticles_NeitherTurnNorDrawTheRandomsOfATurn()
    {
        (Particle[] Particles, float NextRandom) Run(float angularSpeed)
        {
            using var host = new HeadlessHost();
            var system = NewSystem(host, new ParticleBurst(0f, 10));
            // Sphere emission draws random numbers itself, so extra draws for turning would also
            // shift the particles that follow.
            system.Shape = ParticleShape.Sphere;
            system.StartAngularSpeed = angularSpeed;
            system.Play();
            host.Step(3);
            // The next value from the scene's stream shows how far it has advanced, so equal
            // values mean equal numbers of draws in both runs.
            return (system.Particles.ToArray(), system.Scene.Random.Value());
        }

        var (still, next) = Run(0f);
        var (spun, nextAfterSpin) = Run(500f);
        Assert.Equal(still, spun);
        Assert.Equal(next, nextAfterSpin);
        Assert.All(spun, p => Assert.Equal(Quaternion.Identity, p.Rotation));
        Assert.All(spun, p => Assert.Equal(Vector3.Zero, p.AngularVelocity));
    }

    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(1f, 4f * 0.3660f)]   // (1 - 1/60)^60 of the speed is left after a second
    public void Drag_TakesItsFractionOfTheSpeedEachSecond(float drag, float speedAfterASecond)
    {
        using var host = new HeadlessHost();
        var system = NewSystem(host, new ParticleBurst(0f, 5));
        system.StartSpeed = 4f;
        system.Drag = drag;
        system.Play();
        // The first step emits and the next 60 apply the drag, which matches the exponent of 60 in
        // the expected speed.
        host.Step();
        host.Step(60);

        Assert.All(system.Particles.ToArray(), p => Assert.Equal(speedAfterASecond, p.Velocity.Length(), 2));
    }

    [Fact]
    public void StartColorChoices_EachParticleTakesOneOfThem()
    {
        using var host = new HeadlessHost();
        Color[] choices = [new Color(1f, 0f, 0f), new Color(0f, 1f, 0f), new Color(0f, 0f, 1f)];
        var system = NewSystem(host, new ParticleBurst(0f, 60));
        // Neither end of this range is among the choices, so a particle coloured from StartColor
        // would fail the check.
        system.StartColor = new MinMaxGradient(Color.White, Color.Clear);
        system.StartColorChoices = [.. choices];
        system.Play();
        host.Step();

        var colours = system.Particles.ToArray().Select(p => p.StartColor).ToList();
        Assert.All(colours, c => Assert.Contains(c, choices));
        // With 60 even picks, the odds of missing one of three colours are about 3 * (2/3)^60,
        // less than one in a billion.
        Assert.Equal(3, colours.Distinct().Count());
    }

    [Fact]
    public void PlayAndStop_WithChildren_ReachChildSystems_WithoutThemOnlyTheParent()
    {
        using var host = new HeadlessHost();
        var parent = NewSystem(host, new ParticleBurst(0f, 1));
        var child = parent.Scene.CreateObject("child", parent.Transform).AddComponent<ParticleSystem>();
        // The child does not come from NewSystem, so it is silenced here by hand; otherwise its
        // own rate could add to the two particles counted below.
        child.Stop();
        child.RateOverTime = 0f;
        child.Bursts.Add(new ParticleBurst(0f, 2));

        parent.Play();
        host.Step();
        Assert.True(child.IsPlaying);
        Assert.Equal(2, child.ParticleCount);

        // By default Stop reaches the children and clears them, so the count is 0 without another
        // step.
        parent.Stop();
        Assert.True(child.IsStopped);
        Assert.Equal(0, child.ParticleCount);

        parent.Play(withChildren: false);
        Assert.True(parent.IsPlaying);
        Assert.True(child.IsStopped);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 5f)]
    [InlineData(ParticleSimulationSpace.Local, 0f)]
    public void SimulationSpace_DecidesWhetherParticlesStayBehindWhenTheSystemMoves(ParticleSimulationSpace space, float storedX)
    {
        using var host = new HeadlessHost();
        var system = NewSystem(host, new ParticleBurst(0f, 1));
        system.Shape = ParticleShape.Point;
        system.StartSpeed = 0f;
        system.SimulationSpace = space;
        // The system emits at x = 5 and then moves to 9. In world space the particle keeps 5; in
        // local space it stores an offset of 0 and is carried along to 9.
        system.Transform.Position = new Vector3(5, 0, 0);
        system.Play();
        host.Step();
        system.Transform.Position = new Vector3(9, 0, 0);
        host.Step();

        var p = system.Particles[0].Position;
        Assert.Equal(storedX, p.X, 4);
        // A local position has to go through the system's transform to give the place where it is
        // seen, while a world position already is that place.
        var shownAt = space == ParticleSimulationSpace.World ? p : system.Transform.TransformPoint(p);
        Assert.Equal(space == ParticleSimulationSpace.World ? 5f : 9f, shownAt.X, 4);
    }

    [Fact]
    public void OverLifetime_GravitySizeAndColourFollowTheParticlesAge()
    {
        using var host = new HeadlessHost();
        var system = NewSystem(host, new ParticleBurst(0f, 1));
        system.StartLifetime = 2f;
        system.StartSpeed = 0f;
        system.StartSize = 2f;
        system.GravityModifier = 1f;
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.SizeOverLifetime = new MinMaxCurve(1f, Curve.Linear(0f, 1f, 1f, 0f));
        system.ColorOverLifetime = Gradient.Between(Color.White, Color.Red.WithAlpha(0f));
        system.Play();
        host.Step(61);   // emitted on the first frame, one second old now

        // At age 1 of 2 s the curves are read at 0.5. Size is 2 * 0.5 = 1, alpha and green are
        // halfway from 1 to 0, and red is 1 at both ends. Starting at rest, one second of fall
        // gives a speed of GRAVITY.
        var p = system.Particles[0];
        Assert.Equal(1f, p.Age, 3);
        Assert.Equal(-ParticleSystem.GRAVITY, p.Velocity.Y, 2);
        Assert.Equal(1f, p.Size, 2);
        Assert.Equal(0.5f, p.Color.A, 2);
        Assert.Equal(0.5f, p.Color.G, 2);
        Assert.Equal(1f, p.Color.R, 3);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 3f)]
    public void MinMaxCurve_EachMode_EvaluatesAtTimeAndBlend(float time, float twoCurvesAtHalfBlend)
    {
        var rising = Curve.Linear(0f, 0f, 1f, 2f);
        var flat = Curve.Constant(1f);
        Assert.Equal(4f, new MinMaxCurve(4f).Evaluate(time, 0.3f));
        // A range of constants ignores time and blends between its ends: 2 + 0.25 * (4 - 2) = 2.5.
        Assert.Equal(2.5f, new MinMaxCurve(2f, 4f).Evaluate(time, 0.25f));
        // A single curve ignores the blend, so only the time matters.
        Assert.Equal(3f * rising.Evaluate(time), new MinMaxCurve(3f, rising).Evaluate(time, 0.9f), 5);
        // The blend mixes the two curves before the multiplier applies. At time 1 they give 1 and
        // 2, halfway is 1.5, and twice that is 3.
        Assert.Equal(twoCurvesAtHalfBlend, new MinMaxCurve(2f, flat, rising).Evaluate(time, 0.5f), 5);
    }
}
