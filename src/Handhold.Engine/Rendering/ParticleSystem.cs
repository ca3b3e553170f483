using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Engine.Rendering;

/// <summary>
/// Particles simulated on the CPU every frame and left for the host to draw. Start values are evaluated at the
/// system's normalised cycle time with blend factors drawn from the scene's generator, so a run repeats from its
/// seed. The particle buffer is allocated once at <see cref="MaxParticles"/>; a playing system allocates nothing.
/// </summary>
public sealed class ParticleSystem : SceneBehaviour
{
    /// <summary>Metres per second squared, downward in world space, scaled by <see cref="GravityModifier"/>.</summary>
    public const float GRAVITY = 9.81f;

    internal override bool IsDrawable => true;

    private Particle[] _particles = new Particle[1000];
    // Room for a few sub-systems from the start, so the first Play in the middle of a level allocates nothing.
    private readonly List<ParticleSystem> _children = new(4);
    private int _count;
    private bool _alive;
    private bool _emitting;
    private bool _paused;
    private float _time;
    private float _emitAccumulator;

    /// <summary>Seconds in one cycle of emission.</summary>
    [SceneData]
    public float Duration { get; set; } = 5f;

    /// <summary>Starts a new cycle when one ends; otherwise emission stops after one.</summary>
    [SceneData]
    public bool Looping { get; set; } = true;

    /// <summary>Plays each time the object becomes active.</summary>
    [SceneData]
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Runs on real time, so the effect keeps its pace in slow motion.</summary>
    [SceneData]
    public bool UseUnscaledTime { get; set; }

    [SceneData]
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    [SceneData]
    public MinMaxCurve StartLifetime { get; set; } = 5f;

    [SceneData]
    public MinMaxCurve StartSpeed { get; set; } = 5f;

    [SceneData]
    public MinMaxCurve StartSize { get; set; } = 1f;

    [SceneData]
    public MinMaxGradient StartColor { get; set; } = Color.White;

    /// <summary>When not empty, each particle starts in one of these colours, picked at random, in place of <see cref="StartColor"/>.</summary>
    [SceneData]
    public List<Color> StartColorChoices { get; set; } = [];

    /// <summary>Particles per second, over the cycle's normalised time.</summary>
    [SceneData]
    public MinMaxCurve RateOverTime { get; set; } = 10f;

    /// <summary>Bursts of each cycle; edit the list in place.</summary>
    [SceneData]
    public List<ParticleBurst> Bursts { get; set; } = [];

    [SceneData]
    public float GravityModifier { get; set; }

    /// <summary>Fraction of its speed a particle loses per second to the air; 0 keeps it.</summary>
    [SceneData]
    public float Drag { get; set; }

    [SceneData]
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Width over height of a <see cref="ParticleRenderMode.Quad"/> particle; its size is the height.</summary>
    [SceneData]
    public float QuadAspect { get; set; } = 1f;

    /// <summary>
    /// Degrees per second a <see cref="ParticleRenderMode.Quad"/> particle turns about a random axis of its own,
    /// from a random start orientation.
    /// </summary>
    [SceneData]
    public MinMaxCurve StartAngularSpeed { get; set; } = 0f;

    [SceneData]
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    [SceneData]
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Spread of a cone, in degrees from forward.</summary>
    [SceneData]
    public float ShapeAngle { get; set; } = 25f;

    [SceneData]
    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    /// <summary>Scales each particle's start size over its normalised age.</summary>
    [SceneData]
    public MinMaxCurve SizeOverLifetime { get; set; } = 1f;

