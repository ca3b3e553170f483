using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Game.VFXSystem.Enum;

namespace Handhold.Game.VFXSystem.Models;

/// <summary>Finds the scene's pre-placed effects by kind.</summary>
public sealed class VFXManager : SceneBehaviour
{
    [SceneData]
    private List<VisualEffect> _effects = [];

    /// <summary>The first effect of that kind in the scene's list; a second of the same kind is never used.</summary>
    public VisualEffect? GetVisualEffect(VisualEffectEnum type)
    {
        foreach (var effect in _effects)
        {
            if (effect.Key == type)
                return effect;
        }
        return null;
    }
}
