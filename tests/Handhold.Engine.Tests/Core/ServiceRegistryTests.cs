/*
 * Covers the registries that hold one service per type, one on the runtime and one on each scene.
 * The tests fetch services through static Of methods or GetOrAdd and check that the same object
 * comes back. They then dispose the runtime, the registry or the scene, with Tracked objects
 * writing the order of disposal into a journal. The last test shows that runtime services also
 * reach injected fields of behaviours in a scene.
 */
using Handhold.Engine.Audio;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Injection;
using Handhold.Engine.Physics;
using Handhold.Engine.Tests.Injection;
using Handhold.Engine.UI;

namespace Handhold.Engine.Tests.Core;

public class ServiceRegistryTests
{
    /// <summary>
    /// Adds its name to the journal when disposed, so tests can check both that it happened and
    /// where it came in relation to other events.
    /// </summary>
    private sealed class Tracked(List<string> journal, string name) : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose()
        {
            Disposed = true;
            journal.Add(name);
        }
    }

    private sealed class Other;

    /// <summary>
    /// The screen field is required and the audio field optional, so one object shows how injection
    /// treats a service that is there and one that is not.
    /// </summary>
    public sealed class ScreenUser : SceneBehaviour
    {
        [Inject]
        private readonly Screen _screen = null!;

        [Inject(Optional = true)]
        private readonly AudioSystem? _audio = null;

        public Screen InjectedScreen => _screen;

        public AudioSystem? InjectedAudio => _audio;
    }

    public static TheoryData<string> RuntimeServices => ["screen", "audio", "ui events"];

    /// <summary>
    /// Maps a test name to its accessor; "ui events" takes the default branch, so a new name in
    /// RuntimeServices needs its own case here.
    /// </summary>
    private static object Of(string service, Runtime runtime) => service switch
    {
        "screen" => Screen.Of(runtime),
        "audio" => AudioSystem.Of(runtime),
        _ => UiEventSystem.Of(runtime),
    };

    [Theory]
    [MemberData(nameof(RuntimeServices))]
    public void EngineService_IsOnePerRuntime_AndRuntimesDoNotShare(string service)
    {
        using var a = new Runtime();
        using var b = new Runtime();

        var first = Of(service, a);

        Assert.Same(first, Of(service, a));
        Assert.NotSame(first, Of(service, b));
        // The registry can be asked for the service by its concrete type, the same entry that Of
        // returned.
        Assert.True(a.Services.TryGet(first.GetType(), out var registered));
        Assert.Same(first, registered);
    }

    [Fact]
    public void RuntimeDispose_DisposesItsServicesLatestFirst_AfterTheScenesAreGone_AndKeepsNothing()
    {
        var journal = new List<string>();
        var host = new HeadlessHost();
        var runtime = host.Runtime;
        var scene = host.Load("s", _ => { });
        var older = runtime.Services.GetOrAdd(() => new Tracked(journal, "older"));
        // Not disposable, so the registry has to pass over it while clearing up.
        runtime.Services.Add(new Other());
        // Registered as IDisposable because Tracked is already taken by the older one, and a type
        // can be held only once.
        runtime.Services.Add<IDisposable>(new Tracked(journal, "newer"));
        runtime.Scenes.SceneUnloading += s => journal.Add($"unloading {s.Name}");
        Screen.Of(runtime);

        host.Dispose();

        Assert.True(older.Disposed);
        // Scenes unload first, while their services can still be used; the services then go in
        // reverse order of adding, so a later one may depend on an earlier one until its own
        // disposal.
        Assert.Equal(["unloading s", "unloading Persistent", "newer", "older"], journal);
        Assert.Null(runtime.Services.Get<Tracked>());
        Assert.Null(runtime.Services.Get<Screen>());
        Assert.False(scene.IsLoaded);
        // Once the runtime is disposed, Of throws rather than quietly creating a new service,
        // while Get above just returns null.
        Assert.Throws<ObjectDisposedException>(() => Screen.Of(runtime));
    }

    [Fact]
    public void Dispose_GivesEveryServiceItsCall_ThenRethrowsTheFailure()
    {
        var journal = new List<string>();
        using var runtime = new Runtime();
        var registry = runtime.Services;
        registry.Add(new Tracked(journal, "first"));
        // Added last and therefore disposed first. The "first" entry in the journal can only be
        // there if disposal went on after this one threw.
        registry.Add<IDisposable>(new Failing());

        var error = Assert.Throws<InvalidOperationException>(registry.Dispose);

        Assert.Equal("failing", error.Message);
        Assert.Equal(["first"], journal);
    }

    private sealed class Failing : IDisposable
    {
        public void Dispose() => throw new InvalidOperationException("failing");
    }

    [Fact]
    public void Add_RefusesASecondOfAType_AndRemove_TakesOutOnlyTheRegisteredOne()
    {
        using var runtime = new Runtime();
        var journal = new List<string>();
        var registered = new Tracked(journal, "a");
        var stranger = new Tracked(journal, "b");
        runtime.Services.Add(registered);

        var refused = Assert.Throws<InvalidOperationException>(() => runtime.Services.Add(stranger));
        Assert.Contains("already has a Tracked", refused.Message);
        Assert.Same(registered, runtime.Services.GetOrAdd(() => stranger));

        // Remove compares the object and not just its type: the stranger is also a Tracked, yet
        // nothing is taken out.
        Assert.False(runtime.Services.Remove(stranger));
        Assert.Same(registered, runtime.Services.Get<Tracked>());
        Assert.True(runtime.Services.Remove(registered));
        Assert.Null(runtime.Services.Get<Tracked>());
        // Removing does not dispose, so the caller becomes responsible for the object.
        Assert.False(registered.Disposed);
    }

    [Fact]
    public void SceneServices_ArePerScene_AndDisposedWhenTheSceneIsUnloaded()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var first = host.Load("first", _ => { });
        var world = PhysicsWorld.Of(first);
        var tracked = first.Services.GetOrAdd(() => new Tracked(journal, "first's"));

        Assert.Same(world, PhysicsWorld.Of(first));
        // Asking for the physics world also makes it the scene's simulation.
        Assert.Same(world, first.Simulation);

        // Loading another scene unloads the first one, which disposes that scene's services.
        var second = host.Load("second", _ => { });

        Assert.True(tracked.Disposed);
        Assert.Null(first.Services.Get<PhysicsWorld>());
        Assert.Null(first.Simulation);
        Assert.NotSame(world, PhysicsWorld.Of(second));
        Assert.Throws<ObjectDisposedException>(() => PhysicsWorld.Of(first));
    }

    [Fact]
    public void SceneContainer_InjectsRegisteredServices_AndLeavesAnOptionalOneUnregisteredAlone()
    {
        using var host = new HeadlessHost();
        // Asking for the screen is what registers it. Nobody asks for the audio system, so its
        // optional field has to stay null.
        var screen = Screen.Of(host.Runtime);
        ScreenUser? user = null;

        host.Load("s", s =>
        {
            // This installer binds nothing itself, so the screen can only come from the runtime's
            // services.
            s.CreateObject("installer").AddComponent(new DelegateInstaller());
            user = s.CreateObject("user").AddComponent<ScreenUser>();
        });

        Assert.Same(screen, user!.InjectedScreen);
        Assert.Null(user.InjectedAudio);
    }
}
