/*
 * Checks how a UIFollow places its marker when it is driven by hand, without a container. Each
 * test takes a new follower, sets its target, fixed point, offset or border, and calls Follow,
 * which moves the marker at once, so no host step is needed after the one in the constructor. With
 * scale 1 and anchors at the bottom left corner, anchored and world positions are the same
 * numbers.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.UI;
using Handhold.Game.UI.UIElementsSys;
using static Handhold.Tests.Approx;

namespace Handhold.Game.Tests.UI;

public sealed class UIFollowTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameDelta: 1.0 / 64.0);
    private readonly RectTransform _marker;
    private readonly RectTransform _box;
    private readonly RectTransform _spot;

    // A plain canvas (scale 1) with a marker, a 200 x 200 box centred on (500, 960) and a spot at (100, 200).
    public UIFollowTests()
    {
        // Readonly fields cannot be assigned inside the lambda, so the objects pass through
        // locals.
        RectTransform marker = null!, box = null!, spot = null!;
        _host.Load("follow", s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            marker = Place(s, canvas, "Marker", new Vector2(700f, 700f), new Vector2(50f, 50f));
            box = Place(s, canvas, "Box", new Vector2(500f, 960f), new Vector2(200f, 200f));
            spot = Place(s, canvas, "Spot", new Vector2(100f, 200f), new Vector2(10f, 10f));
        });
        (_marker, _box, _spot) = (marker, box, spot);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private static RectTransform Place(Scene scene, SceneObject canvas, string name, Vector2 at, Vector2 size)
    {
        var rect = RectTransform.Create(scene, name, canvas);
        // With both anchors on one point, SizeDelta is the plain size and the canvas's own size
        // does not enter into it.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        return rect;
    }
    /// <summary>
    /// The endless duration keeps the clock from ending the follow during a test.
    /// </summary>
    private UIFollow Follower() =>
        new(_host.Runtime.Clock) { Duration = float.PositiveInfinity, Elements = [_marker] };

    /// <summary>
    /// The box spans 400 to 600 across and 860 to 1060 up, and each axis is clamped alone: (560,
    /// 800) keeps its x and rises to 860. The marker's size does not count, so its position may
    /// reach the very edge.
    /// </summary>
    [Theory]
    [InlineData(900f, 960f, 600f, 960f)]
    [InlineData(450f, 960f, 450f, 960f)]
    [InlineData(100f, 960f, 400f, 960f)]
    [InlineData(500f, 1500f, 500f, 1060f)]
    [InlineData(560f, 800f, 560f, 860f)]
    public void Border_KeepsMarkersInsideHalfTheBoxEachWay(float x, float y, float expectedX, float expectedY)
    {
        var follow = Follower().SetBorder(new UIBorder { MaxRect = _box });
        follow.TargetPoint = new Vector3(x, y, 0f);

        follow.Follow();

        Near(new Vector2(expectedX, expectedY), _marker.WorldPosition);
        // ScreenPos keeps the point as it was before the clamp.
        Assert.Equal(new Vector2(x, y), follow.ScreenPos);
    }

    [Fact]
    public void WithoutATargetOrAFixedPoint_MarkersGoToTheBottomLeftCorner_OffsetIgnored()
    {
        var follow = Follower();
        // The marker starts at (700, 700), so ending at exactly zero shows both that it was moved
        // and that this offset was not added.
        follow.Offset = new Vector3(30f, 40f, 0f);

        Assert.True(follow.Follow());

        Assert.Equal(Vector2.Zero, _marker.WorldPosition);
    }

    [Fact]
    public void AfterSnapshotTarget_MarkersStayWhereTheTargetWas_WhileTheTargetMovesOn()
    {
        var follow = Follower();
        follow.Target = _spot.Transform;
        follow.Offset = new Vector3(5f, 0f, 0f);
        follow.Follow();
        Near(new Vector2(105f, 200f), _marker.WorldPosition);

        // The snapshot lets go of the target but keeps its place, and the offset still counts
        // once: 100 + 5 stays 105 and does not become 110.
        follow.SnapshotTarget();
        _spot.AnchoredPosition = new Vector2(800f, 1200f);
        follow.Follow();

        Assert.Null(follow.Target);
        Near(new Vector2(105f, 200f), _marker.WorldPosition);
    }

    [Fact]
    public void Follow_SwitchesAParkedMarkerBackOn_AndClearDropsAndSwitchesOffTheListedOnes()
    {
        _marker.SceneObject.SetActive(false);
        var follow = Follower();
        follow.TargetPoint = new Vector3(10f, 10f, 0f);

        follow.Follow();
        Assert.True(_marker.SceneObject.ActiveSelf);

        follow.ElementsToRemove.Add(_marker);
        // The box is not among the follower's elements, so Clear takes it off the removal list but
        // leaves it switched on.
        follow.ElementsToRemove.Add(_box);
        follow.Clear();

        Assert.Empty(follow.Elements);
        Assert.Empty(follow.ElementsToRemove);
        Assert.False(_marker.SceneObject.ActiveSelf);
        Assert.True(_box.SceneObject.ActiveSelf);
    }
}
