using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Physics;
using Handhold.Engine.Rendering;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Player.Adapters;
using Handhold.Game.Shared.Physics;

namespace Handhold.Game.Shared.Props;

/// <summary>
/// A spot where carried dynamite is planted. Touched by the player while a dynamite is held, it takes that one off
/// the hand, shows its own planted stick and puts out its glow; it is planted once and then ignores every touch.
/// The level flow knows it by identity: a Planting level is won when every listed spot has been planted.
/// </summary>
public class DynamitePoint : SceneBehaviour
{
    [Inject]
    private LevelsAdapter _levelsAdapter = null!;
    [Inject]
    private PlayerAdapter _playerAdapter = null!;

    [SceneData]
    private SceneObject? _dynamite;
    [SceneData]
    private ParticleSystem? _particle;
    /// <summary>A tag over the spot, taken down once it is planted.</summary>
    [SceneData]
    private SceneObject? _label;
    private bool _planted;

    public bool IsPlanted => _planted;

    protected override void OnVolumeEnter(Collider other)
    {
        if (_planted)
            return;
        var layer = other.SceneObject.Layer;
        if (layer is not (Layers.PLAYER_LAYER or Layers.HANDS_LAYER))
            return;
        // Asked only for a touch by the player: handing over takes the dynamite out of the hand.
        if (_playerAdapter.PlayerContainer.PlayerEntity?.ClimbingController is not { } climbing || !climbing.TryRemoveDynamite())
            return;
        Plant();
    }

    private void Plant()
    {
        _planted = true;
        _particle?.SceneObject.SetActive(false);
        _label?.SetActive(false);
        _dynamite?.SetActive(true);
        var level = _levelsAdapter.CurrentLevelModel.Value;
        level?.OnDynamitePlanted.Fire(this);
        level?.OnObjectInteracted.Fire(Transform);
    }
}
