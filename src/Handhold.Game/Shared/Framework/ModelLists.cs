using Handhold.Engine.Reactive;
using Handhold.Game.Shared.Entities;

namespace Handhold.Game.Shared.Framework;

/// <summary>What the adapters do with their model lists.</summary>
public static class ModelLists
{
    /// <summary>Empties the list front to back, so removals are published in list order.</summary>
    public static void RemoveAllInOrder<T>(this ObservableList<T> models)
    {
        while (models.Count > 0)
            models.RemoveAt(0);
    }

    /// <summary>The first model carrying this very entity (by identity), or null.</summary>
    public static T? FindByEntity<T>(this ObservableList<T> models, Entity entity) where T : class, IListedModel
    {
        foreach (var model in models)
        {
            if (model.Entity is not null && ReferenceEquals(model.Entity, entity))
                return model;
        }
        return null;
    }
}
