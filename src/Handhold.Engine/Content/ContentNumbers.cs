using System.Text.Json;

namespace Handhold.Engine.Content;

/// <summary>
/// Reads numbers for content: finite and within <see cref="LIMIT"/> either way. A physics engine cannot place
/// an infinite or astronomically large shape, and no level is anywhere near this size.
/// </summary>
internal static class ContentNumbers
{
    public const double LIMIT = 1e5;

    /// <summary>What the reader expects, for problem messages.</summary>
    public const string EXPECTED = "a finite number from -100000 to 100000";

    public static bool TryDouble(JsonElement e, out double value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > LIMIT)
            return false;
        value = d;
        return true;
    }

    public static bool TryFloat(JsonElement e, out float value)
    {
        var ok = TryDouble(e, out var d);
        value = (float)d;
        return ok;
    }
}
