/*
 * Checks how a WindowsManager finds windows by class and what repeated opening and closing does to
 * a window. Make builds a headless scene with two ProbeWindow objects, lists them in a
 * WindowsConfiguration and hands the manager a container with a Service bound. The tests then
 * drive the real lookup, and ProbeWindow records what happened through its injected field and its
 * count of openings.
 */
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Injection;
using Handhold.Engine.UI;
using Handhold.Game.UI.Windows;

namespace Handhold.Game.Tests.UI;

public class WindowsManagerTests
{
    public sealed class Service;

    public sealed class ProbeArguments : WindowArguments;

    public sealed class ProbeWindow : Window<ProbeArguments>
    {
        // Optional so the scene can compose without the service; the manager's own container supplies it.
        [Inject(Optional = true)]
        public Service? Injected;

        public int Openings { get; private set; }

        public override void Open(ProbeArguments args)
        {
            base.Open(args);
            Openings++;
        }
    }

    public sealed class OtherWindow : Window<ProbeArguments>;

    private static (HeadlessHost Host, WindowsManager Manager, ProbeWindow First) Make()
    {
        var host = new HeadlessHost();
        ProbeWindow first = null!;
        var scene = host.Load("windows", s =>
        {
            // The callback has to run before Load returns, because first is handed back to the
            // tests as the expected result.
            first = Window(s, "First");
            Window(s, "Second");
        });
        var config = scene.CreateObject("Windows").AddComponent<WindowsConfiguration>();
        // The list is a private field reached by name, so renaming _windows makes GetField return
        // null and breaks Make.
        var list = (List<SceneObject>)typeof(WindowsConfiguration).GetField("_windows", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(config)!;
        // Both objects carry a ProbeWindow, so their order in the list decides which one a lookup
        // should return.
        list.AddRange([scene.Find("First")!, scene.Find("Second")!]);
        var container = new ServiceContainer(scene);
        container.Bind<Service>().FromInstance(new Service()).AsSingle();
        return (host, new WindowsManager(container, config), first);
    }

    private static ProbeWindow Window(Scene s, string name)
    {
        var obj = s.CreateObject(name);
        var canvas = obj.AddComponent(new Canvas { Enabled = false });
        var window = obj.AddComponent<ProbeWindow>();
        // The field is looked up on the generic base because reflection on ProbeWindow would not
        // return a private field its base declares.
        typeof(Window<ProbeArguments>).GetField("_canvas", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(window, canvas);
        return window;
    }

    [Fact]
    public void GetWindow_FindsTheFirstOfItsClass_InjectingItEveryTime_AndNoneForAClassNotListed()
    {
        var (host, manager, first) = Make();
        using var _ = host;

        var window = manager.GetWindow<ProbeWindow>();
        Assert.Same(first, window);
        Assert.NotNull(window!.Injected);
        // Clearing the field makes the next lookup prove that it injects again; the value from the
        // first call would otherwise still be there.
        window.Injected = null;
        Assert.Same(first, manager.GetWindow<ProbeWindow>());
        Assert.NotNull(window.Injected);
        // OtherWindow takes the same arguments type as ProbeWindow, so a null here shows that the
        // window class decides the match.
        Assert.Null(manager.GetWindow<OtherWindow>());
    }

    [Fact]
    public void Opening_AnOpenWindowRunsItsOpeningAgain_AndClosingAClosedOneKeepsItClosed()
    {
        var (host, manager, first) = Make();
        using var _ = host;
        var window = manager.GetWindow<ProbeWindow>()!;

        window.Open(new ProbeArguments());
        window.Open(new ProbeArguments());
        Assert.True(window.IsShown);
        Assert.Equal(2, window.Openings);
        window.Close();
        window.Close();
        Assert.False(window.IsShown);
        Assert.True(first.SceneObject.ActiveSelf, "a closed window keeps running");
    }
}
