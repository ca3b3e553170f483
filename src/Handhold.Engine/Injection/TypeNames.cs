/*
 * Builds short type names for error messages, recursing through generic arguments and adding the
 * id when there is one.
 */
namespace Handhold.Engine.Injection;

/// <summary>Type names as a developer writes them, for error messages.</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        if (!type.IsGenericType)
            return type.Name;
        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        // Dictionary`2 of string and int becomes Dictionary<String, Int32>.
        if (tick >= 0)
            name = name[..tick];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Of))}>";
    }

    public static string Of(Type type, string? id) => id is null ? Of(type) : $"{Of(type)} with id \"{id}\"";
}
