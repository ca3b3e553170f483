/*
 * Maps the names written in content to component types. Register scans an assembly and files each
 * concrete component under its short and its full name; TryFind then succeeds only when a name
 * leads to exactly one type. Names are case-sensitive.
 */
using System.Reflection;
using Handhold.Engine.Core;

namespace Handhold.Engine.Content;

/// <summary>Component types that content may name, by short name (or full name where two share one).</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _assemblies = [];

    public ComponentTypes(params Assembly[] assemblies)
    {
        Register(typeof(Component).Assembly);
        foreach (var a in assemblies)
            Register(a);
    }

    public void Register(Assembly assembly)
    {
        // An assembly is scanned once; registering it again changes nothing.
        if (!_assemblies.Add(assembly))
            return;
        foreach (var type in assembly.GetTypes())
        {
            // Only types that can be instantiated as they stand are kept, so abstract classes and
            // open generics are left out.
            if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type) || type.IsGenericTypeDefinition)
                continue;
            Add(type.Name, type);
            if (type.FullName is { } full)
                Add(full, type);
        }
    }

    /// <summary>Finds a type by name; the error text says what went wrong.</summary>
    public bool TryFind(string name, out Type type, out string error)
    {
        type = null!;
        error = "";
        if (!_byName.TryGetValue(name, out var list))
        {
            error = $"unknown component type '{name}'";
            return false;
        }
        if (list.Count > 1)
        {
            error = $"component type '{name}' is ambiguous ({string.Join(", ", list.Select(t => t.FullName))}); use the full name";
            return false;
        }
        type = list[0];
        return true;
    }

    private void Add(string key, Type type)
    {
        if (!_byName.TryGetValue(key, out var list))
            _byName[key] = list = [];
        // A type without a namespace has equal short and full names; without this check it would
        // be listed twice and look ambiguous with itself.
        if (!list.Contains(type))
            list.Add(type);
    }
}
