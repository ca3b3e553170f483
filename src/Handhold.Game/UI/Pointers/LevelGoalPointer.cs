using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Configs;
using Handhold.Game.Levels.Models;
using Handhold.Game.Player.Adapters;
using Handhold.Game.Shared.Grabables;
using Handhold.Game.Shared.Physics;
using Handhold.Game.Shared.Props;

namespace Handhold.Game.UI.Pointers;

/// <summary>
/// Points a border arrow at what the level wants next, from play until the level ends: the bomb, the next gem, a
/// dynamite bundle to take (or, one in hand, a spot still to plant), the finish, or the next rival still on the wall.
/// The goal is picked again every frame, so the arrow moves on as soon as one is done.
/// </summary>
public sealed class LevelGoalPointer : SceneBehaviour
{
    [Inject]
    private LevelsAdapter _levelsAdapter = null!;
    [Inject(Optional = true)]
    private PlayerAdapter? _playerAdapter;

    [SceneData(Required = true)]
    private ScreenBorderPointer? _pointer;
    /// <summary>The finish of a Finish level; the scene's first finish volume or finish-layer object when not set.</summary>
    [SceneData]
    private Transform? _finish;
    private readonly List<GrabableObject> _bundles = [];
    private LevelModel? _model;
    private IDisposable? _modelSubscription;
    private IDisposable? _startSubscription;
    private IDisposable? _endSubscription;
    private IDisposable? _failSubscription;
    private bool _playing;

    protected override void OnStarted()
    {
        foreach (var grabable in Scene.FindObjectsOfType<GrabableObject>(includeInactive: true))
        {
            if (grabable.EntityType == GrabableEntity.Dynamite && grabable is not GrabableDynamite)
                _bundles.Add(grabable);
        }
        _finish ??= FindFinish();
        _modelSubscription = _levelsAdapter.CurrentLevelModel.Subscribe(Follow);
    }

    protected override void OnFrame()
    {
        if (_pointer is null)
            return;
        var goal = _playing ? PickGoal() : null;
        if (goal is null)
        {
            if (_pointer.IsActive)
                _pointer.StopPointing();
            return;
        }
        if (!_pointer.IsActive || _pointer.TrackedObject != goal)
            _pointer.StartPointing(goal);
    }

    protected override void OnDestroyed()
    {
        _modelSubscription?.Dispose();
        Unsubscribe();
    }

    /// <summary>What the arrow should point at now, or nothing when the level has no goal left to show.</summary>
    public Transform? PickGoal()
    {
        var container = _model?.Container ?? _levelsAdapter.LevelContainer;
        return container.Type switch
        {
            LevelType.Dynamite => container.Bomb is { IsSpent: false } bomb && bomb.SceneObject.ActiveInHierarchy ? bomb.Transform : null,
            LevelType.Collecting => FirstActive(container.CollectingObjects),
            LevelType.Planting => PlantingGoal(container),
            LevelType.Finish => _finish,
            LevelType.Enemies => FirstActive(container.Enemies),
            _ => null,
        };
    }

    private Transform? PlantingGoal(LevelContainer container)
    {
        if (!CarriesDynamite())
        {
            foreach (var bundle in _bundles)
            {
                if (!bundle.IsDestroyed && bundle.SceneObject.ActiveInHierarchy)
                    return bundle.Transform;
            }
        }
        foreach (var spot in container.DynamitePoints)
        {
            if (!spot.IsPlanted)
                return spot.Transform;
        }
        return null;
    }

    private bool CarriesDynamite()
    {
        if (_playerAdapter?.PlayerContainer.PlayerEntity?.ClimbingController is not { } climbing)
            return false;
        var held = climbing.GrabbedObjects;
        for (var i = 0; i < held.Count; i++)
        {
            if (held[i].EntityType == GrabableEntity.Dynamite)
                return true;
        }
        return false;
    }

    private static Transform? FirstActive<T>(List<T> goals)
        where T : Component
    {
        foreach (var goal in goals)
        {
            if (goal.IsAttached && goal.SceneObject.ActiveInHierarchy)
                return goal.Transform;
        }
        return null;
    }

    private Transform? FindFinish()
    {
        if (Scene.FindObjectOfType<FinishTrigger>() is { } zone)
            return zone.Transform;
        foreach (var o in Scene.Objects)
        {
            if (o.Layer == Layers.FINISH_LAYER && o.Transform.Parent?.SceneObject.Layer != Layers.FINISH_LAYER)
                return o.Transform;
        }
        return null;
    }

    private void Follow(LevelModel? model)
    {
        Unsubscribe();
        _model = model;
        _playing = false;
        if (model is null)
            return;
        _startSubscription = model.OnLevelStart.Subscribe(() => _playing = true);
        _endSubscription = model.OnLevelComplete.Subscribe(() => _playing = false);
        _failSubscription = model.OnLevelFail.Subscribe(() => _playing = false);
    }

    private void Unsubscribe()
    {
        _startSubscription?.Dispose();
        _endSubscription?.Dispose();
        _failSubscription?.Dispose();
    }
}
