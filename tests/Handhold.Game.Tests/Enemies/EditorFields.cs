using System.Reflection;

namespace Handhold.Game.Tests.Enemies;

/// <summary>Fills private editor fields the way scene loading does, for objects made in code.</summary>
internal static class EditorFields
{
    public static T Set<T>(T target, string field, object? value) where T : notnull
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            if (info is not null)
            {
                info.SetValue(target, value);
                return target;
            }
        }
        throw new MissingFieldException(target.GetType().Name, field);
    }
}
