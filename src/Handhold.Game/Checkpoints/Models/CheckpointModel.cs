using Handhold.Engine.Reactive;
using Handhold.Game.Shared.Entities;
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Checkpoints.Models;

/// <summary>A station; found again by its entity.</summary>
public class CheckpointModel : IListedModel
{
    public string? Name;

    public Entity? Entity { get; set; }

    /// <summary>The player reached the station.</summary>
    public Signal Trigger { get; } = new();

    /// <summary>The model has left the adapter's list.</summary>
    public Signal Remove { get; } = new();
}
