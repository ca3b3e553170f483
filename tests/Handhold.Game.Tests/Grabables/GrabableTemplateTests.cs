/*
 * Places the shipped object templates in a headless scene and checks how they rest, what they
 * carry and how they respond to a grab. Each test starts with Place, which wraps JSON placements
 * in the InteractiveScene frame, loads the result and steps once; Grabable and Hand search that
 * scene, so they work only afterwards. Grabs are made by calling OnGrab and OnRelease directly,
 * with no joystick in between. xUnit creates a new instance for each case, so every case gets its
 * own host and content.
 */
using System.Numerics;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;
using Handhold.Game.Shared.Grabables;
using Handhold.Game.Shared.Levers;
using Handhold.Game.Shared.Weapons;
using Handhold.Game.Tests.Support;

namespace Handhold.Game.Tests.Grabables;

/// <summary>The shipped templates of things the hands take, placed in a level the way a scene places them.</summary>
public sealed class GrabableTemplateTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TempContent _content = new();

    /// <summary>
    /// Placements refer to templates by name only, so the template files have to be in the
    /// temporary content before a scene is loaded.
    /// </summary>
    public GrabableTemplateTests() => _content.CopyShipped("templates");

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    private void Place(string placements)
    {
        _content.Load(_host, InteractiveScene.With(placements));
        // The level is published on the first frame, so without this step a test would act on a
        // scene that has no current level.
        _host.Step();
    }

    /// <summary>
    /// The null-forgiving marks check nothing at run time: an unknown id throws here, while an
    /// object without a GrabableObject comes back as null and fails later in the test.
    /// </summary>
    private GrabableObject Grabable(string id) => _host.Scene.Find(id)!.GetComponent<GrabableObject>()!;

    private Rigidbody Hand => _host.Scene.Find("hand")!.GetComponent<Rigidbody>()!;

    [Theory]
    [InlineData("Key", GrabableObjectType.Constant, GrabableEntity.Key, false)]
    [InlineData("Door", GrabableObjectType.FreeOnGrab, GrabableEntity.Door, true)]
    [InlineData("Box", GrabableObjectType.FreeOnTap, GrabableEntity.None, true)]
    [InlineData("Throwable", GrabableObjectType.FreeOnRelease, GrabableEntity.None, true)]
    [InlineData("Plank", GrabableObjectType.FreeOnGrab, GrabableEntity.None, true)]
    [InlineData("Dynamite", GrabableObjectType.FreeOnRelease, GrabableEntity.Dynamite, true)]
    [InlineData("Pistol", GrabableObjectType.Constant, GrabableEntity.Gun, false)]
    [InlineData("Sword", GrabableObjectType.Constant, GrabableEntity.Gun, false)]
    public void EachTemplate_IsTakenTheWayItsKindIs_AndRestsUntilTaken(string template, GrabableObjectType type, GrabableEntity entity, bool jointed)
    {
        Place($$"""{ "template": "{{template}}", "id": "it", "name": "it", "position": [0, 1, 0] }""");
        var it = Grabable("it");

        // Half a second is enough to expose a loose object: under ordinary gravity it would drop
        // about 1.2 units, and the position is compared exactly below.
        _host.StepSeconds(0.5);

        Assert.Equal(type, it.Type);
        Assert.Equal(entity, it.EntityType);
        Assert.Equal(8, it.SceneObject.Layer);
        Assert.Equal(new Vector3(0, 1, 0), it.Transform.Position);
        // What hangs on a joint needs a body; what sits in the palm must not bring one, or it would fight the hand.
        Assert.Equal(jointed, it.Rigidbody is not null);
        // Checked in both directions: the pistol and the sword must carry a Gun, and the other
        // templates must not.
        Assert.Equal(entity == GrabableEntity.Gun, it.GetComponent<Gun>() is not null);
        it.Highlight();
        Assert.True(it.IsHighlighted);
    }

    [Fact]
    public void EveryObjectTemplate_KeepsTheHoldRules_AGrabbableColliderCarriesItsObject_ALeverColliderItsLever()
    {
        string[] names = ["Key", "Door", "Box", "Throwable", "Plank", "Dynamite", "Pistol", "Sword", "Lever", "Dummy"];
        // Spaced 5 units apart along X, from Key at 0 to Dummy at 45, to keep neighbours from
        // touching.
        Place(string.Join(",\n", names.Select((n, i) => $$"""{ "template": "{{n}}", "position": [{{i * 5}}, 0, 20] }""")));

        // Inactive objects are included so that a collider hidden at the start still has to keep
        // the rule.
        var colliders = _host.Scene.FindObjectsOfType<Collider>(includeInactive: true);
        var grabbable = colliders.Where(c => c.SceneObject.Layer == 8).ToList();
        var levers = colliders.Where(c => c.SceneObject.Layer == 10).ToList();

        // Assert.All passes on an empty list, so this makes sure there is something to check.
        Assert.NotEmpty(grabbable);
        Assert.All(grabbable, c => Assert.NotNull(c.SceneObject.GetComponent<GrabableObject>()));
        Assert.NotEmpty(levers);
        Assert.All(levers, c => Assert.NotNull(c.SceneObject.GetComponent<Lever>()));
    }

    [Fact]
    public void AKeyInThePalm_PutsOutItsGlow_AndAUsedKeyStillLeavesLaterDoorsToBeTornLoose()
    {
        Place("""
            { "template": "Key", "id": "key", "name": "key", "position": [-2, 1, 0] },
            { "template": "Door", "id": "door1", "name": "door1", "position": [0, 1, 0] },
            { "template": "Door", "id": "door2", "name": "door2", "position": [2, 1, 0] }
            """);
        var key = Grabable("key");
        var shine = key.Transform.Find("Shine")!.SceneObject;
        Assert.True(shine.ActiveSelf);

        key.OnGrab();
        Assert.False(shine.ActiveSelf);

        // The first door uses the key up: its object goes, and the hands remember it.
        key.SceneObject.SetActive(false);
        foreach (var id in new[] { "door1", "door2" })
        {
            var door = Grabable(id);
            door.OnGrab(Hand, new Vector3(0, 0.9f, 0));
            Assert.Same(Hand, door.Joint!.ConnectedBody);
            door.OnRelease();
        }
        _host.StepSeconds(0.5);

        // The doors start at height 1, so each has to drop more than half a unit in the half
        // second after release.
        Assert.True(Grabable("door1").Transform.Position.Y < 0.5f);
        Assert.True(Grabable("door2").Transform.Position.Y < 0.5f);
    }
}
