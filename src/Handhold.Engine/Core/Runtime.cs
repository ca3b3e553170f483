using Handhold.Engine.Platform;
using Handhold.Engine.Routines;
using Handhold.Engine.Scenes;
using Handhold.Engine.Timing;
using Handhold.Engine.Tweening;

namespace Handhold.Engine.Core;

/// <summary>
/// The engine's heart: clocks, scenes and the frame loop. One frame, in this order:
/// <list type="number">
/// <item>pending <c>OnStarted</c> hooks;</item>
/// <item>the input phase (UI hit test first, then the joystick);</item>
/// <item>fixed steps: for each 0.02 s of scaled time (at most <see cref="Clock.MaxStepsPerFrame"/>),
/// every <c>OnPhysicsStep</c>, then each scene's physics world, which delivers trigger and contact events;</item>
/// <item><c>OnFrame</c>;</item>
/// <item>routines;</item>
/// <item>tweens;</item>
/// <item>timers on game time, then on real time, then R3 frame work;</item>
/// <item><c>OnAfterFrame</c>;</item>
/// <item>deferred destroys, then a pending scene switch, then a preferences flush.</item>
/// </list>
/// Drawing is the host's, after <see cref="RunFrame"/> returns. Tests rely on this order.
/// </summary>
public sealed class Runtime : IDisposable
{
    private readonly HookList _physicsHooks = new(HookKind.PHYSICS);
    private readonly HookList _frameHooks = new(HookKind.FRAME);
    private readonly HookList _afterFrameHooks = new(HookKind.AFTER_FRAME);
    private readonly List<SceneBehaviour> _pendingStarts = [];
    private const int HOOK_HEADROOM = 64;
    private readonly List<SceneBehaviour> _startBatch = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private bool _disposed;
    // The runtime whose frame this thread is running: R3 reports a failing subscriber to one process-wide handler.
    [ThreadStatic]
    private static Runtime? _running;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = options.Log ?? new Log();
        Faults = options.Faults ?? FaultLog.Default;
        Clock = new Clock();
        GameTime = new ManualTimeProvider();
        RealTime = new ManualTimeProvider();
        Frames = new FrameRunner(ex => ReportException(ex, null));
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Preferences = options.Preferences ?? Preferences.InMemory(Log);
        Scenes = new SceneManager(this, options.BuildList ?? [], options.Seed);
        Services = new ServiceRegistry("The runtime");
    }

    public Log Log { get; }

    /// <summary>Where every exception from game code is reported, with its stack, whatever <see cref="Log"/>'s switch says.</summary>
    public FaultLog Faults { get; }

    public Clock Clock { get; }

    /// <summary>R3 time provider on game time (slowed by the time scale).</summary>
    public ManualTimeProvider GameTime { get; }

    /// <summary>R3 time provider on real time.</summary>
    public ManualTimeProvider RealTime { get; }

    /// <summary>R3 frame provider, stepped in the timers phase.</summary>
    public FrameRunner Frames { get; }

    public RoutineRunner Routines { get; }

    public TweenRunner Tweens { get; }

    public Preferences Preferences { get; }

    public SceneManager Scenes { get; }

    /// <summary>
    /// The services that live as long as the runtime (screen, sound, UI events, analytics...), reached through their
    /// own accessors or injected; disposed after the scenes are unloaded.
    /// </summary>
    public ServiceRegistry Services { get; }

    /// <summary>True between the start and the end of <see cref="RunFrame"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Runs at the start of each frame's input phase: the host reads pointers and feeds the UI and the joystick here.</summary>
    public event Action? InputPhase;

    /// <summary>Raised for every exception a hook, routine, tween or timer callback throws. The loop goes on.</summary>
    public event Action<Exception>? UnhandledException;

    /// <summary>Runs one whole frame; <paramref name="realDelta"/> is the real time since the last one, in seconds.</summary>
    public void RunFrame(double realDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        InFrame = true;
        var outer = _running;
        _running = this;
        try
        {
            Clock.BeginFrame(realDelta);
            RunPendingStarts();
            try
            {
                InputPhase?.Invoke();
            }
            catch (Exception ex)
            {
                ReportException(ex, null);
            }

            for (var steps = 0; Clock.TryBeginStep(steps); steps++)
            {
                RunPendingStarts();
                RunHooks(_physicsHooks, HookKind.PHYSICS);
                var loaded = Scenes.LoadedScenes;
                for (var i = 0; i < loaded.Count; i++)
                {
                    try
                    {
                        loaded[i].Simulation?.Step(Clock.FixedDeltaTime);
                    }
                    catch (Exception ex)
                    {
                        ReportException(ex, null);
                    }
                }
                Clock.EndStep();
            }

            RunPendingStarts();
            RunHooks(_frameHooks, HookKind.FRAME);
            Routines.Update();
            Tweens.Update(Clock.FrameDeltaTime, Clock.RealDeltaTime);
            GameTime.AdvanceTo(Clock.Time);
            RealTime.AdvanceTo(Clock.RealTime);
            Frames.Run(Clock.FrameCount);
            RunHooks(_afterFrameHooks, HookKind.AFTER_FRAME);

            ProcessDestroys();
            try
            {
                Scenes.ProcessPendingSwitch();
            }
            catch (Exception ex)
            {
                // A scene that fails to load on the way is a fault to report, not the end of the frame loop.
                ReportException(ex, null);
            }
            ProcessDestroys();
            Preferences.FlushIfDue(Clock.RealTime);
        }
        finally
        {
            InFrame = false;
            _running = outer;
        }
    }

    /// <summary>The runtime running a frame on this thread; null between frames.</summary>
    public static Runtime? Running => _running;

    /// <summary>Routes an exception from game code to <see cref="Faults"/> and to <see cref="UnhandledException"/>.</summary>
    public void ReportException(Exception exception, Component? source)
    {
        var where = source is null ? null : $"in {source.GetType().Name} on '{SafeName(source)}'";
        Faults.Report(exception, where);
        UnhandledException?.Invoke(exception);
    }

    internal void RequestDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyRequested)
            return;
        obj.DestroyRequested = true;
        if (InFrame)
            _destroyQueue.Add(obj);
        else
            DestroyNow(obj);
    }

    internal void RequestDestroy(Component component)
    {
        if (component.IsDestroyed)
            return;
        if (InFrame)
            _componentDestroyQueue.Add(component);
        else
            DestroyComponentNow(component);
    }

    /// <summary>Destroys an object and its subtree at once: hooks off, OnDestroyed, routines and tweens ended.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        var subtree = obj.SelfAndDescendants().ToList();
        foreach (var o in subtree)
        {
            foreach (var c in o.Components.ToArray())
            {
                if (c is SceneBehaviour b)
                    Deactivate(b, endRoutines: true);
            }
        }
        foreach (var o in subtree)
        {
            foreach (var c in o.Components.ToArray())
                FinishComponent(c);
            Tweens.KillTweensOf(o);
            o.IsDestroyed = true;
        }
        var scene = obj.Scene;
        obj.Transform.DetachForDestroy();
        scene.Forget(obj);
    }

    internal void TryWake(SceneBehaviour b)
    {
        if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy)
            return;
        if (b.State == BehaviourState.New)
        {
            b.State = BehaviourState.Created;
            Invoke(b, static x => x.RunCreated());
        }
        if (!b.IsLive && b.Enabled && b.State is BehaviourState.Created or BehaviourState.Started
            && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
        {
            b.IsLive = true;
            if (b.State == BehaviourState.Created && !b.StartPending)
            {
                b.StartPending = true;
                _pendingStarts.Add(b);
            }
            var overrides = HookKind.Overrides(b.GetType());
            if (overrides[HookKind.PHYSICS])
                _physicsHooks.Add(b);
            if (overrides[HookKind.FRAME])
                _frameHooks.Add(b);
            if (overrides[HookKind.AFTER_FRAME])
                _afterFrameHooks.Add(b);
            Invoke(b, static x => x.RunActivated());
        }
    }

    internal void Deactivate(SceneBehaviour b, bool endRoutines)
    {
        if (endRoutines)
            Routines.StopAll(b);
        if (!b.IsLive)
            return;
        b.IsLive = false;
        _physicsHooks.Remove(b);
        _frameHooks.Remove(b);
        _afterFrameHooks.Remove(b);
        Invoke(b, static x => x.RunDeactivated());
    }

    /// <summary>Runs the OnStarted hooks that are due, in the order the behaviours went live.</summary>
    /// <summary>
    /// Called once a scene is composed: behaviours that join in play (the first camera shake, say) then find room in
    /// the hook lists instead of growing them mid-level.
    /// </summary>
    internal void ReserveHooks()
    {
        _physicsHooks.Reserve(HOOK_HEADROOM);
        _frameHooks.Reserve(HOOK_HEADROOM);
        _afterFrameHooks.Reserve(HOOK_HEADROOM);
        _pendingStarts.EnsureCapacity(_pendingStarts.Count + HOOK_HEADROOM);
    }

    internal void RunPendingStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            _startBatch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            foreach (var b in _startBatch)
            {
                b.StartPending = false;
                // Switched off before its first frame: it is queued again when it comes back.
                if (b.State != BehaviourState.Created || !b.IsLive)
                    continue;
                b.State = BehaviourState.Started;
                Invoke(b, static x => x.RunStarted());
            }
            _startBatch.Clear();
        }
    }

    /// <summary>Calls a hook, reporting rather than propagating what it throws.</summary>
    internal void Invoke(SceneBehaviour b, Action<SceneBehaviour> hook)
    {
        try
        {
            hook(b);
        }
        catch (Exception ex)
        {
            ReportException(ex, b);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        Scenes.UnloadAll();
        Preferences.FlushIfDirty();
        _disposed = true;
        Services.Dispose();
    }

    private void RunHooks(HookList list, int kind)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null || b.State != BehaviourState.Started)
                continue;
            try
            {
                switch (kind)
                {
                    case HookKind.PHYSICS:
                        b.RunPhysicsStep();
                        break;
                    case HookKind.FRAME:
                        b.RunFrame();
                        break;
                    default:
                        b.RunAfterFrame();
                        break;
                }
            }
            catch (Exception ex)
            {
                ReportException(ex, b);
            }
        }
        list.Compact();
    }

    private void ProcessDestroys()
    {
        // Destroys requested by OnDestroyed hooks are handled in the same pass.
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
            DestroyComponentNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++)
            DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed || !component.IsAttached)
            return;
        if (component is SceneBehaviour b)
            Deactivate(b, endRoutines: true);
        var owner = component.SceneObject;
        FinishComponent(component);
        owner.RemoveComponentEntry(component);
        owner.Scene.OnComponentRemoved(component);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c is SceneBehaviour b)
        {
            if (b.State is BehaviourState.Created or BehaviourState.Started)
                Invoke(b, static x => x.RunDestroyed());
            b.State = BehaviourState.Destroyed;
        }
        c.IsDestroyed = true;
        try
        {
            c.OnRemoved();
        }
        catch (Exception ex)
        {
            ReportException(ex, c);
        }
    }

    private static string SafeName(Component c)
    {
        try
        {
            return c.SceneObject.Name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }
}
