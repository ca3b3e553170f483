using System.Numerics;
using Handhold.Engine.Reactive;
using Handhold.Game.Shared.Entities;

namespace Handhold.Game.Player.Models;

/// <summary>The player's observable state for the scene.</summary>
public sealed class PlayerModel
{
    /// <summary>The joystick's deflection, republished every physics step.</summary>
    public ObservableValue<Vector2> Axis { get; } = new();

    public ObservableValue<Vector3> Position { get; } = new();

    public ObservableValue<int> KilledEnemies { get; } = new();

    public PlayerEntity? PlayerEntity;

    public ObservableValue<int> Currency { get; } = new();

    /// <summary>The level is lost: the player lets go with both hands.</summary>
    public Signal OnLosed { get; } = new();
}
