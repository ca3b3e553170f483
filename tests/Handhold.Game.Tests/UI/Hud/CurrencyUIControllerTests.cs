/*
 * Checks the coin counter widget, which shows the saved coins when created and then counts its
 * label towards each new amount. Load builds a HudScene with the widget and its label on one
 * object. Tests change the coins through the player model or the widget itself, step the host and
 * read the label. The widget's Currency holds the target at once, while the label trails behind
 * it.
 */
using System.Globalization;
using Handhold.Engine.UI;
using Handhold.Game.Shared.Data;
using Handhold.Game.UI.Hud;

namespace Handhold.Game.Tests.UI.Hud;

public sealed class CurrencyUIControllerTests
{
    /// <summary>
    /// A null amount leaves the preference unwritten, which is the case of a player with no save.
    /// The time is formatted with the invariant culture because a decimal comma, as in 0,5, would
    /// break the JSON.
    /// </summary>
    private static HudScene Load(int? saved, float animationTime = 1f) =>
        new($$"""
            { "id": "coins", "components": [
                { "type": "CurrencyUIController", "_currencyText": "@coins", "_addingCurrencyAnimationTime": {{animationTime.ToString(CultureInfo.InvariantCulture)}} },
                { "type": "TextLabel" } ] }
            """,
            beforeLoad: host =>
            {
                if (saved is { } amount)
                    DataManager.Save(host.Runtime.Preferences, DataKeys.CURRENCY_KEY, amount);
            });

    private static string Text(HudScene scene) => scene.Object("coins").GetComponent<TextLabel>()!.Text;

    private static int Shown(HudScene scene) => int.Parse(Text(scene), CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(250, "250")]
    [InlineData(null, "0")]
    public void OnCreation_ShowsTheSavedCoins_AndGivesThemToThePlayer(int? saved, string shown)
    {
        using var scene = Load(saved);

        Assert.Equal(shown, Text(scene));
        Assert.Equal(saved ?? 0, scene.Player.Currency.Value);
        Assert.Equal(saved ?? 0, scene.Widget<CurrencyUIController>().Currency);
    }

    [Fact]
    public void PlayerCoins_CountUpOverOneSecond_ToTheNewAmount()
    {
        using var scene = Load(100);

        // Counting 200 coins in one second puts the label near 200 at 0.5 seconds and near 290 at
        // 0.95; it must reach 300 by 1.05.
        scene.Player.Currency.Value = 300;
        Assert.Equal("100", Text(scene));
        scene.Host.StepSeconds(0.5);
        Assert.InRange(Shown(scene), 180, 220);
        scene.Host.StepSeconds(0.45);
        Assert.InRange(Shown(scene), 280, 299);
        scene.Host.StepSeconds(0.1);
        Assert.Equal("300", Text(scene));
    }

    [Fact]
    public void TwoChangesInARow_JumpToTheFirstTarget_ThenCountToTheSecond()
    {
        using var scene = Load(100);
        var coins = scene.Widget<CurrencyUIController>();

        scene.Player.Currency.Value = 300;
        scene.Host.StepSeconds(0.3);
        Assert.InRange(Shown(scene), 101, 199);

        // A new target ends the running count at its own target, so the label jumps to 300 before
        // any frame runs. The second count starts there and is near 400 half a second later.
        scene.Player.Currency.Value = 500;
        Assert.Equal("300", Text(scene));
        Assert.Equal(500, coins.Currency);
        // Saves the target of 500 although the label still reads 300, so leaving mid-count loses
        // no coins.
        coins.SaveCurrency();
        Assert.True(DataManager.TryLoad(scene.Host.Runtime.Preferences, DataKeys.CURRENCY_KEY, out int saved));
        Assert.Equal(500, saved);

        scene.Host.StepSeconds(0.5);
        Assert.InRange(Shown(scene), 380, 420);
        scene.Host.StepSeconds(0.6);
        Assert.Equal("500", Text(scene));
    }

    [Fact]
    public void AddCurrency_AddsToTheLastTarget_AndSpendingCountsDown()
    {
        using var scene = Load(100);
        var coins = scene.Widget<CurrencyUIController>();

        coins.AddCurrency(100);
        // Works from the last target, not the label: 100 + 100 - 160 = 40. The label snaps to 200
        // first, then falls to about 120 in half a second.
        coins.AddCurrency(-160);
        Assert.Equal(40, coins.Currency);
        Assert.Equal("200", Text(scene));
        scene.Host.StepSeconds(0.5);
        Assert.InRange(Shown(scene), 110, 130);
        scene.Host.StepSeconds(0.6);
        Assert.Equal("40", Text(scene));

        coins.SetCurrency(7, animated: false);
        Assert.Equal("7", Text(scene));
        Assert.Equal(7, coins.Currency);
    }

    /// <summary>
    /// Each pair samples the count 0.05 seconds after its end and well or just before it, for a
    /// long and a short animation time.
    /// </summary>
    [Theory]
    [InlineData(2f, 1.05, false)]
    [InlineData(2f, 2.05, true)]
    [InlineData(0.5f, 0.45, false)]
    [InlineData(0.5f, 0.55, true)]
    public void CountUp_LastsTheWidgetsAnimationTime(float animationTime, double after, bool done)
    {
        using var scene = Load(0, animationTime);

        scene.Player.Currency.Value = 1000;
        scene.Host.StepSeconds(after);

        if (done)
            Assert.Equal("1000", Text(scene));
        else
            Assert.InRange(Shown(scene), 1, 999);
    }
}
