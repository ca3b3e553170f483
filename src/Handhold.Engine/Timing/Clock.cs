namespace Handhold.Engine.Timing;

/// <summary>
/// The three clocks: game time (scaled by <see cref="TimeScale"/>), real time (never scaled) and the fixed
/// physics step. Nothing reads the wall clock: the host hands each frame's real delta to the runtime.
/// </summary>
public sealed class Clock
{
    /// <summary>The physics step, in game seconds.</summary>
    public const float FIXED_STEP = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Seconds of game time per physics step.</summary>
    public float FixedDeltaTime { get; set; } = FIXED_STEP;

    /// <summary>Game time runs at this multiple of real time; 0 freezes it. Negative values are refused.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number, 0 or more.");
    }

    /// <summary>Longest real delta one frame may take: a long hitch is cut here so the world cannot spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Most physics steps in one frame; leftover time is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 5;

    /// <summary>Game time at the start of this frame, in seconds.</summary>
    public double Time { get; private set; }

    /// <summary>The frame's game delta; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>The frame's game delta, wherever it is read.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds since the runtime started.</summary>
    public double RealTime { get; private set; }

    /// <summary>The frame's real delta (after the hitch cap).</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Game time of the last physics step.</summary>
    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>True while physics-step hooks run.</summary>
    public bool InPhysicsStep { get; private set; }

    /// <summary>Frames per second the host aims for; -1 lets it run free.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Display refreshes to wait between frames; 0 is off.</summary>
    public int VSyncCount { get; set; }

    private double _accumulator;

    internal void BeginFrame(double realDelta)
    {
        var real = (float)Math.Clamp(realDelta, 0d, MaximumDeltaTime);
        FrameCount++;
        RealDeltaTime = real;
        RealTime += real;
        FrameDeltaTime = real * _timeScale;
        Time += FrameDeltaTime;
        _accumulator += FrameDeltaTime;
    }

    /// <summary>Takes one step from the accumulator, if one is due and the frame's cap allows it.</summary>
    internal bool TryBeginStep(int stepsSoFar)
    {
        if (_accumulator + 1e-9 < FixedDeltaTime)
            return false;
        if (stepsSoFar >= MaxStepsPerFrame)
        {
            _accumulator %= FixedDeltaTime;
            return false;
        }
        _accumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        InPhysicsStep = true;
        return true;
    }

    internal void EndStep() => InPhysicsStep = false;
}
