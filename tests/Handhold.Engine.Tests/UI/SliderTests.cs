/*
 * Checks how a slider keeps its value within range, when it tells listeners of a change, and how
 * it draws the value through a fill rectangle. The value tests use a bare slider with no scene.
 * The fill test needs a fixture, since it reads anchors and a screen rectangle.
 */
using System.Numerics;
using Handhold.Engine.UI;

namespace Handhold.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// Halves round up here: 4.5 must give 5, while Math.Round by default goes to the even
    /// neighbour, 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 4.25f, 4.25f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, true, 4.5f, 5f)]
    [InlineData(0f, 10f, true, 4.4f, 4f)]
    [InlineData(-5f, -1f, false, 0f, -1f)]
    public void Value_WhenSet_IsClampedAndRounded(float min, float max, bool whole, float set, float expected)
    {
        var slider = new Slider { MaxValue = max, MinValue = min, WholeNumbers = whole };

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void OnValueChanged_FiresOnlyForRealChanges_IncludingThoseANewRangeForces()
    {
        var slider = new Slider { MaxValue = 60f };
        var heard = new List<float>();
        slider.OnValueChanged.Subscribe(heard.Add);

        slider.Value = 30f;
        slider.Value = 30f;
        // 90 is clamped to 60 and reported as 60. The 75 after it also clamps to 60, which is no
        // change, so listeners hear nothing.
        slider.Value = 90f;
        slider.Value = 75f;
        // The smaller range pushes the value from 60 down to 45 and reports it. Widening the range
        // again does not bring the old value back, so that stays silent.
        slider.MaxValue = 45f;
        slider.MaxValue = 100f;
        slider.SetValueWithoutNotify(10f);

        Assert.Equal([30f, 60f, 45f], heard);
        Assert.Equal(10f, slider.Value);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0f, 0f, 0.25f, 1f)]
    [InlineData(SliderDirection.RightToLeft, 0.75f, 0f, 1f, 1f)]
    [InlineData(SliderDirection.BottomToTop, 0f, 0f, 1f, 0.25f)]
    [InlineData(SliderDirection.TopToBottom, 0f, 0.75f, 1f, 1f)]
    public void FillRect_FollowsNormalizedValue_InItsDirection(SliderDirection direction, float minX, float minY, float maxX, float maxY)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var track = ui.Rect(canvas.SceneObject, "track", new Vector2(300f, 100f), new Vector2(400f, 40f));
        var slider = track.SceneObject.AddComponent(new Slider { MinValue = 10f, MaxValue = 50f, Direction = direction });
        var fill = RectTransform.Create(ui.Scene, "fill", track.SceneObject);
        // With no extra size the fill is exactly the span between its anchors, which are what the
        // slider moves.
        fill.SizeDelta = Vector2.Zero;
        slider.FillRect = fill;

        // 20 in the range 10 to 50 is (20 - 10) / 40 = 0.25. From the left that fills 100 of the
        // track's 400 units; from the right the anchors run from 0.75 to 1.
        slider.Value = 20f;

        Assert.Equal(new Vector2(minX, minY), fill.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), fill.AnchorMax);
        if (direction == SliderDirection.LeftToRight)
            Assert.Equal(new UiRect(100f, 80f, 100f, 40f), fill.ScreenRect);
    }
}
