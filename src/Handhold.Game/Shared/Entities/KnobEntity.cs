using Handhold.Engine.Core;

namespace Handhold.Game.Shared.Entities;

/// <summary>A knob: its origin and its button.</summary>
public class KnobEntity : Entity
{
    public SceneObject? Origin;

    public SceneObject? Button;
}
