/*
 * Gives content tests a temporary folder with a ContentLibrary over it, plus the component and
 * data types their JSON refers to. A test writes files through Write, loads or checks them through
 * Library, and disposes the fixture to remove the folder.
 */
using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Engine.Tests.Content;

/// <summary>A throwaway content folder, filled by each test.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        // The random part of the name keeps tests that run side by side out of each other's
        // folders.
        Root = Path.Combine(Path.GetTempPath(), "handhold-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, ContentLibrary.TEMPLATE_FOLDER));
        Library = new ContentLibrary(Root, new ComponentTypes(typeof(ContentFixture).Assembly));
    }

    public string Root { get; }

    public ContentLibrary Library { get; }

    /// <summary>
    /// Creates missing subfolders, replaces a file that already exists, and returns the fixture so
    /// that calls can be chained.
    /// </summary>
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
    [SceneData]
    public int Hits { get; set; }
}

public sealed class Tuning
{
    [SceneData]
    public float Reach { get; set; }

    [SceneData]
    public List<int> Steps { get; set; } = [];
}

public sealed class Pair
{
    [SceneData]
    public Target? Bone;
    [SceneData]
    public SceneObject? Point;
}

/// <summary>A behaviour with one field of every kind content can set; records what it saw when it woke.</summary>
public sealed class Probe : SceneBehaviour
{
    [SceneData]
    private float _speed = 1f;
    // Marked though code fixes it, and Count below though it has no setter: the loader must still refuse both.
    [SceneData]
    private readonly int _fixed = 3;

    [SceneData]
    public Target? Aim;
    [SceneData]
    public SceneObject? Anchor;
    [SceneData]
    public Transform? Hand;
    [SceneData]
    public List<Target> Group = [];
    [SceneData]
    public Mood Mood;
    [SceneData]
    public Vector3 Offset;
    [SceneData]
    public Quaternion Turn = Quaternion.Identity;
    [SceneData]
    public Tuning? Tuning;
    [SceneData]
    public Pair Left = new();
    [SceneData]
    public ITemplate? Spawnable;
    [SceneData]
    public string Label = "";
    [SceneData]
    public Handhold.Engine.Rendering.Color Tint;

    /// <summary>
    /// With no setter, this object can only be filled in place; starting Reach at 9 lets a test
    /// tell a kept default from a loaded value.
    /// </summary>
    [SceneData]
    public Tuning Settings { get; } = new() { Reach = 9 };

    [SceneData]
    public List<int> Marks { get; } = [1];

    [SceneData]
    public int Count => Marks.Count;

    public float Speed { get => _speed; set => _speed = value; }

    public int Fixed => _fixed;

    public bool AimWasSetWhenCreated { get; private set; }

    /// <summary>
    /// Records whether Aim was already assigned when this hook ran, so a test can check that
    /// references are set before creation is announced.
    /// </summary>
    protected override void OnCreated() => AimWasSetWhenCreated = Aim is not null;
}

/// <summary>A behaviour that cannot work without its hold.</summary>
public sealed class Grip : SceneBehaviour
{
    [SceneData(Required = true)]
    public Target? Hold;

    /// <summary>
    /// Optional here, though a Rope that is given has a required Length of its own.
    /// </summary>
    [SceneData]
    public Rope? Rope;
}

public sealed class Rope
{
    [SceneData(Required = true)]
    public float Length { get; set; }
}