    /// <summary>Tints each particle's start colour over its normalised age; none leaves it.</summary>
    [SceneData]
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Buffer size; changing it drops the particles past the new size.</summary>
    [SceneData]
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == _particles.Length)
                return;
            Array.Resize(ref _particles, value);
            _count = Math.Min(_count, value);
        }
    }

    /// <summary>Running: emitting, or still showing particles after a stop that let them finish.</summary>
    public bool IsPlaying => _alive && !_paused;

    public bool IsPaused => _paused;

    /// <summary>Neither playing nor paused.</summary>
    public bool IsStopped => !_alive && !_paused;

    public bool IsEmitting => _emitting && !_paused;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;

    /// <summary>The live particles, for drawing; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts from the beginning with no particles; a paused system resumes instead.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren)
        {
            foreach (var child in Children())
                child.Play(false);
        }
        if (_paused)
        {
            _paused = false;
            return;
        }
        _count = 0;
        _time = 0f;
        _emitAccumulator = 0f;
        _alive = true;
        _emitting = true;
    }

    /// <summary>Freezes time and particles until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        if (withChildren)
            foreach (var child in Children())
                child.Pause(false);
        if (_alive)
            _paused = true;
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior stopBehavior = ParticleStopBehavior.StopEmittingAndClear)
    {
        if (withChildren)
        {
            foreach (var child in Children())
                child.Stop(false, stopBehavior);
        }
        _emitting = false;
        _paused = false;
        if (stopBehavior == ParticleStopBehavior.StopEmittingAndClear)
            _count = 0;
        _alive = _count > 0;
    }

    /// <summary>Removes every live particle; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren)
            foreach (var child in Children())
                child.Clear(false);
        _count = 0;
        if (!_emitting)
            _alive = false;
    }

    /// <summary>Emits <paramref name="count"/> particles now, as far as the buffer allows, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _count < _particles.Length; i++)
            Spawn();
        if (_count > 0)
            _alive = true;
    }

    protected override void OnActivated()
    {
        if (PlayOnAwake)
            Play(false);
    }

    protected override void OnFrame()
    {
        if (!_alive || _paused)
            return;
        var dt = UseUnscaledTime ? Clock.RealDeltaTime : Clock.FrameDeltaTime;
        if (dt <= 0f)
            return;
        AgeParticles(dt);
        if (_emitting)
            Advance(dt);
        if (!_emitting && _count == 0)
            _alive = false;
    }

    private void AgeParticles(float dt)
    {
        var gravity = new Vector3(0f, -GRAVITY * GravityModifier * dt, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Transform.InverseTransformDirection(gravity);
        var drag = MathF.Max(1f - Drag * dt, 0f);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter to the renderer; swapping keeps removal constant-time.
                p = _particles[--_count];
                continue;
            }
            p.Velocity += gravity;
            if (drag != 1f)
                p.Velocity *= drag;
            p.Position += p.Velocity * dt;
            var spin = p.AngularVelocity.Length() * dt;
            if (spin > 0f)
                p.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(p.AngularVelocity), spin) * p.Rotation);
            var life = p.Age / p.Lifetime;
            p.Size = p.StartSize * SizeOverLifetime.Evaluate(life, p.Random);
            p.Color = ColorOverLifetime is null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(life);
            i++;
        }
    }

    private void Advance(float dt)
    {
        var duration = MathF.Max(Duration, 1e-3f);
        _emitAccumulator += MathF.Max(RateOverTime.Evaluate(_time / duration, Scene.Random.Value()), 0f) * dt;
        var fromRate = (int)_emitAccumulator;
        _emitAccumulator -= fromRate;
        Emit(fromRate);

        var from = _time;
        var to = _time + dt;
        while (to >= duration)
        {
            EmitBursts(from, duration, includeEnd: !Looping);
            if (!Looping)
            {
                _time = duration;
                _emitting = false;
                return;
            }
            from = 0f;
            to -= duration;
        }
        EmitBursts(from, to, includeEnd: false);
        _time = to;
    }

    /// <summary>Bursts due in [from, to), or [from, to] for the last stretch of a single cycle.</summary>
    private void EmitBursts(float from, float to, bool includeEnd)
    {
        for (var i = 0; i < Bursts.Count; i++)
        {
            var burst = Bursts[i];
            if (burst.Time >= from && (burst.Time < to || (includeEnd && burst.Time <= to)))
                Emit(burst.Count);
        }
    }

    private void Spawn()
    {
        var rng = Scene.Random;
        var cycle = _time / MathF.Max(Duration, 1e-3f);
        var (position, direction) = ShapePoint();
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }
        var startSize = StartSize.Evaluate(cycle, rng.Value());
        var startColor = StartColor.Evaluate(cycle, rng.Value());
        if (StartColorChoices.Count > 0)
            startColor = StartColorChoices[Math.Min((int)(rng.Value() * StartColorChoices.Count), StartColorChoices.Count - 1)];
        var rotation = Quaternion.Identity;
        var angularVelocity = Vector3.Zero;
        // Only turning particles draw their turn, so the dots of every other effect leave the scene's
        // random sequence as it was.
        if (RenderMode == ParticleRenderMode.Quad)
        {
            rotation = RandomRotation(rng);
            angularVelocity = rng.OnUnitSphere() * (StartAngularSpeed.Evaluate(cycle, rng.Value()) * EulerMath.DEG_TO_RAD);
        }
        _particles[_count++] = new Particle
        {
            Rotation = rotation,
            AngularVelocity = angularVelocity,
            Position = position,
            Velocity = direction * StartSpeed.Evaluate(cycle, rng.Value()),
            Lifetime = MathF.Max(StartLifetime.Evaluate(cycle, rng.Value()), 1e-4f),
            StartSize = startSize,
            Size = startSize,
            StartColor = startColor,
            Color = startColor,
            Random = rng.Value(),
        };
    }

    /// <summary>A uniformly random orientation (Shoemake's method).</summary>
    private static Quaternion RandomRotation(Randomness.Rng rng)
    {
        var u = rng.Value();
        var (sin1, cos1) = MathF.SinCos(rng.Value() * MathF.Tau);
        var (sin2, cos2) = MathF.SinCos(rng.Value() * MathF.Tau);
        var a = MathF.Sqrt(1f - u);
        var b = MathF.Sqrt(u);
        return new Quaternion(a * sin1, a * cos1, b * sin2, b * cos2);
    }

    private (Vector3 Position, Vector3 Direction) ShapePoint()
    {
        var rng = Scene.Random;
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                var direction = rng.OnUnitSphere();
                return (direction * ShapeRadius * MathF.Cbrt(rng.Value()), direction);
            }
            case ParticleShape.Cone:
            {
                var around = rng.Value() * 2f * MathF.PI;
                var outward = MathF.Sqrt(rng.Value());
                var (sin, cos) = MathF.SinCos(around);
                var tilt = ShapeAngle * EulerMath.DEG_TO_RAD * outward;
                var position = new Vector3(cos, sin, 0f) * ShapeRadius * outward;
                return (position, new Vector3(cos * MathF.Sin(tilt), sin * MathF.Sin(tilt), MathF.Cos(tilt)));
            }
            case ParticleShape.Box:
            {
                var s = ShapeBoxSize;
                var position = new Vector3((rng.Value() - 0.5f) * s.X, (rng.Value() - 0.5f) * s.Y, (rng.Value() - 0.5f) * s.Z);
                return (position, Vector3.UnitZ);
            }
            default:
                return (Vector3.Zero, Vector3.UnitZ);
        }
    }

    // The systems below this one, into a list kept for the purpose: an effect played on every hit allocates nothing.
    private List<ParticleSystem> Children()
    {
        SceneObject.GetComponentsInChildren(_children);
        _children.Remove(this);
        return _children;
    }
}
