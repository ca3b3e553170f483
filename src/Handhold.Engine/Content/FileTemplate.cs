using Handhold.Engine.Core;

namespace Handhold.Engine.Content;

/// <summary>A template described by content/templates/NAME.json: one object definition with its children.</summary>
public sealed class FileTemplate : ITemplate
{
    private readonly ContentLibrary _library;

    internal FileTemplate(ContentLibrary library, string name, string file)
    {
        _library = library;
        Name = name;
        File = file;
    }

    public string Name { get; }

    public string File { get; }

    /// <summary>
    /// Builds a copy. In a live scene the copy is put together switched off and switched on when complete,
    /// so its behaviours wake with every field and reference already set.
    /// </summary>
    public SceneObject Instantiate(Scene scene, Transform? parent)
    {
        var problems = new List<ContentProblem>();
        var reader = new ContentReader(_library, File, scene, problems);
        var root = reader.InstantiateTemplate(this, parent);
        if (problems.Count > 0 || root is null)
        {
            if (root is not null)
                scene.Runtime.DestroyNow(root);
            throw new ContentException(problems.Count > 0 ? problems : [new ContentProblem(File, "$", "the template made no object")]);
        }
        return root;
    }

    public override string ToString() => $"Template '{Name}'";
}
