using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Physics;
using Handhold.Engine.Tweening;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Models;

namespace Handhold.Game.Shared.Props;

/// <summary>
/// A searchlight's beam: a trigger volume that sweeps from where it stands through its points, pass after pass,
/// and loses the level whenever anything enters it. Without points it stands still.
/// </summary>
public sealed class EnemyLight : SceneBehaviour
{
    private const int PATH_RESOLUTION = 10;

    [Inject]
    private LevelsAdapter _levelsAdapter = null!;

    [SceneData]
    private List<Transform> _points = [];
    [SceneData]
    private float _time = 10f;
    [SceneData]
    private PathType _pathType;
    [SceneData]
    private Ease _ease;
    [SceneData]
    private LoopType _loopType;

    /// <summary>The running sweep; none while there are no points.</summary>
    public TweenHandle? Sweep { get; private set; }

    protected override void OnCreated()
    {
        if (_points.Count == 0)
            return;
        // The points are read once: moving them later leaves the sweep as it was.
        var path = new Vector3[_points.Count];
        for (var i = 0; i < path.Length; i++)
            path[i] = _points[i].Position;
        // The beam keeps its own facing as it sweeps.
        Sweep = Transform.TweenPath(path, _time, _pathType, orient: false, local: false, PATH_RESOLUTION)
            .SetEase(_ease)
            .SetLoops(-1, _loopType);
    }

    protected override void OnVolumeEnter(Collider other) =>
        _levelsAdapter.CurrentLevelModel.Value?.Fail(LevelFailReason.Searchlight);
}
