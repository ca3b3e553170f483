/*
 * Exercises a container that lends its two markers, A and B, to followers and movers and takes
 * them back when those end or are stopped. Each test builds its own MarkerScene, calls the
 * container and, where places or times matter, steps the host. Free markers go out B first, then
 * A, and a request for more than are free gets just those left. So many tests end by asking for
 * too many: the list returned shows which markers are free and whether one was freed twice.
 */
using System.Numerics;
using Handhold.Engine.UI;
using Handhold.Game.UI.Pointers;
using static Handhold.Tests.Approx;

namespace Handhold.Game.Tests.UI;

[Collection(AllocationCollection.NAME)]
public sealed class UIElementsContainerTests
{
    /// <summary>
    /// Members of the container's JSON, without braces or a trailing comma, so that a test can
    /// append more after a comma, as the border test does.
    /// </summary>
    private const string MARKERS = "\"_useUIElements\": true, \"_useCanvasComponent\": true";

    [Fact]
    public void Followers_BorrowOnlyFreeMarkers_HideWithoutStoppingKeepsThemLent_HideWithStoppingFreesAll()
    {
        using var s = new MarkerScene(MARKERS);
        var ended = 0;

        var first = s.Container.FollowByCamera(s.Camera, s.Target, 3, 0.5f)!.OnComplete(() => ended++);
        var second = s.Container.FollowByCamera(s.Camera, s.Target, 1, float.PositiveInfinity)!;

        // Three were asked for but there are only two, so the first follower gets both and the
        // second gets an empty list, not null.
        Assert.Equal([s.B, s.A], first.Elements);
        Assert.Empty(second.Elements);

        // Hiding with false only switches the canvas off: the first follower still holds and moves
        // the markers, so another request comes back empty.
        s.Container.HideCanvas(false);
        s.Target.Position = s.WorldAt(200f, 300f);
        s.Host.Step();
        Assert.False(s.Canvas.Enabled);
        Near(new Vector2(200f, 300f), s.A.WorldPosition);
        Assert.Empty(s.Container.FollowByCamera(s.Camera, s.Target, 1, 1f)!.Elements);

        // Hiding with true frees both markers. The first follower had half a second to run and a
        // whole second passes below, yet ended stays 0: being stopped does not count as
        // completing.
        s.Container.HideCanvas(true);
        var afterRelease = s.Container.FollowByCamera(s.Camera, s.Target, 5, float.PositiveInfinity)!;
        s.Host.StepSeconds(1.0);

        Assert.Equal(2, afterRelease.Elements.Count);
        Assert.Equal(0, ended);
    }

    [Fact]
    public void ShowCanvas_ForeverThenForTwoSeconds_HidesTwoSecondsAfterTheLastCall_AndForeverCancelsAPendingHide()
    {
        using var s = new MarkerScene(MARKERS);
        s.Container.HideCanvas(false);

        // A step is 1/64 s, so two seconds are 128 steps: the canvas is still on after step 127
        // and off after step 128.
        s.Container.ShowCanvas(float.PositiveInfinity).ShowCanvas(2f);
        s.Host.Step(127);
        Assert.True(s.Canvas.Enabled);
        s.Host.Step();
        Assert.False(s.Canvas.Enabled);

        s.Container.ShowCanvas(2f).ShowCanvas(float.PositiveInfinity);
        s.Host.StepSeconds(10.0);
        Assert.True(s.Canvas.Enabled);
    }

    [Fact]
    public void ShowCanvasUntilHidden_AskedEveryStep_AllocatesNothing()
    {
        // The aim asks for it every physics step while it rests on something to take.
        using var s = new MarkerScene(MARKERS);
        // The first call stays outside the count, so anything it sets up once is not measured.
        s.Container.ShowCanvas(float.PositiveInfinity);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            s.Container.ShowCanvas(float.PositiveInfinity);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(s.Canvas.Enabled);
    }

    [Fact]
    public void PressAfterPress_TheDroppedFollowerIsLentAgain_FreshAndWithoutAllocating()
    {
        // Every press of the aim follows the hand with one marker and every release drops it.
        using var s = new MarkerScene(MARKERS);
        var ended = 0;
        // This round stays outside the count and leaves a callback on its follower. That ended is
        // still 0 after the last follow has run out shows that the callback is not carried over to
        // later ones.
        s.Container.FollowByCamera(s.Camera, s.Target, 1, 0.5f)!.OnComplete(() => ended++);
        s.Container.HideCanvas(true);
        s.Host.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            s.Container.FollowByCamera(s.Camera, s.Target, 1, float.PositiveInfinity);
            s.Host.Step();
            s.Container.HideCanvas(true);
            s.Host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        s.Target.Position = s.WorldAt(300f, 500f);
        // The follow is over after 0.25 s of the second stepped here, yet Elements still lists
        // both markers and A stays where it was put.
        var follower = s.Container.FollowByCamera(s.Camera, s.Target, 2, 0.25f)!;
        s.Host.StepSeconds(1.0);
        Assert.Equal([s.B, s.A], follower.Elements);
        Near(new Vector2(300f, 500f), s.A.WorldPosition);
        Assert.Equal(0, ended);
    }

