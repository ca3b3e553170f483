using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Engine.Paths;
using Handhold.Engine.Physics;
using Handhold.Engine.Reactive;
using Handhold.Engine.Rendering;
using Handhold.Engine.Tweening;
using Handhold.Game.Enemies.Configs;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Managers;
using Handhold.Game.Levels.Models;
using Handhold.Game.Player.Hands;
using Handhold.Game.Shared.Grabables;
using Handhold.Game.VFXSystem.Enum;
using Handhold.Game.VFXSystem.Models;
using R3;
using DisposableBag = Handhold.Engine.Reactive.DisposableBag;

namespace Handhold.Game.Enemies.Controllers;

/// <summary>
/// A climbing enemy. It hangs by two hands jointed to two hand points and walks them hand over hand along its
/// route: each step the rear hand passes the front one to the next route point. It also keeps the enemy's
/// health: the body fades toward grey as its parts are hit, and at none the joints go and the body falls.
/// The level flow knows it by identity: an Enemies level is won when every listed one has dropped.
/// </summary>
public sealed class AIMovementController : SceneBehaviour, ISceneDataCheck, IDisposable
{
    private static readonly Color _grey = new(0.5f, 0.5f, 0.5f, 1f);

    [Inject]
    private LevelsAdapter _levelsAdapter = null!;
    [Inject]
    private VFXManager _vfxManager = null!;
    [Inject]
    private SlowMotionManager _slowMotionManager = null!;

    [SceneData(Required = true)]
    private Renderer? _mesh;
    [SceneData(Required = true)]
    private ClimbPoint? _leftHandPoint;
    [SceneData(Required = true)]
    private ClimbPoint? _rightHandPoint;
    [SceneData(Required = true)]
    private Transform? _hips;
    [SceneData]
    private float _startHealth = 200f;
    [SceneData]
    private List<DamagableEnemy> _damagables = [];
    [SceneData]
    private float _pathOffset = 0.5f;
    [SceneData]
    private float _distanceStep = 0.75f;
    [SceneData]
    private float _stepTime = 1f;
    [SceneData]
    private float _movementDelay;
    [SceneData]
    private EnemyMovementType _movementType = EnemyMovementType.Loop;
    [SceneData]
    private GrabableObjectType _grabbingType = GrabableObjectType.Constant;
    [SceneData]
    private SampledPath? _path;
    /// <summary>The route points in walking order; laid out from the path at creation when the scene gives none.</summary>
    [SceneData]
    public List<Transform> Points = [];
    [SceneData]
    private ConfigurableJoint? _leftJoint;
    [SceneData]
    private ConfigurableJoint? _rightJoint;

    private bool _isReversed;
    private bool _isLeftHand = true;
    private int _currentPointIndex;
    private float _health = 200f;
    private Color _startColor;
    private Camera? _camera;
    private TweenHandle? _moveTween;
    private TweenHandle? _leftStep;
    private TweenHandle? _rightStep;
    private readonly DisposableBag _disposables = new();
    private readonly Action _onStepDone;

    public AIMovementController() => _onStepDone = MoveToNextPosition;

    /// <summary>The hand point that is moving, or moved last.</summary>
    public ClimbPoint CurrentPoint => (_isLeftHand ? _leftHandPoint : _rightHandPoint)!;

    /// <summary>The other hand point.</summary>
    public ClimbPoint PrevPoint => (_isLeftHand ? _rightHandPoint : _leftHandPoint)!;

    public SampledPath? Path => _path;

    public float PathOffset => _pathOffset;

    public float DistanceStep => _distanceStep;

    public ConfigurableJoint? LeftJoint => _leftJoint;

    public ConfigurableJoint? RightJoint => _rightJoint;

    public GrabableObjectType GrabbingType => _grabbingType;

    public EnemyMovementType MovementType => _movementType;

    public float Health => _health;

    public float StartHealth => _startHealth;

    public bool IsLeftHand => _isLeftHand;

    public bool IsReversed => _isReversed;

    public int CurrentPointIndex => _currentPointIndex;

    /// <summary>The step in progress, if one has started.</summary>
    public TweenHandle? MoveTween => _moveTween;

    private LevelModel? CurrentLevelModel => _levelsAdapter.CurrentLevelModel.Value;

    protected override void OnCreated()
    {
        _health = _startHealth;
        _camera = Camera.Main(Scene);
        foreach (var part in _damagables)
            part.OnDamaged.Subscribe(HandleDamage).AddTo(_disposables);
        _startColor = _mesh!.Material.Color;
        if (Points.Count == 0 && _path is not null)
            LayRouteFromPath(_path);
        if (_movementType != EnemyMovementType.None)
        {
            PrevPoint.Transform.Position = Points[_currentPointIndex].Position;
            _currentPointIndex++;
            CurrentPoint.Transform.Position = Points[_currentPointIndex].Position;
        }
        _levelsAdapter.CurrentLevelModel
            .Subscribe(model => model?.OnLevelStart.Subscribe(StartMovement).AddTo(_disposables), skipCurrent: true)
            .AddTo(_disposables);
    }

    protected override void OnDestroyed() => Dispose();

    /// <summary>Starts the walk at the level's start, after the delay when there is one.</summary>
    public void StartMovement()
    {
        if (_movementType == EnemyMovementType.None)
            return;
        if (_movementDelay > 0f)
        {
            // A plain wait, not a step: pausing or continuing during it does nothing.
            Observable.Timer(TimeSpan.FromSeconds(_movementDelay), Scene.Runtime.GameTime)
                .Subscribe(_ => MoveToNextPosition())
                .AddTo(_disposables);
            return;
        }
        MoveToNextPosition();
    }

