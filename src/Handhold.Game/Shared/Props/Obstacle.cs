using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Physics;
using Handhold.Engine.Rendering;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Models;

namespace Handhold.Game.Shared.Props;

/// <summary>A solid hazard: anything touching it loses the level, every time. Its animation may run at its own pace.</summary>
public sealed class Obstacle : SceneBehaviour
{
    [Inject]
    private LevelsAdapter _levelsAdapter = null!;

    [SceneData]
    private Animator? _animator;
    [SceneData]
    private float _speed = 1f;

    protected override void OnCreated()
    {
        if (_animator is not null)
            _animator.Speed = _speed;
    }

    protected override void OnContactBegin(Contact contact) =>
        _levelsAdapter.CurrentLevelModel.Value?.Fail(LevelFailReason.Obstacle);
}
