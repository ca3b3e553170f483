/*
 * Drives the content loader end to end: a test writes JSON files into the fixture's content
 * folder, has the fixture's library turn one into a scene or template, and runs the result in a
 * headless host. The good cases compare the built objects with the JSON. The bad cases expect a
 * ContentException whose problems say where the mistake is and what is wrong with it, and the
 * malformed scenes must also leave the scene loaded before in place. xUnit makes a new instance of
 * the class for each test, so tests don't share a fixture.
 */
using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;

namespace Handhold.Engine.Tests.Content;

public sealed class ContentLoaderTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Left as it is, a placed hand has 2 hits and a Palm child offset by (0, 0.28, 0.01); the
    /// tests tell template values from overridden ones by these numbers.
    /// </summary>
    private const string HAND_TEMPLATE = """
        { "name": "Hand", "components": [ { "type": "Target", "Hits": 2 } ],
          "children": [ { "id": "palm", "name": "Palm", "position": [0, 0.28, 0.01] } ] }
        """;

    [Fact]
    public void Scene_WithTemplatesOverridesAndReferences_LoadsEveryFieldBeforeWaking()
    {
        _content.Write("templates/Hand.json", HAND_TEMPLATE)
            .Write("configs/tuning.json", """{ "Reach": 2.5, "Steps": [1, 2, 3] }""")
            .Write("scenes/level.json", """
                {
                  "name": "Level",
                  "objects": [
                    { "id": "probe", "name": "Probe", "layer": 13, "position": [1, 2, 3], "rotation": [0, 90, 0],
                      "components": [ { "type": "Probe", "_speed": 4.5, "Aim": "@left", "Anchor": "@wall",
                        "Hand": "@left/Palm", "Group": ["@left", "@right"], "Mood": "Angry", "Offset": [0, 1, 0],
                        "Turn": [0, 0, 90], "Tuning": "configs/tuning.json", "Spawnable": "Hand",
                        "Left": { "Bone": "@right", "Point": "@wall" }, "Label": "hello", "Tint": "#FF000080" } ] },
                    { "template": "Hand", "id": "left", "position": [-1, 0, 0] },
                    { "template": "Hand", "id": "right", "name": "RightHand", "position": [1, 0, 0],
                      "overrides": [ { "type": "Target", "Hits": 7 } ] },
                    { "id": "wall", "name": "Wall" }
                  ]
                }
                """);
        using var host = new HeadlessHost();
        host.Runtime.Scenes.LoadScene(_content.Library.Scene("scenes/level.json"));
        var scene = host.Scene;

        var probe = scene.FindObjectOfType<Probe>()!;
        // The placement with id left gives no name, so it keeps the template's name, Hand; ids
        // serve for references and are not what Find looks up.
        var left = scene.Find("Hand")!;
        var right = scene.Find("RightHand")!;
        Assert.Equal(4.5f, probe.Speed);
        Assert.Same(left.GetComponent<Target>(), probe.Aim);
        Assert.Same(scene.Find("Wall"), probe.Anchor);
        // The part after the slash is the child's name, Palm, not its id, palm.
        Assert.Same(left.Transform.Find("Palm"), probe.Hand);
        Assert.Equal([left.GetComponent<Target>()!, right.GetComponent<Target>()!], probe.Group);
        Assert.Equal(Mood.Angry, probe.Mood);
        Assert.Equal(new Vector3(0, 1, 0), probe.Offset);
        Assert.Equal(2.5f, probe.Tuning!.Reach);
        Assert.Equal([1, 2, 3], probe.Tuning.Steps);
        Assert.Same(right.GetComponent<Target>(), probe.Left.Bone);
        Assert.Same(scene.Find("Wall"), probe.Left.Point);
        Assert.Equal("Hand", probe.Spawnable!.Name);
        Assert.Equal(13, probe.SceneObject.Layer);
        // A turn of 90 degrees about Y takes +Z to +X, so the forward axis must come out as UnitX,
        // give or take float rounding in the sine and cosine.
        Assert.True(Vector3.Distance(Vector3.UnitX, probe.Transform.Forward) < 1e-4f);
        Assert.Equal(2, left.GetComponent<Target>()!.Hits);
        Assert.Equal(7, right.GetComponent<Target>()!.Hits);
        // The root's (1, 0, 0) plus the palm's local (0, 0.28, 0.01), which shows that a
        // placement's position moves the template's children with it.
        Assert.True(Vector3.Distance(new Vector3(1, 0.28f, 0.01f), right.Transform.Find("Palm")!.Position) < 1e-5f);
        // Checks the order and not just the result: Aim has to be filled before the component is
        // created, since a reference set later would pass the checks above and still be null when
        // creation code reads it.
        Assert.True(probe.AimWasSetWhenCreated);
        // Eight hex digits carry alpha last: 80 is 128, so alpha is 128 / 255, about 0.5.
        Assert.Equal(new Handhold.Engine.Rendering.Color(1f, 0f, 0f, 128 / 255f), probe.Tint);
    }

    [Fact]
    public void ConfigAsset_NamedByTwoScenes_IsOneSharedInstance()
    {
        _content.Write("configs/tuning.json", """{ "Reach": 1 }""");
        const string SCENE = """{ "objects": [ { "components": [ { "type": "Probe", "Tuning": "configs/tuning.json" } ] } ] }""";
        _content.Write("scenes/a.json", SCENE).Write("scenes/b.json", SCENE);
        using var host = new HeadlessHost();

        host.Runtime.Scenes.LoadScene(_content.Library.Scene("scenes/a.json"));
        // Held across the second load, which replaces the scene this probe belongs to; both scenes
        // come from the same library, and that is what makes the instance shared.
        var first = host.Scene.FindObjectOfType<Probe>()!.Tuning;
        host.Runtime.Scenes.LoadScene(_content.Library.Scene("scenes/b.json"));

        Assert.Same(first, host.Scene.FindObjectOfType<Probe>()!.Tuning);
    }

    [Fact]
    public void Template_InstantiatedInALiveScene_WakesWithItsFieldsSet()
    {
        _content.Write("templates/Rig.json", """
            { "id": "root", "components": [ { "type": "Probe", "Aim": "@target" } ],
              "children": [ { "id": "target", "name": "Target", "components": [ { "type": "Target" } ] } ] }
            """);
        using var host = new HeadlessHost();
        host.Load("live", _ => { });
        host.Step();

        var a = _content.Library.GetTemplate("Rig").Instantiate(host.Scene, null);
        var b = _content.Library.GetTemplate("Rig").Instantiate(host.Scene, null);

        var probeA = a.GetComponent<Probe>()!;
        Assert.True(probeA.AimWasSetWhenCreated);
        Assert.Same(a.Transform.Find("Target")!.SceneObject.GetComponent<Target>(), probeA.Aim);
        Assert.NotSame(probeA.Aim, b.GetComponent<Probe>()!.Aim);
        // No frame has run since Instantiate, so the probe is created but not yet started.
        Assert.Equal(BehaviourState.Created, probeA.State);
        Assert.True(a.ActiveInHierarchy);
    }

    /// <summary>
    /// Each row gives a label for the failure message, the scene text, the JSON path expected and a
    /// part of the message. A row may hold only one mistake, because the test takes exactly one
    /// problem. Paths go down to the smallest wrong part: [0, 1e20, 0] is reported at position[1],
    /// but [1, 2] at position itself, since no single number is at fault. The number limit lies far
    /// inside a float's range, and 1e39, which is past a float's largest value of about 3.4e38,
    /// gets the same message as 1e20.
    /// </summary>
    public static TheoryData<string, string, string, string> Malformed => new()
    {
        { "bad JSON", """{ "objects": [ { "name": "a", } """, "$", "not valid JSON" },
        { "unknown component", """{ "objects": [ { "components": [ { "type": "Nope" } ] } ] }""", "$.objects[0].components[0].type", "unknown component type 'Nope'" },
        { "unknown template", """{ "objects": [ { "template": "Ghost" } ] }""", "$.objects[0].template", "unknown template 'Ghost'" },
        { "missing field", """{ "objects": [ { "components": [ { "type": "Probe", "Speedd": 1 } ] } ] }""", "$.objects[0].components[0].Speedd", "Probe has no field 'Speedd'" },
        { "wrongly typed field", """{ "objects": [ { "components": [ { "type": "Probe", "_speed": "fast" } ] } ] }""", "$.objects[0].components[0]._speed", "expected a finite number from -100000 to 100000, got \"fast\"" },
        { "number past a float", """{ "objects": [ { "components": [ { "type": "Probe", "_speed": 1e39 } ] } ] }""", "$.objects[0].components[0]._speed", "a finite number from -100000 to 100000, got 1e39" },
        { "astronomical position", """{ "objects": [ { "position": [0, 1e20, 0] } ] }""", "$.objects[0].position[1]", "a finite number from -100000 to 100000" },
        { "astronomical uniform scale", """{ "objects": [ { "scale": -1e300 } ] }""", "$.objects[0].scale", "a finite number from -100000 to 100000" },
        { "null list", """{ "objects": [ { "components": [ { "type": "Probe", "Group": null } ] } ] }""", "$.objects[0].components[0].Group", "an array of" },
        { "null in a list", """{ "objects": [ { "components": [ { "type": "Probe", "Group": [null] } ] } ] }""", "$.objects[0].components[0].Group[0]", "expected a Target, got null" },
        { "sphere without size", """{ "objects": [ { "components": [ { "type": "SphereCollider", "Radius": 0 } ] } ] }""", "$.objects[0].components[0].Radius", "Radius must be above 0 and at most 100000" },
        { "inside-out box", """{ "objects": [ { "components": [ { "type": "BoxCollider", "Size": [1, -2, 1] } ] } ] }""", "$.objects[0].components[0].Size", "Size.Y must be above 0 and at most 100000" },
        { "capsule of negative height", """{ "objects": [ { "components": [ { "type": "CapsuleCollider", "Height": -1 } ] } ] }""", "$.objects[0].components[0].Height", "Height must be from 0 to 100000" },
        { "null character in a template name", """{ "objects": [ { "template": "Gem\u0000.json" } ] }""", "$.objects[0].template", "unknown template" },
        { "template path leaving the folder", """{ "objects": [ { "template": "../../../../etc/passwd" } ] }""", "$.objects[0].template", "unknown template" },
        { "member that is not scene data", """{ "objects": [ { "components": [ { "type": "Probe", "Speed": 2 } ] } ] }""", "$.objects[0].components[0].Speed", "Probe.Speed is not scene data" },
        { "engine bookkeeping", """{ "objects": [ { "components": [ { "type": "Probe", "State": "Started" } ] } ] }""", "$.objects[0].components[0].State", "Probe.State is not scene data" },
        { "override of a member that is not scene data", """{ "objects": [ { "template": "Hand", "overrides": [ { "type": "Target", "IsLive": true } ] } ] }""", "$.objects[0].overrides[0].IsLive", "Target.IsLive is not scene data" },
        { "fixed field", """{ "objects": [ { "components": [ { "type": "Probe", "_fixed": 9 } ] } ] }""", "$.objects[0].components[0]._fixed", "read-only" },
        { "dangling reference", """{ "objects": [ { "components": [ { "type": "Probe", "Anchor": "@ghost" } ] } ] }""", "$.objects[0].components[0].Anchor", "no object with id 'ghost'" },
        { "wrong kind of component", """{ "objects": [ { "id": "w" }, { "components": [ { "type": "Probe", "Aim": "@w" } ] } ] }""", "$.objects[1].components[0].Aim", "'w' has no Target" },
        { "reference into a missing child", """{ "objects": [ { "id": "w" }, { "components": [ { "type": "Probe", "Hand": "@w/Palm" } ] } ] }""", "$.objects[1].components[0].Hand", "has no child at 'Palm'" },
        { "typo in an object key", """{ "objects": [ { "postion": [0, 0, 0] } ] }""", "$.objects[0].postion", "unknown key 'postion'" },
        { "bad enum", """{ "objects": [ { "components": [ { "type": "Probe", "Mood": "Sleepy" } ] } ] }""", "$.objects[0].components[0].Mood", "one of Calm, Angry" },
        { "short vector", """{ "objects": [ { "position": [1, 2] } ] }""", "$.objects[0].position", "an array of 3 numbers" },
        { "bad colour", """{ "objects": [ { "components": [ { "type": "Probe", "Tint": "#12345" } ] } ] }""", "$.objects[0].components[0].Tint", "a colour" },
        { "duplicate id", """{ "objects": [ { "id": "a" }, { "id": "a" } ] }""", "$.objects[1].id", "id 'a' is used twice" },
        { "bad layer", """{ "objects": [ { "layer": 40 } ] }""", "$.objects[0].layer", "0 to 31" },
        { "reference in a list", """{ "objects": [ { "components": [ { "type": "Probe", "Group": ["@nobody"] } ] } ] }""", "$.objects[0].components[0].Group[0]", "no object with id 'nobody'" },
        { "swing limit out of range", """{ "objects": [ { "components": [ { "type": "Rigidbody" }, { "type": "ConfigurableJoint", "AngularMotion": "Limited", "SwingLimit": 0 } ] } ] }""", "$.objects[0].components[1].SwingLimit", "above 0 and up to 180" },
        { "twist limit out of range", """{ "objects": [ { "components": [ { "type": "ConfigurableJoint", "HighTwistLimit": 270 } ] } ] }""", "$.objects[0].components[0].HighTwistLimit", "from -180 to 180" },
        { "limited linear motion", """{ "objects": [ { "components": [ { "type": "ConfigurableJoint", "LinearMotion": "Limited" } ] } ] }""", "$.objects[0].components[0].LinearMotion", "only angular motion takes limits" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedScene_NamesFilePathAndExpectation_AndLeavesTheOldSceneRunning(string why, string json, string path, string message)
    {
        _content.Write("templates/Hand.json", HAND_TEMPLATE).Write("scenes/bad.json", json);
        using var host = new HeadlessHost();
        var good = host.Load("good", s => s.CreateObject("keeper"));

        var ex = Assert.Throws<ContentException>(() => host.Runtime.Scenes.LoadScene(_content.Library.Scene("scenes/bad.json")));

        var problem = Assert.Single(ex.Problems);
        // Uses True rather than Equal so that a failure shows the row's label.
        Assert.True(problem.File == "scenes/bad.json", why);
        Assert.Equal(path, problem.JsonPath);
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
        Assert.Same(good, host.Scene);
        // The same scene instance is not enough: objects built before the mistake was found must
        // not have been added to it either.
        Assert.Equal(["keeper"], good.Objects.Select(o => o.Name));
    }

    [Fact]
    public void ManyProblems_AreAllReported_NotOnlyTheFirst()
    {
        // Holds four mistakes of different kinds: the unknown type Nope, true for a number, the
        // missing id x and the unknown template. Loading has to go on past each one, and a wrong
        // field must not stop references from being resolved.
        _content.Write("scenes/bad.json", """
            { "objects": [ { "components": [ { "type": "Nope" }, { "type": "Probe", "_speed": true, "Anchor": "@x" } ] },
                           { "template": "Missing" } ] }
            """);
        using var host = new HeadlessHost();

        var ex = Assert.Throws<ContentException>(() => host.Runtime.Scenes.LoadScene(_content.Library.Scene("scenes/bad.json")));

        Assert.Equal(4, ex.Problems.Count);
        Assert.Contains("4 content problems", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TemplateThatPlacesItself_IsReportedInsteadOfRecursingForever()
    {
        // Loop places Loop as its own child, so building it would never end; the loader must
        // notice that the template is already being placed.
        _content.Write("templates/Loop.json", """{ "children": [ { "template": "Loop" } ] }""")
            .Write("scenes/s.json", """{ "objects": [ { "template": "Loop" } ] }""");
        using var host = new HeadlessHost();

        var ex = Assert.Throws<ContentException>(() => host.Runtime.Scenes.LoadScene(_content.Library.Scene("scenes/s.json")));

        Assert.Contains("places itself", Assert.Single(ex.Problems).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void PathsThatLeaveTheContentFolder_AreRefused()
    {
        // Configuration paths are relative to the content root, so two steps up end outside it.
        // The refusal has its own message and isn't reported as a missing file.
        _content.Write("scenes/s.json", """{ "objects": [ { "components": [ { "type": "Probe", "Tuning": "../../etc/passwd" } ] } ] }""");
        using var host = new HeadlessHost();

        var ex = Assert.Throws<ContentException>(() => host.Runtime.Scenes.LoadScene(_content.Library.Scene("scenes/s.json")));

        Assert.Contains("leaves the content folder", Assert.Single(ex.Problems).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ParticleSettings_ReadFromContent()
    {
        // A value can be written in several shapes: StartSpeed as a pair is a range from 2 to 4,
        // StartLifetime as a bare number is a constant. A colour may be hex text or an array of
        // four numbers, and both are used in the ColorOverLifetime keys, which are pairs of time
        // and colour.
        _content.Write("scenes/fx.json", """
            { "objects": [ { "components": [ { "type": "ParticleSystem", "PlayOnAwake": false, "StartSpeed": [2, 4],
              "StartLifetime": 0.5, "StartColor": ["#FF0000", "#0000FF"], "ColorOverLifetime": [[0, "#FFFFFF"], [1, [1, 1, 1, 0]]],
              "Bursts": [ { "Time": 0, "Count": 12 } ] } ] } ] }
            """);
        using var host = new HeadlessHost();
        host.Runtime.Scenes.LoadScene(_content.Library.Scene("scenes/fx.json"));

        var fx = host.Scene.FindObjectOfType<Handhold.Engine.Rendering.ParticleSystem>()!;
        Assert.Equal(2f, fx.StartSpeed.ConstantMin);
        Assert.Equal(4f, fx.StartSpeed.ConstantMax);
        Assert.Equal(0.5f, fx.StartLifetime.Evaluate(0f));
        Assert.Equal(Handhold.Engine.Rendering.Color.Blue, fx.StartColor.ColorMax);
        Assert.Equal(0f, fx.ColorOverLifetime!.Evaluate(1f).A);
        Assert.Equal(new Handhold.Engine.Rendering.ParticleBurst(0, 12), Assert.Single(fx.Bursts));
    }

    [Fact]
    public void PartsTheOwnerMakes_AreFilledInPlace_AndReadOnlyValuesAreRefused()
    {
        _content.Write("scenes/s.json", """{ "objects": [ { "components": [ { "type": "Probe", "Settings": { "Steps": [4] }, "Marks": [7, 8] } ] } ] }""")
            .Write("scenes/bad.json", """{ "objects": [ { "components": [ { "type": "Probe", "Count": 3 } ] } ] }""");
        using var host = new HeadlessHost();

        host.Runtime.Scenes.LoadScene(_content.Library.Scene("scenes/s.json"));
        var probe = host.Scene.FindObjectOfType<Probe>()!;
        // The JSON doesn't give Reach, so 9 is the value it had before loading: Settings is filled
        // member by member, and what the JSON leaves out stays.
        Assert.Equal(9, probe.Settings.Reach);
        Assert.Equal([4], probe.Settings.Steps);
        Assert.Equal([7, 8], probe.Marks);

        // The JSON gives Count a plain number, so there is no object to fill in place; without a
        // setter the value has nowhere to go and must be reported.
        var ex = Assert.Throws<ContentException>(() => host.Runtime.Scenes.LoadScene(_content.Library.Scene("scenes/bad.json")));
        Assert.Contains("has no setter", Assert.Single(ex.Problems).Message, StringComparison.Ordinal);
    }
}
