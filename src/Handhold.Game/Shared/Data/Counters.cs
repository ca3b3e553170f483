namespace Handhold.Game.Shared.Data;

/// <summary>
/// Arithmetic for the saved counters (level, level count, coins): a sum past the largest value stays there
/// instead of wrapping to a negative number that the loader would take for damaged data.
/// </summary>
public static class Counters
{
    /// <summary><paramref name="value"/> plus <paramref name="amount"/>, held within the range of an int.</summary>
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
