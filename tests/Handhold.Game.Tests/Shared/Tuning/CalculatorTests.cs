/*
 * Exercises the lookup that turns a key and a level into a tuned value, and the JSON reader that
 * builds its table. Most tests install a table with SetConfig and then call Calculate, whose type
 * arguments name the key type and the result type. The table outlives a test, so each one that
 * calculates sets its own first. The nested Levels classes are the entries: each holds a key and a
 * list in which the level is the index.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Handhold.Game.Shared.Tuning;

namespace Handhold.Game.Tests.Shared.Tuning;

/// <summary>The calculator's table is process-wide, so every test that touches it lives in this one class (run in sequence).</summary>
public class CalculatorTests
{
    [Fact]
    public void Calculate_KeyNoEntryAnswersTo_ReturnsTheEmptyValue()
    {
        // Both result kinds are present under "speed", so the empty answers come from the key:
        // "jump" matches no entry, and 7 is not even of the entries' key type.
        Calculator.SetConfig(new CalculatorConfigSO([new IntLevels("speed", 1, 2), new NameLevels("speed", "a")]));

        Assert.Equal(0, Calculator.Calculate<string, int>("jump", 0));
        Assert.Null(Calculator.Calculate<string, string>("jump", 0));
        Assert.Equal(0, Calculator.Calculate<int, int>(7, 0));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(2, 30)]
    [InlineData(3, 0)]
    [InlineData(-1, 0)]
    public void Calculate_Level_IndexesTheListAndIsEmptyOutsideIt(int level, int expected)
    {
        Calculator.SetConfig(new CalculatorConfigSO([new IntLevels("speed", 10, 20, 30)]));

        Assert.Equal(expected, Calculator.Calculate<string, int>("speed", level));
    }

    [Fact]
    public void Calculate_SeveralEntriesAnswer_LastWithValuesOfTheResultKindDecides()
    {
        // Ints and names share one key here. For an int at level 1 the candidates are 2 and 8, and
        // the later entry gives 8.
        Calculator.SetConfig(new CalculatorConfigSO([
            new IntLevels("speed", 1, 2),
            new NameLevels("speed", "slow", "fast"),
            new IntLevels("speed", 7, 8),
            new NameLevels("speed", "only"),
        ]));

        Assert.Equal(8, Calculator.Calculate<string, int>("speed", 1));
        Assert.Equal("only", Calculator.Calculate<string, string>("speed", 0));
        // The last name entry holds a single value, so level 1 lies outside it. The result is
        // null, not "fast" from the earlier entry: the deciding entry is chosen before the level
        // is looked at.
        Assert.Null(Calculator.Calculate<string, string>("speed", 1));
    }

    [Fact]
    public void FromJson_RegisteredEntryType_ReadsKeyAndValuesInAnyPropertyOrder()
    {
        CalculatorConfigSO.RegisterEntryType<IntLevels>("IntLevels");
        const string JSON = """
            {
              "configs": [
                { "key": "speed", "values": [3, 4, 5], "type": "IntLevels" },
                { "type": "IntLevels", "key": "jump", "values": [9] }
              ]
            }
            """;

        Calculator.SetConfig(CalculatorConfigSO.FromJson(JSON));

        Assert.Equal(5, Calculator.Calculate<string, int>("speed", 2));
        Assert.Equal(9, Calculator.Calculate<string, int>("jump", 0));
    }

    [Theory]
    [InlineData(false, """{ "type": "Nobody", "key": "speed", "values": [1] }""")]
    [InlineData(false, """{ "key": "speed", "values": [1] }""")]
    [InlineData(true, """{ "type": "Nobody", "key": "speed", "values": [1] }""")]
    [InlineData(true, """{ "key": "speed", "values": [1] }""")]
    public void FromJson_EntryWithoutARegisteredType_Throws(bool registerAnother, string entry)
    {
        // The map is handed to FromJson directly, so this test adds nothing to the registrations
        // that RegisterEntryType keeps.
        var types = registerAnother ? new Dictionary<string, Type> { ["IntLevels"] = typeof(IntLevels) } : [];

        Assert.Throws<JsonException>(() => CalculatorConfigSO.FromJson($$"""{ "configs": [ {{entry}} ] }""", types));
    }

    [Fact]
    public void ShippedTable_ReadsWithNoRegisteredTypes_AsEmpty()
    {
        // An entry whose type is not in the map throws, as the test above shows, so this passes
        // only while the shipped file lists no entries.
        var table = CalculatorConfigSO.FromJson(File.ReadAllText(Calculator.ResourcePath), new Dictionary<string, Type>());

        Assert.Empty(table.Configs);
    }

    [Fact]
    public void Calculate_ShippedTable_LoadsOnFirstUseAndAnswersNothing()
    {
        // Null drops the table an earlier test may have left, so the next Calculate has to load
        // the shipped one.
        Calculator.SetConfig(null);

        Assert.Equal(0, Calculator.Calculate<string, int>("speed", 0));
    }

    private sealed class IntLevels : Levels<int>
    {
        public IntLevels()
        {
        }

        public IntLevels(string key, params int[] values)
            : base(key, values)
        {
        }
    }

    private sealed class NameLevels(string key, params string[] values) : Levels<string>(key, values);

    /// <summary>A tuning entry as the game would write one: its values are handed out as the list they are.</summary>
    private abstract class Levels<TValue> : CalcConfig<string, TValue>
    {
        protected Levels()
        {
        }

        protected Levels(string key, TValue[] values)
        {
            _key = key;
            _values = [.. values];
        }

        /// <summary>
        /// The list is given out whole, and only when it is of the type asked for. An IntLevels
        /// therefore refuses a request for a list of strings, which lets entries of different kinds
        /// share a key.
        /// </summary>
        public override bool TryGetValue<T>([MaybeNullWhen(false)] out T value)
        {
            if (_values is T typed)
            {
                value = typed;
                return true;
            }
            value = default;
            return false;
        }
    }
}
