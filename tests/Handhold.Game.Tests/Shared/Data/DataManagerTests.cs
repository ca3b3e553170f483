/*
 * Checks how values are saved to and loaded from the preferences: general values as JSON text, and
 * on/off settings as plain integers. The tests pass an in-memory store to DataManager's static
 * methods and compare both the result and what the store holds. One rule runs through the loading
 * tests: text that is missing or cannot be read gives the type's default, and TryLoad reports
 * false only when that default is null.
 */
using Handhold.Engine.Platform;
using Handhold.Game.Shared.Data;

namespace Handhold.Game.Tests.Shared.Data;

public class DataManagerTests
{
    private readonly Preferences _store = Preferences.InMemory(new Log());

    [Fact]
    public void TryLoad_IntegerOnFirstLaunch_ReportsTrueAndZero()
    {
        // An absent int still reports true, because its default, 0, is not null. Callers cannot
        // use the result to tell a first launch from a saved 0.
        Assert.True(DataManager.TryLoad<int>(_store, DataKeys.LEVEL_KEY, out var level));
        Assert.Equal(0, level);
    }

    [Fact]
    public void Save_Integer_StoresItsPlainJsonText_AndReadsBack()
    {
        DataManager.Save(_store, DataKeys.LEVEL_KEY, 12);

        Assert.Equal("12", _store.GetString(DataKeys.LEVEL_KEY));
        Assert.True(DataManager.TryLoad<int>(_store, DataKeys.LEVEL_KEY, out var level));
        Assert.Equal(12, level);
    }

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("12.5")]
    [InlineData("\"12\"")]
    [InlineData("null")]
    [InlineData("{\"Coins\":")]
    public void TryLoad_UnparsableText_ReadsAsAbsent(string text)
    {
        _store.SetString(DataKeys.CURRENCY_KEY, text);

        // The same bad text is read as two types: as an int it gives true and 0, as a class it
        // gives false and null. Some rows, such as 12.5 and the quoted 12, are valid JSON but not
        // an int.
        Assert.True(DataManager.TryLoad<int>(_store, DataKeys.CURRENCY_KEY, out var coins));
        Assert.Equal(0, coins);
        Assert.False(DataManager.TryLoad<Wallet>(_store, DataKeys.CURRENCY_KEY, out var wallet));
        Assert.Null(wallet);
    }

    [Fact]
    public void TryLoad_KeyHeldAsPlainInteger_ReadsAsAbsent()
    {
        // The store holds an integer here, not the JSON text that Save writes, so the 7 is not
        // picked up.
        _store.SetInt(DataKeys.LEVEL_KEY, 7);

        Assert.True(DataManager.TryLoad<int>(_store, DataKeys.LEVEL_KEY, out var level));
        Assert.Equal(0, level);
    }

    [Fact]
    public void TryLoad_Object_IsFalseWhenAbsent_AndRoundTripsWhenSaved()
    {
        Assert.False(DataManager.TryLoad<Wallet>(_store, "wallet", out var none));
        Assert.Null(none);
        // A nullable int behaves like a class, not like int: its default is null, so absence shows
        // as false.
        Assert.False(DataManager.TryLoad<int?>(_store, "wallet", out _));

        DataManager.Save(_store, "wallet", new Wallet { Coins = 250, Owner = "A" });

        Assert.True(DataManager.TryLoad<Wallet>(_store, "wallet", out var loaded));
        Assert.Equal(250, loaded!.Coins);
        Assert.Equal("A", loaded.Owner);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void IsSettingOn_OnlyAbsentOrOneMeansOn(int? stored, bool expected)
    {
        if (stored is { } value)
            _store.SetInt(DataKeys.MUSIC_SETTING_KEY, value);

        Assert.Equal(expected, DataManager.IsSettingOn(_store, DataKeys.MUSIC_SETTING_KEY));
    }

    [Fact]
    public void SaveSetting_WritesOneOrZeroAsAnInteger()
    {
        DataManager.SaveSetting(_store, DataKeys.SOUND_SETTING_KEY, false);
        // The fallback of -1 separates a stored 0 from a key that was never written.
        Assert.Equal(0, _store.GetInt(DataKeys.SOUND_SETTING_KEY, -1));

        DataManager.SaveSetting(_store, DataKeys.SOUND_SETTING_KEY, true);
        Assert.Equal(1, _store.GetInt(DataKeys.SOUND_SETTING_KEY, -1));
    }

    public sealed class Wallet
    {
        public int Coins { get; set; }

        public string Owner { get; set; } = "";
    }
}
