using System.Text.Json;
using Handhold.Engine.Audio;

namespace Handhold.Engine.Content;

/// <summary>Sounds in content: a stock clip by its name ("Click", "MainTheme1"), or null for none.</summary>
internal static class AudioClipConverter
{
    public static bool Read(JsonElement e, out object? value, out string expected)
    {
        expected = $"a stock sound's name ({string.Join(", ", SynthClips.Names)}) or null";
        value = null;
        if (e.ValueKind == JsonValueKind.Null)
            return true;
        if (e.ValueKind != JsonValueKind.String || !SynthClips.TryGet(e.GetString()!, out var clip))
            return false;
        value = clip;
        return true;
    }
}
