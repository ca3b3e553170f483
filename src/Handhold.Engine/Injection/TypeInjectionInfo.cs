/*
 * Reflects over a class once and keeps what ServiceContainer needs to build it and fill it. Of is
 * the way in: on a cache miss it runs the private constructor, which collects the marked fields
 * and then picks a constructor. The two steps fail differently: a marked static field throws,
 * while a missing or ambiguous constructor is only recorded in ConstructorError, so Inject can
 * still fill an object the container could not construct itself.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Handhold.Engine.Injection;

/// <summary>
/// What the container needs to know about a class: its injected fields and the constructor it uses.
/// Reflection runs once per type; the cache is shared by every container (tests run containers in parallel).
/// </summary>
internal sealed class TypeInjectionInfo
{
    /// <summary>
    /// DeclaredOnly keeps an inherited field from being listed twice, since CollectFields visits
    /// each class in turn; that walk also reaches private base fields. Static is included so that a
    /// marked static field is refused rather than silently skipped.
    /// </summary>
    private const BindingFlags DECLARED_FIELDS =
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, TypeInjectionInfo> _cache = new();

    private TypeInjectionInfo(Type type)
    {
        Fields = CollectFields(type);
        ChooseConstructor(type);
    }

    /// <summary>Injected fields, base classes first, each class's in declaration order.</summary>
    public IReadOnlyList<InjectionPoint> Fields { get; }

    /// <summary>The public constructor with the most parameters; null when there is none to choose.</summary>
    public ConstructorInfo? Constructor { get; private set; }

    /// <summary>
    /// In constructor order, because the container fills its argument array by these indexes; empty
    /// while Constructor is null.
    /// </summary>
    public IReadOnlyList<InjectionPoint> Parameters { get; private set; } = [];

    /// <summary>Why <see cref="Constructor"/> is null.</summary>
    public string? ConstructorError { get; private set; }

    /// <summary>
    /// Threads racing on a new type may each build an entry, but GetOrAdd hands them all the stored
    /// one. When building throws, nothing is stored, so the next call reflects again.
    /// </summary>
    public static TypeInjectionInfo Of(Type type) => _cache.GetOrAdd(type, static t => new TypeInjectionInfo(t));

    private static List<InjectionPoint> CollectFields(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();

        var fields = new List<InjectionPoint>();
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(DECLARED_FIELDS))
            {
                var attribute = field.GetCustomAttribute<InjectAttribute>();
                if (attribute is null)
                    continue;
                var where = t == type ? $"field {TypeNames.Of(type)}.{field.Name}"
                    : $"field {TypeNames.Of(type)}.{field.Name} (declared in {TypeNames.Of(t)})";
                if (field.IsStatic)
                    throw new InjectionException($"{where} is static; only instance fields can be injected.");
                fields.Add(new InjectionPoint(field.FieldType, attribute.Id, attribute.Optional, where, field));
            }
        }
        return fields;
    }

    private void ChooseConstructor(Type type)
    {
        if (type.IsAbstract || type.IsInterface)
        {
            ConstructorError = $"{TypeNames.Of(type)} is abstract and cannot be constructed.";
            return;
        }
        var constructors = type.GetConstructors();
        if (constructors.Length == 0)
        {
            ConstructorError = $"{TypeNames.Of(type)} has no public constructor.";
            return;
        }
        var most = constructors.Max(static c => c.GetParameters().Length);
        var widest = constructors.Where(c => c.GetParameters().Length == most).ToArray();
        // Constructors with 1, 3 and 3 parameters give most = 3 and two candidates, hence an
        // error; with 1 and 3 the second wins.
        if (widest.Length > 1)
        {
            ConstructorError = $"{TypeNames.Of(type)} has {widest.Length} public constructors with {most} parameters; "
                + "the container takes the one with the most parameters and cannot choose between these.";
            return;
        }
        Constructor = widest[0];
        Parameters = Constructor.GetParameters().Select(p =>
        {
            var attribute = p.GetCustomAttribute<InjectAttribute>();
            return new InjectionPoint(p.ParameterType, attribute?.Id, attribute?.Optional ?? false,
                $"constructor parameter '{p.Name}' of {TypeNames.Of(type)}");
        }).ToArray();
    }
}
