using System.Reflection;

namespace Handhold.Engine.Injection;

/// <summary>One field or constructor parameter the container fills, with the words an error uses for it.</summary>
internal sealed class InjectionPoint(Type type, string? id, bool optional, string requester, FieldInfo? field = null)
{
    public Type Type { get; } = type;

    public string? Id { get; } = id;

    public bool Optional { get; } = optional;

    /// <summary>"field GameManager._levelsAdapter" or "constructor parameter 'adapter' of LevelsManager".</summary>
    public string Requester { get; } = requester;

    /// <summary>The field to set; null for a constructor parameter.</summary>
    public FieldInfo? Field { get; } = field;
}
