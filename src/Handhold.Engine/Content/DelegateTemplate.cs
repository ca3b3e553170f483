using Handhold.Engine.Core;

namespace Handhold.Engine.Content;

/// <summary>A template built by code: the delegate makes one fresh copy each time.</summary>
public sealed class DelegateTemplate(string name, Func<Scene, SceneObject> build) : ITemplate
{
    public string Name { get; } = name;

    public SceneObject Instantiate(Scene scene, Transform? parent)
    {
        var root = build(scene);
        if (parent is not null)
            root.Transform.SetParent(parent, false);
        return root;
    }

    public override string ToString() => $"Template '{Name}'";
}
