/*
 * Checks where a horizontal layout group puts its children, by building a real scene and reading
 * positions back. Row builds the fixture and the row, Child adds rectangles, and the layout then
 * runs through a host step, a direct LayOut call or the row being switched on. Offsets turns the
 * outcome into distances from the row's centre, so expected numbers hold for each pivot. The
 * fixture made inside Row belongs to the calling test, which disposes it.
 */
using System.Globalization;
using System.Numerics;
using Handhold.Engine.UI;

namespace Handhold.Engine.Tests.UI;

/// <summary>
/// xUnit does not run classes of one collection side by side; the joystick tests, which also count
/// allocated bytes, share this one.
/// </summary>
[Collection(AllocationCollection.NAME)]
public sealed class HorizontalLayoutGroupTests
{
    /// <summary>A 400 x 100 row on a 1:1 canvas, its centre at (300, 500), its pivot where asked.</summary>
    private static (UiFixture Ui, HorizontalLayoutGroup Row) Row(float spacing, Vector2? pivot = null)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var rect = ui.Rect(canvas.SceneObject, "row", new Vector2(300f, 500f), new Vector2(400f, 100f));
        if (pivot is { } p)
        {
            rect.Pivot = p;
            // The anchored position places the pivot, so it shifts with the pivot to keep the
            // rectangle still: the lower-left corner is (100, 450), and pivot (1, 0.25) gives
            // (500, 475).
            rect.AnchoredPosition = new Vector2(100f, 450f) + p * rect.SizeDelta;
        }
        var row = rect.SceneObject.AddComponent(new HorizontalLayoutGroup { Spacing = spacing });
        return (ui, row);
    }

    // Children start anchored at their parent's lower-left corner, as a hand-made layout might leave them.
    private static RectTransform Child(UiFixture ui, HorizontalLayoutGroup row, float width) =>
        ui.Rect(row.SceneObject, "child", new Vector2(37f, 11f), new Vector2(width, 60f));

    /// <summary>Where each child's centre sits on screen, from the row's centre.</summary>
    private static float[] Offsets(HorizontalLayoutGroup row, params RectTransform[] children)
    {
        var centre = row.GetComponent<RectTransform>()!.ScreenRect.Center;
        // Children start 11 units above the row's lower edge, so this fails unless the layout
        // centres them vertically too.
        foreach (var child in children)
            Assert.Equal(centre.Y, child.ScreenRect.Center.Y, 3);
        return [.. children.Select(c => c.ScreenRect.Center.X - centre.X)];
    }

    private static float[] Numbers(string list) =>
        list.Length == 0 ? [] : [.. list.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture))];

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.25f)]
    public void Row_CentresItsActiveChildren_ClosesUpWhenOneGoes_AndRecentresWhenOneComes(float pivotX, float pivotY)
    {
        var (ui, row) = Row(20f, new Vector2(pivotX, pivotY));
        using var _ = ui;
        var first = Child(ui, row, 80f);
        var second = Child(ui, row, 80f);
        // An object without a rectangle (an effect, say) takes no room in the row.
        ui.Scene.CreateObject("poof", row.Transform);
        var third = Child(ui, row, 80f);
        ui.Host.Step();

        Assert.Equal([-100f, 0f, 100f], Offsets(row, first, second, third));
        // Anchored positions equal to the centre offsets show that the children were re-anchored
        // to the row's centre, whatever the row's own pivot.
        Assert.Equal([-100f, 0f, 100f], [first.AnchoredPosition.X, second.AnchoredPosition.X, third.AnchoredPosition.X]);

        first.SceneObject.SetActive(false);
        ui.Host.Step();
        Assert.Equal([-50f, 50f], Offsets(row, second, third));

        var fourth = Child(ui, row, 80f);
        ui.Host.Step();
        Assert.Equal([-100f, 0f, 100f], Offsets(row, second, third, fourth));

        // The returning child takes its old sibling place at the front: 4 x 80 + 3 x 20 = 380, so
        // the first centre is -190 + 40 = -150.
        first.SceneObject.SetActive(true);
        ui.Host.Step();
        Assert.Equal([-150f, -50f, 50f, 150f], Offsets(row, first, second, third, fourth));
    }

    /// <summary>
    /// Widths 40 and 80 with a gap of 10 span 130, from -65: the centres fall at -45 and 25, and
    /// padding of 5 on both sides makes the fitted width 140.
    /// </summary>
    [Theory]
    [InlineData("80,80,80", 20f, 10f, "-100,0,100", 300f)]
    [InlineData("40,80", 10f, 5f, "-45,25", 140f)]
    [InlineData("80", 20f, 16f, "0", 112f)]
    [InlineData("30,50,20", 0f, 0f, "-35,5,40", 100f)]
    [InlineData("", 20f, 24f, "", 48f)]
    public void Positions_FollowWidthsAndSpacing_AndFitWidthHugsTheRow(string widths, float spacing, float padding, string xs, float fitted)
    {
        var (ui, row) = Row(spacing);
        using var _ = ui;
        row.FitWidth = true;
        row.Padding = padding;
        var children = Numbers(widths).Select(w => Child(ui, row, w)).ToArray();

        row.LayOut();

        Assert.Equal(Numbers(xs), Offsets(row, children));
        var own = row.GetComponent<RectTransform>()!;
        Assert.Equal(fitted, own.Size.X, 3);
        // The row grows and shrinks about its centre, so the background stays where it was put.
        Assert.Equal(300f, own.ScreenRect.Center.X, 3);
    }

    [Fact]
    public void ARowSwitchedOn_LaysOutAtOnce_AndAScaledChildKeepsItsNeighboursPlace()
    {
        var (ui, row) = Row(20f);
        using var _ = ui;
        row.SceneObject.SetActive(false);
        var first = Child(ui, row, 80f);
        var second = Child(ui, row, 80f);
        first.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        row.SceneObject.SetActive(true);

        // The layout counts unscaled widths. Were the doubled child counted as 160, the span would
        // be 260 and the second centre 90 instead of 50.
        Assert.Equal([-50f, 50f], [first.AnchoredPosition.X, second.AnchoredPosition.X]);
        Assert.Equal(new Vector2(0.5f, 0.5f), first.Pivot);
    }

    [Fact]
    public void LayingOutASettledRow_AllocatesNothing()
    {
        var (ui, row) = Row(20f);
        using var _ = ui;
        row.FitWidth = true;
        for (var i = 0; i < 5; i++)
            Child(ui, row, 80f);
        // The inactive child and the plain object below put the skipping of such children inside
        // the measured calls as well.
        Child(ui, row, 80f).SceneObject.SetActive(false);
        ui.Scene.CreateObject("plain", row.Transform);
        // One pass before measuring settles the row and keeps first-call costs out of the count.
        row.LayOut();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            row.LayOut();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
