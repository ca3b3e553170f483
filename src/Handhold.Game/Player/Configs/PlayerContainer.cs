/*
 * Exposes the player entity set through scene data; it is null until set, so callers must check.
 */
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Game.Shared.Entities;

namespace Handhold.Game.Player.Configs;

/// <summary>Where the scene keeps its player.</summary>
public sealed class PlayerContainer : SceneBehaviour
{
    [SceneData]
    private PlayerEntity? _playerEntity;

    public PlayerEntity? PlayerEntity => _playerEntity;
}
