using Handhold.Engine.Core;
using Handhold.Engine.Injection;

namespace Handhold.Engine.Scenes;

/// <summary>
/// The build list and the scene switches. One level scene is active at a time; the persistent scene holds
/// the objects kept across loads. Switches requested during a frame happen at its end.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly ulong _seed;
    private readonly List<SceneLoadOperation> _backgroundLoads = [];
    private readonly List<Scene> _loaded = [];
    private int _pendingIndex = -1;
    private ISceneSource? _pendingSource;

    internal SceneManager(Runtime runtime, IReadOnlyList<ISceneSource> buildList, ulong seed)
    {
        _runtime = runtime;
        _seed = seed;
        BuildList = buildList;
        PersistentScene = new Scene(runtime, "Persistent", -1, seed);
        _loaded.Add(PersistentScene);
    }

    /// <summary>Scenes by build index: 0 is the loading scene, then the level scenes in play order.</summary>
    public IReadOnlyList<ISceneSource> BuildList { get; }

    public int SceneCount => BuildList.Count;

    /// <summary>The scene being played, or null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>What the active scene was built from, so it can be built again.</summary>
    public ISceneSource? ActiveSource { get; private set; }

    /// <summary>Holds the objects that outlive scene switches.</summary>
    public Scene PersistentScene { get; }

    /// <summary>The persistent scene, then the active one.</summary>
    public SceneList LoadedScenes => new(_loaded);

    /// <summary>
    /// Real seconds a background load takes before it is ready to switch in (at least one frame either way).
    /// Our scenes build in a moment; a tool or test can stretch this to see how waiting code copes with slow loads.
    /// </summary>
    public double BackgroundLoadSeconds { get; set; }

    /// <summary>How many scenes have been switched in since start.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised after a scene is composed and woken, before its first frame.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised when a switch begins, before the new scene is built; <see cref="SceneLoaded"/> ends it.</summary>
    public event Action<ISceneSource>? SceneSwitching;

    /// <summary>Raised just before a scene is torn down.</summary>
    public event Action<Scene>? SceneUnloading;

    /// <summary>Switches to a build-list scene: at once outside a frame, at the end of the frame inside one.</summary>
    public void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        if (_runtime.InFrame)
        {
            _pendingIndex = buildIndex;
            _pendingSource = null;
        }
        else
        {
            SwitchTo(BuildList[buildIndex], buildIndex);
        }
    }

    /// <summary>Switches to a scene outside the build list (tests, tools).</summary>
    public void LoadScene(ISceneSource source)
    {
        if (_runtime.InFrame)
        {
            _pendingSource = source;
            _pendingIndex = -1;
        }
        else
        {
            SwitchTo(source, -1);
        }
    }

    /// <summary>Starts loading a build-list scene in the background; see <see cref="SceneLoadOperation"/>.</summary>
    public SceneLoadOperation LoadSceneInBackground(int buildIndex)
    {
        CheckIndex(buildIndex);
        var op = new SceneLoadOperation(buildIndex, _runtime.Clock.FrameCount, _runtime.Clock.RealTime + BackgroundLoadSeconds);
        _backgroundLoads.Add(op);
        return op;
    }

    /// <summary>Background loads neither done nor dropped.</summary>
    public int PendingBackgroundLoads
    {
        get
        {
            var n = 0;
            foreach (var op in _backgroundLoads)
            {
                if (!op.IsDone && !op.IsDropped)
                    n++;
            }
            return n;
        }
    }

    /// <summary>Moves a root object (or the root of its hierarchy) into the persistent scene.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Transform.Parent is not null)
            root = root.Transform.Parent.SceneObject;
        if (root.Scene == PersistentScene)
            return;
        root.Scene.Forget(root);
        PersistentScene.Adopt(root);
    }

    /// <summary>The first component of kind T in the loaded scenes: the active scene first, then the persistent one.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        ActiveScene?.FindObjectOfType<T>(includeInactive) ?? PersistentScene.FindObjectOfType<T>(includeInactive);

    internal void ProcessPendingSwitch()
    {
        if (_pendingSource is not null || _pendingIndex >= 0)
        {
            var source = _pendingSource ?? BuildList[_pendingIndex];
            var index = _pendingSource is null ? _pendingIndex : -1;
            _pendingSource = null;
            _pendingIndex = -1;
            SwitchTo(source, index);
            return;
        }

        _backgroundLoads.RemoveAll(static op => op.IsDone || op.IsDropped);
        var frame = _runtime.Clock.FrameCount;
        var now = _runtime.Clock.RealTime;
        foreach (var op in _backgroundLoads)
        {
            if (frame > op.RequestedFrame && now + 1e-9 >= op.ReadyAt)
                op.Progress = 0.9f;
        }
        foreach (var op in _backgroundLoads)
        {
            if (op.Progress < 0.9f || !op.AllowActivation)
                continue;
            _backgroundLoads.Remove(op);
            SwitchTo(BuildList[op.BuildIndex], op.BuildIndex);
            op.Complete();
            return;
        }
    }

    internal void UnloadAll()
    {
        if (ActiveScene is not null)
            Unload(ActiveScene);
        ActiveScene = null;
        ActiveSource = null;
        Unload(PersistentScene);
    }

    private void SwitchTo(ISceneSource source, int buildIndex)
    {
        SceneSwitching?.Invoke(source);
        var scene = new Scene(_runtime, source.Name, buildIndex, SeedFor(buildIndex, source.Name)) { HooksDeferred = true };
        try
        {
            source.Build(scene);
        }
        catch
        {
            // Never leave half a scene: drop what the build made, keep playing the old one.
            foreach (var root in scene.Roots.ToArray())
                _runtime.DestroyNow(root);
            scene.IsLoaded = false;
            throw;
        }

        if (ActiveScene is not null)
            Unload(ActiveScene);
        ActiveScene = scene;
        ActiveSource = source;
        _loaded.Add(scene);
        LoadCount++;
        try
        {
            Compose(scene);
        }
        catch
        {
            // A set-up error (a missing binding, a cycle): fail loudly, but leave no half-composed scene running.
            Unload(scene);
            ActiveScene = null;
            ActiveSource = null;
            throw;
        }
        _runtime.ReserveHooks();
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>
    /// Installers register, the container injects the built behaviours and makes the eager bindings,
    /// then every behaviour wakes, and last the container initialises its managers.
    /// </summary>
    private static void Compose(Scene scene)
    {
        var container = new ServiceContainer(scene);
        scene.Container = container;
        var built = new List<SceneBehaviour>();
        foreach (var obj in scene.Objects)
        {
            foreach (var c in obj.Components)
            {
                if (c is SceneBehaviour b)
                    built.Add(b);
            }
        }
        foreach (var b in built)
        {
            if (b is Installer installer)
                installer.RegisterBindings(container);
        }
        scene.HooksDeferred = false;
        foreach (var b in built)
            container.Inject(b);
        container.CreateEagerBindings();
        scene.WakeAll();
        container.Initialize();
    }

    private void Unload(Scene scene)
    {
        SceneUnloading?.Invoke(scene);
        try
        {
            scene.Container?.Dispose();
        }
        catch (Exception ex)
        {
            _runtime.ReportException(ex, null);
        }
        foreach (var root in scene.Roots.ToArray())
            _runtime.DestroyNow(root);
        try
        {
            scene.Simulation?.Dispose();
            scene.Services.Dispose();
        }
        catch (Exception ex)
        {
            _runtime.ReportException(ex, null);
        }
        scene.Simulation = null;
        scene.IsLoaded = false;
        _loaded.Remove(scene);
    }

    private ulong SeedFor(int buildIndex, string name)
    {
        var h = _seed ^ 0x9E3779B97F4A7C15UL;
        foreach (var ch in name)
            h = (h ^ ch) * 0x100000001B3UL;
        return h ^ (ulong)(uint)buildIndex;
    }

    private void CheckIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {BuildList.Count} scenes.");
    }
}
