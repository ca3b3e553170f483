using Handhold.Engine.Core;
using Handhold.Engine.Scenes;

namespace Handhold.Engine.Content;

/// <summary>A scene described by a content file.</summary>
public sealed class FileSceneSource : ISceneSource
{
    private readonly ContentLibrary _library;

    internal FileSceneSource(ContentLibrary library, string file)
    {
        _library = library;
        File = file;
        Name = Path.GetFileNameWithoutExtension(file);
    }

    public string Name { get; }

    /// <summary>The file, relative to the content folder.</summary>
    public string File { get; }

    /// <summary>The folder of the library the scene is read from.</summary>
    public string ContentRoot => _library.Root;

    public void Build(Scene scene) => ContentLibrary.Build(_library, scene, File);

    public override string ToString() => $"Scene file '{File}'";
}
