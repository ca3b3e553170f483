using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Engine.Tests.Content;

/// <summary>A throwaway content folder, filled by each test.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "handhold-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, ContentLibrary.TEMPLATE_FOLDER));
        Library = new ContentLibrary(Root, new ComponentTypes(typeof(ContentFixture).Assembly));
    }

    public string Root { get; }

    public ContentLibrary Library { get; }

    public ContentFixture Write(string relativePath, string json)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
        return this;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

public enum Mood
{
    Calm,
    Angry,
}

public sealed class Target : SceneBehaviour
{
    public int Hits { get; set; }
}

public sealed class Tuning
{
    public float Reach { get; set; }

    public List<int> Steps { get; set; } = [];
}

public sealed class Pair
{
    public Target? Bone;
    public SceneObject? Point;
}

/// <summary>A behaviour with one field of every kind content can set; records what it saw when it woke.</summary>
public sealed class Probe : SceneBehaviour
{
    private float _speed = 1f;
    private readonly int _fixed = 3;

    public Target? Aim;
    public SceneObject? Anchor;
    public Transform? Hand;
    public List<Target> Group = [];
    public Mood Mood;
    public Vector3 Offset;
    public Quaternion Turn = Quaternion.Identity;
    public Tuning? Tuning;
    public Pair Left = new();
    public ITemplate? Spawnable;
    public string Label = "";
    public Handhold.Engine.Rendering.Color Tint;

    public Tuning Settings { get; } = new() { Reach = 9 };

    public List<int> Marks { get; } = [1];

    public int Count => Marks.Count;

    public float Speed { get => _speed; set => _speed = value; }

    public int Fixed => _fixed;

    public bool AimWasSetWhenCreated { get; private set; }

    protected override void OnCreated() => AimWasSetWhenCreated = Aim is not null;
}
