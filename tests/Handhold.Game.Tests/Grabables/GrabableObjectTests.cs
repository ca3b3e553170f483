/*
 * Checks the shared behaviour of grabable objects: highlighting, being taken on a joint or into
 * the palm, release, and turning to the camera. The scene holds a fully equipped box, a bare
 * object without renderer or effect, and a sign under a rotated shelf. Tests call the component
 * directly, as a hand would, then read its body, joint, materials and effects. Two lists
 * subscribed to the level model record what was reported as grabbed and as interacted with.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;
using Handhold.Engine.Rendering;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Models;
using Handhold.Game.Shared.Grabables;
using Handhold.Game.Shared.Haptics;
using Handhold.Game.Tests.Support;
using Handhold.Game.VFXSystem.Enum;
using Handhold.Game.VFXSystem.Models;

namespace Handhold.Game.Tests.Grabables;

/// <summary>
/// xUnit doesn't run classes of one collection in parallel with each other, which keeps the
/// allocation test here apart from others that share the collection.
/// </summary>
[Collection(AllocationCollection.NAME)]
public sealed class GrabableObjectTests : IDisposable
{
    /// <summary>
    /// Both colours repeat the box's materials in the scene below and use fractions that a float
    /// holds exactly, so restored colours can be compared without tolerance.
    /// </summary>
    private static readonly Color _brown = new(0.5f, 0.25f, 0.125f);
    private static readonly Color _blue = new(0.125f, 0.25f, 0.75f);
    /// <summary>
    /// In the box's local space: the middle of its top face, as the box is 0.4 high.
    /// </summary>
    private static readonly Vector3 _anchor = new(0f, 0.2f, 0f);

    private readonly TempContent _content = new();
    private readonly HeadlessHost _host = new();
    private readonly List<GrabableObject> _grabbed = [];
    private readonly List<Transform> _interacted = [];

    public GrabableObjectTests()
    {
        // "box" has each optional part, so the tests can see it change. "bare" shows that a
        // missing renderer or effect is tolerated, and the shelf's quarter turn gives the sign a
        // starting rotation that isn't the identity.
        _content.Load(_host, InteractiveScene.With("""
            { "id": "box", "layer": 8, "position": [0, 1, 0], "components": [
                { "type": "BoxCollider", "Size": [0.4, 0.4, 0.4] },
                { "type": "Rigidbody", "Mass": 1 },
                { "type": "MeshRenderer", "SharedMaterials": [[0.5, 0.25, 0.125, 1], [0.125, 0.25, 0.75, 1]] },
                { "type": "Animator" },
                { "type": "GrabableObject", "_type": "FreeOnTap", "_rigidbody": "@box", "_renderer": "@box", "_vfx": "@box/Sparks" } ],
              "children": [ { "name": "Sparks", "position": [0, 0.3, 0], "components": [ { "type": "ParticleSystem", "PlayOnAwake": false } ] } ] },
            { "id": "bare", "layer": 8, "position": [3, 1, 0], "components": [
                { "type": "BoxCollider", "Size": [0.4, 0.4, 0.4] },
                { "type": "Rigidbody", "Mass": 1 },
                { "type": "GrabableObject", "_type": "FreeOnGrab", "_rigidbody": "@bare" } ] },
            { "id": "shelf", "position": [-3, 1, 0], "rotation": [90, 0, 0], "children": [
                { "name": "Sign", "components": [ { "type": "GrabableObject", "_type": "Constant" } ] } ] }
            """));
        _host.Step();
        var model = Model;
        model.OnObjectGrabbed.Subscribe(_grabbed.Add);
        model.OnObjectInteracted.Subscribe(_interacted.Add);
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    private LevelModel Model => _host.Scene.Container!.Resolve<LevelsAdapter>()!.CurrentLevelModel.Value!;

    private GrabableObject Box => _host.Scene.Find("box")!.GetComponent<GrabableObject>()!;

    private GrabableObject Bare => _host.Scene.Find("bare")!.GetComponent<GrabableObject>()!;

    private Rigidbody Hand => _host.Scene.Find("hand")!.GetComponent<Rigidbody>()!;

    /// <summary>
    /// Reads the materials afresh on each call, so an array taken earlier doesn't follow later
    /// changes.
    /// </summary>
    private Color[] BoxColours => [.. _host.Scene.Find("box")!.GetComponent<MeshRenderer>()!.Materials.Select(m => m.Color)];

    /// <summary>
    /// Blends a quarter of the way to pure green: brown (0.5, 0.25, 0.125) becomes (0.375, 0.4375,
    /// 0.09375).
    /// </summary>
    private static Color QuarterToGreen(Color c) => new(c.R * 0.75f, c.G * 0.75f + 0.25f, c.B * 0.75f, 1f);

    [Fact]
    public void Highlight_Twice_ThenUnhighlightOnce_RestoresExactlyTheColoursTakenAtCreation()
    {
        Box.Highlight();
        Assert.Equal([QuarterToGreen(_brown), QuarterToGreen(_blue)], BoxColours, ColourComparer.Instance);

        // The blend must start from the stored colours and not the current ones; otherwise brown's
        // green would climb from 0.4375 to about 0.578 here.
        Box.Highlight();
        Assert.Equal([QuarterToGreen(_brown), QuarterToGreen(_blue)], BoxColours, ColourComparer.Instance);

        Box.Unhighlight();
        Assert.Equal([_brown, _blue], BoxColours);
        Assert.False(Box.IsHighlighted);
    }

    [Fact]
    public void HighlightOnAndOff_AsTheAimSweepsOverIt_AllocatesNothing()
    {
        // One round before measuring lets one-time costs, such as compiling the methods, fall
        // outside the count.
        Box.Highlight();
        Box.Unhighlight();
        // Held in a local so that the scene lookup behind the property isn't measured.
        var box = Box;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            box.Highlight();
            box.Unhighlight();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal([_brown, _blue], BoxColours);
    }

    [Fact]
    public void ObjectWithoutARenderer_NeverShowsAHighlight_ButCanStillBeGrabbed()
    {
        Bare.Highlight();
        Assert.False(Bare.IsHighlighted);

        Bare.OnGrab(Hand, Vector3.Zero);

        Assert.NotNull(Bare.Joint);
        Assert.Same(Bare, Assert.Single(_grabbed));
    }

    [Fact]
    public void AtRest_TheBodyStaysWhereTheScenePutIt()
    {
        _host.Step(30);

        var body = Box.Rigidbody!;
        // The scene data sets neither flag for this body, and the test expects it to be held still
        // until somebody takes it.
        Assert.True(body.IsKinematic);
        Assert.False(body.UseGravity);
        Assert.Equal(new Vector3(0, 1, 0), Box.Transform.Position);
    }

    [Fact]
    public void GrabbedOnAJoint_HangsFromTheGrabPoint_AndTellsTheLevel()
    {
        var sparks = _host.Scene.Find("box")!.Transform.Find("Sparks")!;

        Box.OnGrab(Hand, _anchor);

        var body = Box.Rigidbody!;
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        Assert.Same(Hand, Box.Joint!.ConnectedBody);
        Assert.Equal(_anchor, Box.Joint.Anchor);
        Assert.False(Box.GetComponent<Animator>()!.Enabled);
        // The burst stays where the object was taken.
        Assert.Null(sparks.Parent);
        // The box stands at (0, 1, 0) and the sparks 0.3 above it. Once detached they keep that
        // world position, checked again after the box has swung for two seconds.
        Assert.Equal(new Vector3(0, 1.3f, 0), sparks.Position);
        Assert.True(sparks.SceneObject.GetComponent<ParticleSystem>()!.IsPlaying);
        var pow = _host.Scene.FindObjectOfType<VFXManager>()!.GetVisualEffect(VisualEffectEnum.Pow)!;
        // The pow effect appears one unit from the box along -Z, the side the camera is on.
        Assert.Equal(new Vector3(0, 1, -1), pow.Transform.Position);
        Assert.Same(Box, Assert.Single(_grabbed));
        Assert.Same(Box.Transform, Assert.Single(_interacted));

        _host.StepSeconds(2);

        // The anchor is local to the box, so it is turned into world space before being compared
        // with the hand. The 0.05 leaves the joint a little slack.
        Assert.True(Vector3.Distance(Box.Transform.TransformPoint(_anchor), Hand.Position) < 0.05f,
            $"anchor at {Box.Transform.TransformPoint(_anchor)}, hand at {Hand.Position}");
        Assert.Equal(new Vector3(0, 1.3f, 0), sparks.Position);
    }

    [Fact]
    public void Released_TheJointGoes_AndTheBodyFallsOnItsOwn()
    {
        Box.OnGrab(Hand, _anchor);
        _host.StepSeconds(1);
        var heldAt = Box.Transform.Position;

        Box.OnRelease();
        // The second release finds no joint and must pass without an error or any other effect.
        Box.OnRelease();
        _host.StepSeconds(0.5);

        Assert.Null(Box.Joint);
        Assert.Empty(_host.Scene.Find("box")!.GetComponents<ConfigurableJoint>());
        Assert.True(Box.Transform.Position.Y < heldAt.Y - 0.5f, $"held at {heldAt}, now at {Box.Transform.Position}");
        Assert.False(Box.Rigidbody!.IsKinematic);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TakingOnAJoint_GivesALightPulse_TakingIntoThePalmNone(bool onAJoint)
    {
        if (onAJoint)
            Box.OnGrab(Hand, _anchor);
        else
            Box.OnGrab();

        var shake = _host.Scene.Find("cam")!.GetComponent<CameraShake>();
        // The pattern is false for a missing component as well as an idle one, so the palm case
        // passes whether or not a shake was ever added to the camera.
        Assert.Equal(onAJoint, shake is { IsShaking: true });
    }

    [Fact]
    public void TakenAgainWhileHeld_HangsOnOneJoint_ToTheLastGrabPoint()
    {
        var other = _host.Scene.CreateObject("other").AddComponent<Rigidbody>();
        // Kinematic, so the second grab point holds its place instead of falling with the box.
        other.IsKinematic = true;

        Box.OnGrab(Hand, _anchor);
        Box.OnGrab(other, _anchor);
        // The count is taken after a frame, which gives the replaced joint time to leave the
        // object.
        _host.Step();

        var joint = Assert.Single(_host.Scene.Find("box")!.GetComponents<ConfigurableJoint>());
        Assert.Same(other, joint.ConnectedBody);
        Assert.Same(joint, Box.Joint);
    }

    [Fact]
    public void TakenIntoThePalm_TellsTheLevel_AndPlaysItsEffectWhereItIsParented()
    {
        var sparks = _host.Scene.Find("box")!.Transform.Find("Sparks")!;

        Box.OnGrab();

        Assert.Null(Box.Joint);
        // Unlike a grab on a joint, the effect stays a child of the box and travels with it.
        Assert.Same(Box.Transform, sparks.Parent);
        Assert.True(sparks.SceneObject.GetComponent<ParticleSystem>()!.IsPlaying);
        // Even without a joint, taking the box ends the resting state in which its body was
        // kinematic.
        Assert.False(Box.Rigidbody!.IsKinematic);
        Assert.Same(Box, Assert.Single(_grabbed));
        Assert.Same(Box.Transform, Assert.Single(_interacted));
    }

    [Fact]
    public void LookAtCamera_IsOffUnlessSet_ThenClosesHalfTheRemainingTurnEachStep()
    {
        var sign = _host.Scene.Find("shelf")!.Transform.Find("Sign")!;
        var grabable = sign.SceneObject.GetComponent<GrabableObject>()!;
        var start = sign.Rotation;
        _host.Step(5);
        Assert.Equal(start, sign.Rotation);

        // The shelf faces down, so the object's up is world up as it turns to the camera at (0, 0, -10).
        var target = EulerMath.LookRotation(new Vector3(0, 0, -10) - sign.Position, Vector3.UnitY);
        var before = EulerMath.Angle(sign.Rotation, target);
        grabable.LookAtCamera = true;
        // The step length is given explicitly because the share of the turn closed is checked for
        // a 0.02 step.
        _host.Step(1, delta: 0.02);
        Assert.Equal(before / 2f, EulerMath.Angle(sign.Rotation, target), 0.5f);

        // Twenty more halvings divide the angle by about a million, so even a half turn would end
        // far below 0.1 degrees.
        _host.Step(20, delta: 0.02);
        Assert.True(EulerMath.Angle(sign.Rotation, target) < 0.1f);
    }

    /// <summary>
    /// Compares blended colours with a tolerance of 1e-5 per channel, since the expected and actual
    /// blends may round differently in their last bits.
    /// </summary>
    private sealed class ColourComparer : IEqualityComparer<Color>
    {
        public static readonly ColourComparer Instance = new();

        public bool Equals(Color a, Color b) =>
            MathF.Abs(a.R - b.R) < 1e-5f && MathF.Abs(a.G - b.G) < 1e-5f && MathF.Abs(a.B - b.B) < 1e-5f && MathF.Abs(a.A - b.A) < 1e-5f;

        /// <summary>
        /// Colours that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Color c) => 0;
    }
}
