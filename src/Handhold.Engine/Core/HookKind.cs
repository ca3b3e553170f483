/*
 * Reflects over a behaviour type and caches the answer per type, so Runtime.TryWake can pick its
 * hook lists cheaply.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Handhold.Engine.Core;

/// <summary>Which per-frame hooks a behaviour type overrides; only those lists hold it.</summary>
internal static class HookKind
{
    /// <summary>
    /// These values index both the array built in Overrides and SceneBehaviour.HookSlots, so their
    /// order must match.
    /// </summary>
    public const int PHYSICS = 0;
    public const int FRAME = 1;
    public const int AFTER_FRAME = 2;

    private static readonly ConcurrentDictionary<Type, bool[]> _cache = new();

    public static bool[] Overrides(Type type) => _cache.GetOrAdd(type, static t =>
    [
        IsOverridden(t, "OnPhysicsStep"),
        IsOverridden(t, "OnFrame"),
        IsOverridden(t, "OnAfterFrame"),
    ]);

    private static bool IsOverridden(Type type, string name)
    {
        // Finds the most derived declaration, so a hook nobody overrides still reports
        // SceneBehaviour as its declaring type.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(SceneBehaviour);
    }
}
