using System.Collections.Concurrent;
using System.Reflection;
using Handhold.Engine.Core;

namespace Handhold.Engine.Content;

/// <summary>
/// The members of a type found by their exact names, and which of them content may set: only those marked
/// <see cref="SceneDataAttribute"/>, so a behaviour's fields say what its files can reach.
/// </summary>
internal static class ContentMembers
{
    private const BindingFlags INSTANCE = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<(Type, string), MemberInfo?> _cache = new();
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> _marked = new();
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> _required = new();
    // Reading attributes is slow next to the rest of composing a scene: each member is asked once.
    private static readonly ConcurrentDictionary<MemberInfo, bool> _isSceneData = new();

    /// <summary>The field or property of that name, marked or not: an unmarked one is named as such rather than unknown.</summary>
    public static MemberInfo? Find(Type type, string name) => _cache.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t is not null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            var field = t.GetField(key.Item2, INSTANCE);
            if (field is not null && !field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                return field;
            var property = t.GetProperty(key.Item2, INSTANCE);
            if (property is not null && property.GetIndexParameters().Length == 0)
                return property;
        }
        return null;
    });

    public static bool IsSceneData(MemberInfo member) =>
        _isSceneData.GetOrAdd(member, static m => Attribute.IsDefined(m, typeof(SceneDataAttribute), inherit: true));

    /// <summary>The marked members of the type and its bases that a file placing it must set.</summary>
    public static IReadOnlyList<MemberInfo> Required(Type type) => _required.GetOrAdd(type, static type =>
        [.. Marked(type).Where(m => Attribute.GetCustomAttribute(m, typeof(SceneDataAttribute), inherit: true) is SceneDataAttribute { Required: true })]);

    /// <summary>Every member of the type and its bases that content may set, derived types first.</summary>
    public static IReadOnlyList<MemberInfo> Marked(Type type) => _marked.GetOrAdd(type, static type =>
    {
        var members = new List<MemberInfo>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMembers(INSTANCE))
            {
                if (m is FieldInfo or PropertyInfo && IsSceneData(m) && seen.Add(m.Name))
                    members.Add(m);
            }
        }
        return [.. members];
    });

    public static Type TypeOf(MemberInfo member) => member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;

    /// <summary>Why the member cannot be set from content, or null when it can.</summary>
    public static string? WhyNotSettable(MemberInfo member) => member switch
    {
        FieldInfo { IsInitOnly: true } => "is fixed in code (read-only)",
        FieldInfo { IsLiteral: true } => "is a constant",
        PropertyInfo p when p.SetMethod is null => "has no setter",
        _ => null,
    };

    public static void Set(MemberInfo member, object target, object? value)
    {
        if (member is FieldInfo f)
            f.SetValue(target, value);
        else
            ((PropertyInfo)member).SetValue(target, value);
    }

    public static IEnumerable<string> Names(Type type) => Marked(type).Select(m => m.Name).Order(StringComparer.Ordinal);
}