    [Fact]
    public void TheFirstPressAndRelease_OfAFreshContainer_AllocateNothing()
    {
        // Another scene first, so that nothing is compiled for the first time in the count.
        using (var warm = new MarkerScene(MARKERS))
        {
            warm.Container.FollowByCamera(warm.Camera, warm.Target, 1, float.PositiveInfinity);
            warm.Host.Step();
            warm.Container.HideCanvas(true);
            warm.Host.Step();
        }
        using var s = new MarkerScene(MARKERS);
        s.Target.Position = s.WorldAt(300f, 500f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var follower = s.Container.FollowByCamera(s.Camera, s.Target, 1, float.PositiveInfinity)!;
        s.Host.Step();
        // The results go into locals and are asserted once the count is closed, so that the
        // asserts' own allocations stay out of it; this one is read while the marker is still
        // held.
        var lent = follower.Elements.Count;
        s.Container.HideCanvas(true);
        s.Host.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, lent);
        Near(new Vector2(300f, 500f), s.B.WorldPosition);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The target is seen at x = 540. With the canvas in use the offset of 10 is multiplied by its
    /// scale of 2, giving 560; without it 10 is added as it is, giving 550. SetOffset(5) is not
    /// scaled in either case, so both end at 545.
    /// </summary>
    [Theory]
    [InlineData(true, 560f, 545f)]
    [InlineData(false, 550f, 545f)]
    public void Offset_IsScaledByTheCanvasOnlyWhenTheCanvasIsUsed_AndSetOffsetReplacesItUnscaled(bool useCanvas, float scaledX, float replacedX)
    {
        using var s = new MarkerScene(
            $"\"_useUIElements\": true, \"_useCanvasComponent\": {(useCanvas ? "true" : "false")}, \"_useOffsetComponent\": true, \"_offset\": [10, 0, 0]",
            canvasScale: 2f);

        s.Container.FollowByCamera(s.Camera, s.Target, 1, float.PositiveInfinity);
        s.Host.Step();
        Near(new Vector2(scaledX, 960f), s.B.WorldPosition);

        // Without this release the second follower would borrow A, and the check on B would look
        // at the first one's marker.
        s.Container.HideCanvas(true).StopFollow().SetOffset(new Vector3(5f, 0f, 0f));
        s.Container.FollowByCamera(s.Camera, s.Target, 1, float.PositiveInfinity);
        s.Host.Step();
        Near(new Vector2(replacedX, 960f), s.B.WorldPosition);
    }

    [Fact]
    public void Border_ClampsAFollowedObject_ButNotAFollowedFixedPoint()
    {
        using var s = new MarkerScene(MARKERS + ", \"_useBorderComponent\": true, \"_border\": { \"MaxRect\": \"@box\" }");
        var farRight = s.WorldAt(900f, 960f);
        s.Target.Position = farRight;

        // Both followers aim at x = 900. This one, on the object, borrows B and is held at 600;
        // the next, on the bare point, borrows A and reaches 900.
        s.Container.FollowByCamera(s.Camera, s.Target, 1, float.PositiveInfinity);
        s.Container.FollowByCamera(s.Camera, farRight, 1, float.PositiveInfinity);
        s.Host.Step();

        Near(new Vector2(600f, 960f), s.B.WorldPosition);
        Near(new Vector2(900f, 960f), s.A.WorldPosition);
    }

    [Fact]
    public void GetElement_GivesTheFirstMarkerOfItsClassEveryTime_AndThatMarkerIsNoLongerLent()
    {
        using var s = new MarkerScene(MARKERS);

        // GetElement takes B out of the markers that can be lent, so the request for five at the
        // end gets A alone.
        var timer = s.Container.GetElement<TimerElement>();

        Assert.Same(timer, s.Container.GetElement<TimerElement>());
        Assert.Same(s.B, timer!.RectTransform);
        Assert.Null(s.Container.GetElement<InfoElement>());
        Assert.Equal([s.A], s.Container.FollowByCamera(s.Camera, s.Target, 5, 1f)!.Elements);
    }

    [Fact]
    public void ResolveTransforms_FreesAMarkerAtOnce_ItsOldFollowerDropsIt_AndAFreeMarkerIsNeverListedTwice()
    {
        using var s = new MarkerScene(MARKERS);
        var old = s.Container.FollowByCamera(s.Camera, s.Target, 1, float.PositiveInfinity)!;

        // B is lent and becomes free again; A is free already and must not be added a second time,
        // or the request for three below would get it twice.
        s.Container.ResolveTransforms(s.B).ResolveTransforms(s.A);
        s.Target.Position = s.WorldAt(700f, 400f);
        var next = s.Container.FollowByCamera(s.Camera, s.Target, 3, float.PositiveInfinity)!;
        s.Host.Step();

        Assert.Equal([s.B, s.A], next.Elements);
        Assert.Empty(old.Elements);
        // The old follower lets go of B during the same step, and that must not leave B switched
        // off, since the new follower already holds it.
        Assert.True(s.B.SceneObject.ActiveSelf);
        Near(new Vector2(700f, 400f), s.B.WorldPosition);
    }

    [Fact]
    public void StopFollowWhileAMoverFlies_ThenTheMoverEnds_TheMarkersAreFreeOnceEach()
    {
        using var s = new MarkerScene(MARKERS);
        s.Container.MoveByCamera(s.Target, s.Camera, 0.25f, 2);

        // The markers could be freed twice here, by this call and by the mover's own end after
        // 0.25 s, which the 0.5 s of steps covers. Asking for four would bring a double entry to
        // light.
        s.Container.HideCanvas(true);
        s.Host.StepSeconds(0.5);
        var follower = s.Container.FollowByCamera(s.Camera, s.Target, 4, 1f)!;

        Assert.Equal([s.B, s.A], follower.Elements);
    }

    [Fact]
    public void MoveOnCanvas_ParksTheMarkers_FliesOneToTheSpot_LandsOnItAtTheEnd_AndFreesIt()
    {
        using var s = new MarkerScene(MARKERS);
        s.Container.SetAllPositions(new Vector3(900f, 1600f, 0f));
        var ends = 0;

        // One marker is asked for, yet both are switched off at once; the one that flies is back
        // on once steps have run.
        var mover = s.Container.MoveOnCanvas(s.Spot.Transform, 0.5f, 1)!;
        mover.OnEndMove(_ => ends++);
        Assert.False(s.A.SceneObject.ActiveSelf);
        Assert.False(s.B.SceneObject.ActiveSelf);

        // Half a second is 32 steps and the first counts as no time, so step 17 is 16/32 of the
        // way: halfway from (900, 1600) to the spot at (100, 200) is (500, 900).
        s.Host.Step(17);
        Near(new Vector2(500f, 900f), s.B.WorldPosition);
        Assert.True(s.B.SceneObject.ActiveSelf);
        Assert.False(s.A.SceneObject.ActiveSelf);

        // This makes 32 steps, 31/32 of the way and just short of the spot; step 33 lands and
        // reports the end once.
        s.Host.Step(15);
        Assert.Equal(0, ends);
        Assert.NotEqual(s.Spot.WorldPosition, s.B.WorldPosition);

        s.Host.Step();
        Assert.Equal(1, ends);
        Near(s.Spot.WorldPosition, s.B.WorldPosition);
        s.Host.Step(10);
        Assert.Equal(1, ends);
        Assert.True(s.B.SceneObject.ActiveSelf);
        Assert.Equal([s.B], s.Container.FollowByCamera(s.Camera, s.Target, 1, 1f)!.Elements);
    }

    [Fact]
    public void MoveByCamera_WithoutCurves_FliesInAStraightLineToWhereTheCameraSeesTheTarget()
    {
        using var s = new MarkerScene(MARKERS);
        s.Container.SetAllPositions(new Vector3(100f, 100f, 0f));
        s.Target.Position = s.WorldAt(900f, 1700f);
        s.Container.MoveByCamera(s.Target, s.Camera, 1f, 1);

        // Frame 1 is still at the start and frame 33 is halfway, at (500, 900). The full second is
        // reached on frame 65, after the loop.
        for (var frame = 1; frame <= 64; frame++)
        {
            s.Host.Step();
            var p = s.B.WorldPosition;
            // On the line from (100, 100) to (900, 1700): y - 100 = 2 (x - 100), a share (frame - 1) / 64 of the way.
            Assert.Equal(2f * (p.X - 100f), p.Y - 100f, 0.05f);
            Assert.Equal(100f + 800f * (frame - 1) / 64f, p.X, 0.05f);
        }
        s.Host.Step();
        Near(new Vector2(900f, 1700f), s.B.WorldPosition);
    }

    [Fact]
    public void FollowOnCanvas_SharesTheMarkersBetweenItsTargets_TheLastWins_AndEndingTogetherFreesThemOnce()
    {
        using var s = new MarkerScene(MARKERS);

        // Both follows hold the very same list, so each places both markers in turn; the spot
        // comes last in the arguments and its place stands.
        var follows = s.Container.FollowOnCanvas(2, 0.25f, s.Other.Transform, s.Spot.Transform);
        s.Host.Step();

        Assert.Equal(2, follows.Count);
        Assert.Same(follows[0].Elements, follows[1].Elements);
        Near(s.Spot.WorldPosition, s.A.WorldPosition);
        Near(s.Spot.WorldPosition, s.B.WorldPosition);

        // With these, 17 steps have run and both follows are over. If each had freed the shared
        // markers, the request for five would get four. The call without targets returns no
        // follows and keeps no marker back.
        s.Host.Step(16);
        Assert.Empty(s.Container.FollowOnCanvas(1, 1f));
        Assert.Equal(2, s.Container.FollowByCamera(s.Camera, s.Target, 5, 1f)!.Elements.Count);
    }

    /// <summary>
    /// The first step counts as no time, so 0.25 s ends on step 17 at 1/64 s a step and on step 9
    /// at 1/32 s.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 64.0, 16)]
    [InlineData(1.0 / 32.0, 8)]
    public void AFollowLastsItsDurationInSeconds_AtAnyFrameRate_ThenFreesItsMarkersWhereTheyStand(double frameDelta, int framesInAQuarterSecond)
    {
        using var s = new MarkerScene(MARKERS, frameDelta: frameDelta);
        var ended = 0;
        s.Target.Position = s.WorldAt(300f, 500f);
        s.Container.FollowByCamera(s.Camera, s.Target, 1, 0.25f)!.OnComplete(() => ended++);

        s.Host.Step(framesInAQuarterSecond);
        Assert.Equal(0, ended);
        s.Host.Step();
        Assert.Equal(1, ended);
        s.Host.Step(framesInAQuarterSecond);
        Assert.Equal(1, ended);

        Assert.True(s.B.SceneObject.ActiveSelf);
        Near(new Vector2(300f, 500f), s.B.WorldPosition);
        Assert.Equal([s.B], s.Container.FollowByCamera(s.Camera, s.Target, 1, 1f)!.Elements);
    }

    [Fact]
    public void DisableElementObjects_PutsMarkersBackUnderTheContainer_WhereTheyAreOnScreen_SwitchedOff()
    {
        using var s = new MarkerScene(MARKERS);
        s.Container.SetAllPositions(new Vector3(420f, 777f, 0f)).SetParent(s.Other.Transform, true);
        Near(new Vector2(420f, 777f), s.A.WorldPosition);
        Assert.Same(s.Other.Transform, s.A.Transform.Parent);

        s.Container.DisableElementObjects();

        // The change of parent must not shift the marker on screen, so its local position has to
        // be worked out anew.
        Assert.Same(s.Container.Transform, s.A.Transform.Parent);
        Near(new Vector2(420f, 777f), s.A.WorldPosition);
        Assert.False(s.A.SceneObject.ActiveSelf);
        Assert.False(s.B.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PiecesThatAreSwitchedOff_AreLeftAlone()
    {
        // No piece is switched on here, not even the offset, though a value is given for it.
        // Chained calls still return the container, calls that make one follower or mover return
        // null, and FollowOnCanvas returns an empty list.
        using var s = new MarkerScene("\"_offset\": [10, 0, 0]");
        s.Canvas.Enabled = false;
        var group = s.Container.GetComponent<CanvasGroup>()!;

        Assert.Same(s.Container, s.Container.ShowCanvas(1f).ShopCanvasGroup().SetOffset(Vector3.One).EnableElementObjects(1f).DisableElementObjects());
        Assert.Null(s.Container.FollowByCamera(s.Camera, s.Target, 1, 1f));
        Assert.Null(s.Container.FollowByCamera(s.Camera, Vector3.One, 1, 1f));
        Assert.Null(s.Container.MoveOnCanvas(s.Spot.Transform, 1f, 1));
        Assert.Null(s.Container.MoveByCamera(s.Target, s.Camera, 1f, 1));
        Assert.Empty(s.Container.FollowOnCanvas(1, 1f, s.Spot.Transform));
        Assert.False(s.Canvas.Enabled);
        Assert.Equal(1f, group.Alpha);
        Assert.True(s.A.SceneObject.ActiveSelf);
    }
}
