/*
 * Sets up a headless scene for pool tests: one object whose transform serves as the parent for
 * pooled copies, and one enemy template. Listing turns pairs of template and count into the
 * container a pool is built from, and MonoPool joins such a listing to the shared parent.
 * Disposing the fixture disposes the host that loaded the scene, so each test holds it in a using.
 */
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Game.Pool;
using Handhold.Game.Shared.Entities;

namespace Handhold.Game.Tests.Pool;

/// <summary>A scene with an instance container and templates whose copies carry an <see cref="EnemyEntity"/>.</summary>
internal sealed class PoolFixture : IDisposable
{
    private readonly HeadlessHost _host = new();

    public PoolFixture()
    {
        Scene = _host.Load("pool", _ => { });
        Container = Scene.CreateObject("instances").Transform;
        Enemy = MakeTemplate("enemy");
    }

    public Scene Scene { get; }

    public Transform Container { get; }

    public ITemplate Enemy { get; }

    public static ITemplate MakeTemplate(string name) =>
        new DelegateTemplate(name, scene =>
        {
            // Runs when a copy is made, not when the template is, so each copy gets its own object
            // and its own EnemyEntity.
            var obj = scene.CreateObject(name);
            obj.AddComponent<EnemyEntity>();
            return obj;
        });

    public static PoolContainer Listing(params (ITemplate Template, int Count)[] entries)
    {
        var container = new PoolContainer();
        foreach (var (template, count) in entries)
            container.Tuples.Add(new ContainerTuple { Template = template, Count = count });
        return container;
    }

    public MonoPool MonoPool(params (ITemplate Template, int Count)[] entries) => new(Listing(entries), Container);

    /// <summary>Live copies under the container, in creation order.</summary>
    public List<SceneObject> Instances() => [.. Container.Children.Select(c => c.SceneObject).Where(o => !o.IsDestroyed)];

    public void Step(int frames = 1) => _host.Step(frames);

    public void Dispose() => _host.Dispose();
}
