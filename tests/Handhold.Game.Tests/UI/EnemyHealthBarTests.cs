/*
 * Plays named levels from the shipped build list in a headless host and checks the health bars of
 * their enemies. One theory covers a bar's life: whether its canvas is enabled in that level, how
 * its fill follows damage, and that its object goes inactive once the health is spent.
 */
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Scenes;
using Handhold.Engine.UI;
using Handhold.Game.Enemies.Controllers;
using Handhold.Game.Tests.Support;
using Handhold.Game.UI.Pointers;

namespace Handhold.Game.Tests.UI;

public sealed class EnemyHealthBarTests
{
    [Theory]
    [InlineData("Rivals", true)]
    [InlineData("Sharpshooter", true)]
    [InlineData("Crossing", false)]
    public void ARivalsBar_IsShownWhereTheLevelShowsIt_FollowsItsHealth_AndGoesWhenItIsBeaten(string level, bool shown)
    {
        var build = GameContent.Open().LoadBuildList();
        using var host = new HeadlessHost(new RuntimeOptions { BuildList = build }, 0.02);
        host.Runtime.Scenes.LoadScene(IndexOf(build, level));
        host.Step();
        var bars = host.Scene.FindObjectsOfType<EnemyHealthBar>();
        Assert.NotEmpty(bars);
        Assert.All(bars, bar => Assert.Equal(shown, bar.GetComponent<Canvas>()!.Enabled));

        var bar = bars[0];
        var enemy = bar.SceneObject.GetComponentInParent<AIMovementController>()!;
        // Picks the second Image in hierarchy order, so adding an Image ahead of it in the bar
        // would shift this index.
        var fill = bar.SceneObject.GetComponentsInChildren<Image>()[1];
        Assert.Equal(1f, fill.FillAmount);

        // Truncated to whole points, so the expected fill is computed from what was really dealt:
        // a health of 25 takes 12 and leaves 13/25 = 0.52.
        var half = (int)(enemy.StartHealth / 2f);
        enemy.HandleDamage(half);
        host.Step();
        Assert.Equal((enemy.StartHealth - half) / enemy.StartHealth, fill.FillAmount, 3);
        Assert.True(bar.SceneObject.ActiveSelf);

        enemy.HandleDamage((int)enemy.StartHealth);
        host.Step();
        Assert.False(bar.SceneObject.ActiveSelf);
    }

    private static int IndexOf(IReadOnlyList<ISceneSource> build, string level)
    {
        for (var i = 0; i < build.Count; i++)
        {
            if (build[i].Name == level)
                return i;
        }
        throw new ArgumentException($"no level {level} in the build");
    }
}
