using System.Text.Json;
using Handhold.Engine.Audio;

namespace Handhold.Engine.Content;

/// <summary>Sounds in content: a clip of the library's catalog by its name ("Click"), or null for none.</summary>
internal static class AudioClipConverter
{
    public static ContentValueConverter For(ClipCatalog clips)
    {
        var names = string.Join(", ", clips.Names);
        var expected = names.Length > 0 ? $"a stock sound's name ({names}) or null" : "null (this content knows no sounds)";
        return (JsonElement e, out object? value, out string expectedText) =>
        {
            expectedText = expected;
            value = null;
            if (e.ValueKind == JsonValueKind.Null)
                return true;
            if (e.ValueKind != JsonValueKind.String || !clips.TryGet(e.GetString()!, out var clip))
                return false;
            value = clip;
            return true;
        };
    }
}
