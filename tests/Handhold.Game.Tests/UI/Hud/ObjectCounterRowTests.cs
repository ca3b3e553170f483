using System.Numerics;
using Handhold.Engine.UI;
using Handhold.Game.Tests.UI.Windows;
using Handhold.Game.UI.Hud;
using Handhold.Game.UI.Windows;

namespace Handhold.Game.Tests.UI.Hud;

/// <summary>The shipped HUD's row of icons for the objects still to collect, as a player sees it while they go.</summary>
public sealed class ObjectCounterRowTests : IDisposable
{
    private readonly LevelWindowsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private ObjectCounterUIController Counter => _rig.Window<HUDWindow>().ObjectCounter;

    private RectTransform Row => Counter.Transform.Find("Row")!.SceneObject.GetComponent<RectTransform>()!;

    private List<RectTransform> DrawnIcons() =>
        [.. Row.Transform.Children.Select(c => c.SceneObject.GetComponent<Image>()!).Where(i => i.IsDrawn).Select(i => i.RectTransform!)];

    private void AssertCentredInThePill(int expected)
    {
        var icons = DrawnIcons();
        Assert.Equal(expected, icons.Count);
        var pill = Row.ScreenRect;
        Assert.Equal(_rig.Window<HUDWindow>().GetComponent<RectTransform>()!.ScreenRect.Center.X, pill.Center.X, 2);
        for (var i = 0; i < icons.Count; i++)
        {
            var icon = icons[i].ScreenRect;
            Assert.True(icon.X >= pill.X && icon.X + icon.Width <= pill.X + pill.Width, $"icon {i} at {icon} sticks out of the pill {pill}");
            Assert.Equal(pill.Center.Y, icon.Center.Y, 2);
            // Mirror images about the pill's middle: centred whatever the count.
            Assert.Equal(pill.Center.X - icon.Center.X, icons[^(i + 1)].ScreenRect.Center.X - pill.Center.X, 2);
            if (i > 0)
            {
                var previous = icons[i - 1].ScreenRect;
                Assert.True(previous.X + previous.Width < icon.X, $"icons {i - 1} and {i} overlap or run backwards: {previous}, {icon}");
            }
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]   // more than the template's five icons: the copies join the row
    public void TakingTheObjectsOneByOne_LeavesTheRestCentredInTheirPill_WithoutOverlaps(int count)
    {
        _rig.Start(1);
        var gems = Enumerable.Range(0, count).Select(i => _rig.Scene.CreateObject($"Gem {i}").Transform).ToList();

        Counter.Activate([new ObjectsUICouple { Objects = [.. gems], Sprite = new Sprite("Gem", SpriteShape.Star, new Vector2(80f, 80f)), Text = "Gems" }]);
        // Before the row has had a frame of its own: the first drawn frame already has them apart.
        AssertCentredInThePill(count);
        var pillWidths = new List<float> { Row.ScreenRect.Width };

        for (var taken = 1; taken < count; taken++)
        {
            Counter.OnObjectInteracted(gems[taken - 1]);
            _rig.Host.Step();
            AssertCentredInThePill(count - taken);
            pillWidths.Add(Row.ScreenRect.Width);
        }

        Assert.True(pillWidths.Zip(pillWidths.Skip(1)).All(p => p.Second < p.First), $"the pill narrows as icons go: {string.Join(", ", pillWidths)}");
        Counter.OnObjectInteracted(gems[^1]);
        _rig.Host.Step();
        Assert.False(Counter.SceneObject.ActiveInHierarchy);
    }
}
