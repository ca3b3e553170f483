using Handhold.Engine.Core;
using Handhold.Engine.Reactive;
using Handhold.Game.Enemies.Controllers;
using Handhold.Game.Levels.Configs;
using Handhold.Game.Shared.Grabables;
using Handhold.Game.Shared.Props;

namespace Handhold.Game.Levels.Models;

/// <summary>One published level: its description and the signals every part of the game uses to talk about it.</summary>
public sealed class LevelModel
{
    public LevelContainer? Container;

    public Signal OnLevelStart { get; } = new();

    public Signal OnLevelComplete { get; } = new();

    /// <summary>Fired when the level is lost; <see cref="FailReason"/> says why when the failure was raised through <see cref="Fail"/>.</summary>
    public Signal OnLevelFail { get; } = new();

    /// <summary>The cause of the last failure raised through <see cref="Fail"/>; unknown until then.</summary>
    public LevelFailReason FailReason { get; private set; }

    /// <summary>A climbing enemy that died or was let go of.</summary>
    public Signal<AIMovementController> OnEnemyDropped { get; } = new();

    /// <summary>A grabbable object a hand has just taken.</summary>
    public Signal<GrabableObject> OnObjectGrabbed { get; } = new();

    /// <summary>A spot that has just had dynamite planted on it.</summary>
    public Signal<DynamitePoint> OnDynamitePlanted { get; } = new();

    /// <summary>After each goal reached, with the transform of the object that reached it.</summary>
    public Signal<Transform> OnObjectInteracted { get; } = new();

    /// <summary>Records why the level is lost, then fires <see cref="OnLevelFail"/>, whose subscribers can read it.</summary>
    public void Fail(LevelFailReason reason)
    {
        FailReason = reason;
        OnLevelFail.Fire();
    }
}
