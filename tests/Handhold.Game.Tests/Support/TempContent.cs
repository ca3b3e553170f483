using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Game;

namespace Handhold.Game.Tests.Support;

/// <summary>A throwaway content folder with the game's component types, for scenes written inside a test.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "handhold-game-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Library = GameContent.Open(Root, new ComponentTypes(typeof(GameContent).Assembly, typeof(TempContent).Assembly));
    }

    public string Root { get; }

    public ContentLibrary Library { get; }

    public TempContent Write(string relativePath, string json)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
        return this;
    }

    /// <summary>Copies the shipped content's files in <paramref name="folders"/> (templates, configs...) in here, as they are.</summary>
    public TempContent CopyShipped(params string[] folders)
    {
        foreach (var folder in folders)
        {
            var from = Path.Combine(ContentLibrary.DefaultRoot, folder);
            foreach (var file in Directory.GetFiles(from, "*.json", SearchOption.AllDirectories))
                Write(Path.Combine(folder, Path.GetRelativePath(from, file)), File.ReadAllText(file));
        }
        return this;
    }

    /// <summary>Writes a scene file and loads it into the host.</summary>
    public Scene Load(HeadlessHost host, string sceneJson)
    {
        var file = $"scenes/s{Guid.NewGuid():N}.json";
        Write(file, sceneJson);
        host.Runtime.Scenes.LoadScene(Library.Scene(file));
        return host.Scene;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
