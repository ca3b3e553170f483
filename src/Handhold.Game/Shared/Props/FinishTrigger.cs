using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Physics;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Models;
using Handhold.Game.Shared.Grabables;
using Handhold.Game.Shared.Physics;

namespace Handhold.Game.Shared.Props;

/// <summary>
/// The finish volume: the player's hands or body reaching it win the level, a carried enemy brought into it
/// first loses it. Whichever comes first switches the volume's collider off, so it decides only once a level.
/// </summary>
public sealed class FinishTrigger : SceneBehaviour
{
    [Inject]
    private LevelsAdapter _levelsAdapter = null!;

    private Collider? _collider;

    protected override void OnCreated() => _collider = GetComponent<Collider>();

    protected override void OnVolumeEnter(Collider other)
    {
        // Two parts can enter in the same physics step; the first one decided.
        if (_collider is { Enabled: false })
            return;
        var layer = other.SceneObject.Layer;
        if (layer is Layers.HANDS_LAYER or Layers.PLAYER_LAYER)
        {
            Disarm();
            _levelsAdapter.CurrentLevelModel.Value?.OnLevelComplete.Fire();
        }
        else if (other.SceneObject.GetComponent<GrabableEnemy>() is not null)
        {
            Disarm();
            _levelsAdapter.CurrentLevelModel.Value?.Fail(LevelFailReason.EnemyAtFinish);
        }
    }

    private void Disarm()
    {
        if (_collider is not null)
            _collider.Enabled = false;
    }
}