    /// <summary>One step: the other hand moves to the next route point, turning, looping or stopping at the ends.</summary>
    public void MoveToNextPosition()
    {
        var reversed = _isReversed;
        var index = _currentPointIndex;
        var wasLeft = _isLeftHand;
        var count = Points.Count;
        _isLeftHand = !wasLeft;
        var restart = false;
        if (reversed)
        {
            _currentPointIndex = index - 1;
            if (_currentPointIndex < 0)
            {
                switch (_movementType)
                {
                    case EnemyMovementType.Loop:
                        restart = true;
                        break;
                    case EnemyMovementType.Reverse:
                        _isLeftHand = wasLeft;
                        _isReversed = false;
                        _currentPointIndex = 2;
                        break;
                    default:
                        return;
                }
            }
        }
        else
        {
            _currentPointIndex = index + 1;
            if (_currentPointIndex > count - 1)
            {
                switch (_movementType)
                {
                    case EnemyMovementType.Loop:
                        restart = true;
                        break;
                    case EnemyMovementType.Reverse:
                        _isReversed = true;
                        _isLeftHand = wasLeft;
                        _currentPointIndex = count - 3;
                        break;
                    default:
                        return;
                }
            }
        }
        if (restart)
            Restart();
        _moveTween = StepTo(Points[_currentPointIndex]);
    }

    /// <summary>Holds the step in progress where it is.</summary>
    public void PauseMovement() => _moveTween?.Pause();

    /// <summary>Goes on toward the same route point with a fresh full-length step; the paused one never runs again.</summary>
    public void ContinueMovement()
    {
        if (_moveTween is null)
            return;
        _moveTween.Kill();
        _moveTween = StepTo(Points[Math.Clamp(_currentPointIndex, 0, Points.Count - 1)]);
    }

    /// <summary>Takes a hit on one of the parts: the body greys with lost health and dies at none, once.</summary>
    public void HandleDamage(int damage)
    {
        if (_health <= 0f)
            return;
        _health -= damage;
        var material = _mesh!.Material;
        if (_health <= 0f)
        {
            material.Color = _grey;
            _slowMotionManager.StartSlowMotion(1.5f);
            var towardCamera = _camera?.Transform.Forward ?? Vector3.Zero;
            _vfxManager.GetVisualEffect(VisualEffectEnum.LetterByLetter)?
                .SetParent(_hips)
                .SetPosition(_hips!.Position - towardCamera)
                .Play();
            OnDead();
            return;
        }
        material.Color = Color.Lerp(_grey, _startColor, _health / _startHealth);
    }

    public void Dispose() => _disposables.Dispose();

    IEnumerable<(string Member, string Problem)> ISceneDataCheck.CheckSceneData()
    {
        // The turn and the restart address the third point and the third from last.
        var needed = _movementType switch
        {
            EnemyMovementType.Loop or EnemyMovementType.Reverse => 3,
            EnemyMovementType.Stop => 2,
            _ => 0,
        };
        if (needed == 0)
            yield break;
        if (Points.Count > 0 || _path is null)
        {
            if (Points.Count < needed)
                yield return (nameof(Points), $"a {_movementType} route needs at least {needed} route points, got {Points.Count}");
            yield break;
        }
        var laid = RouteLayout.CountFor(_path.Length, _distanceStep);
        if (laid < needed)
            yield return (nameof(_path), $"a {_movementType} route needs at least {needed} route points; the path ({_path.Length:0.##} long, one every {_distanceStep:0.##}) gives {laid}");
    }

    // With the joints gone the body falls; the walk of the hand points goes on, moving nothing.
    private void OnDead()
    {
        if (_leftJoint is { IsDestroyed: false })
            Scene.Destroy(_leftJoint);
        if (_rightJoint is { IsDestroyed: false })
            Scene.Destroy(_rightJoint);
        if (CurrentLevelModel is not { } model)
            return;
        model.OnEnemyDropped.Fire(this);
        model.OnObjectInteracted.Fire(Transform);
    }

    // Both hands jump back to the start of the route at once; the direction is kept.
    private void Restart()
    {
        _isLeftHand = true;
        _currentPointIndex = 0;
        _rightHandPoint!.Transform.Position = Points[0].Position;
        _currentPointIndex = 1;
        _leftHandPoint!.Transform.Position = Points[1].Position;
        _isLeftHand = false;
        _currentPointIndex = 2;
    }

    // Hand points and route points share a parent frame, so the step is in local positions.
    // Each hand keeps its own step tween, made new again for every step, so a walk allocates nothing as it goes.
    private TweenHandle StepTo(Transform point)
    {
        var previous = _isLeftHand ? _leftStep : _rightStep;
        var step = CurrentPoint.Transform.TweenMove(point.LocalPosition, _stepTime, local: true, previous)
            .SetEase(Ease.Linear)
            .OnComplete(_onStepDone);
        if (_isLeftHand)
            _leftStep = step;
        else
            _rightStep = step;
        return step;
    }

    // The route points are made beside the hand points, so the walk compares like with like.
    private void LayRouteFromPath(SampledPath path)
    {
        var parent = _rightHandPoint!.Transform.Parent;
        var positions = RouteLayout.Lay(path, _distanceStep, _pathOffset);
        for (var i = 0; i < positions.Length; i++)
        {
            var point = Scene.CreateObject($"{SceneObject.Name} route {i}", parent).Transform;
            point.Position = positions[i];
            Points.Add(point);
        }
    }
}
