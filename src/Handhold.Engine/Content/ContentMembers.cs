using System.Collections.Concurrent;
using System.Reflection;
using Handhold.Engine.Core;

namespace Handhold.Engine.Content;

/// <summary>The fields and settable properties content may set on a type, found by their exact names.</summary>
internal static class ContentMembers
{
    private const BindingFlags INSTANCE = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<(Type, string), MemberInfo?> _cache = new();

    public static MemberInfo? Find(Type type, string name) => _cache.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t is not null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            // The engine's own bookkeeping is not content: of the behaviour base, only Enabled may be set.
            if (t == typeof(SceneBehaviour) && key.Item2 != nameof(SceneBehaviour.Enabled))
                return null;
            var field = t.GetField(key.Item2, INSTANCE);
            if (field is not null && !field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                return field;
            var property = t.GetProperty(key.Item2, INSTANCE);
            if (property is not null && property.GetIndexParameters().Length == 0)
                return property;
        }
        return null;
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

    public static IEnumerable<string> Names(Type type)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t.Assembly != typeof(object).Assembly; t = t.BaseType)
        {
            if (t == typeof(SceneBehaviour))
            {
                names.Add(nameof(SceneBehaviour.Enabled));
                break;
            }
            foreach (var f in t.GetFields(INSTANCE))
            {
                if (!f.IsInitOnly && !f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                    names.Add(f.Name);
            }
            foreach (var p in t.GetProperties(INSTANCE))
            {
                if ((p.SetMethod is not null || (p.GetMethod is not null && !p.PropertyType.IsValueType && p.PropertyType != typeof(string)))
                    && p.GetIndexParameters().Length == 0)
                    names.Add(p.Name);
            }
        }
        return names;
    }
}
