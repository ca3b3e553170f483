using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Game.Shared.Entities;

/// <summary>A knob: its origin and its button.</summary>
public class KnobEntity : Entity
{
    [SceneData]
    public SceneObject? Origin;

    [SceneData]
    public SceneObject? Button;
}
