/*
 * Checks the enemies counter widget, whose label reads count/max and whose object hides when the
 * count reaches the max. No frames are stepped after the scene loads, so each change must show
 * within the call that makes it.
 */
using Handhold.Engine.UI;
using Handhold.Game.UI.Hud;

namespace Handhold.Game.Tests.UI.Hud;

public sealed class EnemiesLeftUIControllerTests : IDisposable
{
    private readonly HudScene _scene = new("""
        { "id": "enemies", "components": [ { "type": "EnemiesLeftUIController", "_countText": "@enemies" }, { "type": "TextLabel" } ] }
        """);

    public void Dispose() => _scene.Dispose();

    private EnemiesLeftUIController Counter => _scene.Widget<EnemiesLeftUIController>();

    private string Text => _scene.Object("enemies").GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// At 3 of 3 the widget hides without rewriting its label, which keeps 2/3. With a max of 0 the
    /// first increase passes the total, and the counter stays visible as 1/0.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "0/3", true)]
    [InlineData(3, 1, "1/3", true)]
    [InlineData(3, 2, "2/3", true)]
    [InlineData(3, 3, "2/3", false)]
    [InlineData(0, 1, "1/0", true)]
    public void EncreaseCount_CountsUp_AndHidesAtTheTotal(int max, int increases, string shown, bool visible)
    {
        Counter.SetMaxCount(max);
        for (var i = 0; i < increases; i++)
            Counter.EncreaseCount();

        Assert.Equal(shown, Text);
        Assert.Equal(visible, Counter.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SetCount_ShowsWithoutKeeping_AndHidesAtTheTotal()
    {
        Counter.SetMaxCount(4);
        Counter.SetCount(3);
        Assert.Equal("3/4", Text);

        // SetCount changed only the label, so the kept count goes from 0 to 1 here, not from 3 to
        // 4.
        Counter.EncreaseCount();
        Assert.Equal("1/4", Text);

        Counter.SetCount(4);
        Assert.False(Counter.SceneObject.ActiveSelf);

        Counter.Toggle(true);
        Assert.True(Counter.SceneObject.ActiveSelf);
    }
}
