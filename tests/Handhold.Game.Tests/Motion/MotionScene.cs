using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Game.Tests.Support;

namespace Handhold.Game.Tests.Motion;

/// <summary>A plain scene of the objects given, with the shipped templates, stepped at 50 frames a second (one physics step each).</summary>
public sealed class MotionScene : IDisposable
{
    private readonly TempContent _content = new TempContent().CopyShipped("templates");

    public MotionScene(string objects)
    {
        _content.Load(Host, $$"""{ "objects": [ {{objects}} ] }""");
        Host.Step();
    }

    public HeadlessHost Host { get; } = new(frameDelta: 0.02);

    public Scene Scene => Host.Scene;

    public SceneObject Find(string name) => Scene.Find(name) ?? throw new InvalidOperationException($"No object '{name}'.");

    public T Get<T>(string name) where T : class => Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{name}'.");

    public void Dispose()
    {
        Host.Dispose();
        _content.Dispose();
    }
}
