/*
 * Builds one PlayerModel from the scene's container and shares it, so that managers such as
 * LevelsManager, which fires OnLosed on it, and BestRunManager, which reads its PlayerEntity, work
 * on the same object.
 */
using System.Diagnostics.CodeAnalysis;
using Handhold.Game.Player.Configs;
using Handhold.Game.Player.Models;

namespace Handhold.Game.Player.Adapters;

/// <summary>Holds the player's model, its configuration and its scene holder for the scene.</summary>
public sealed class PlayerAdapter
{
    private readonly PlayerConfigurationSO _playerConfigurationSo;
    private readonly PlayerContainer _playerContainer;

    public PlayerAdapter(PlayerConfigurationSO playerConfigurationSo, PlayerContainer playerContainer)
    {
        _playerConfigurationSo = playerConfigurationSo;
        _playerContainer = playerContainer;
        // The entity is read from the container once, here; one assigned to the container later
        // does not reach the model. While the model's entity is null, BestRunManager sets up
        // neither recorder nor ghost for a level.
        PlayerModel = new PlayerModel { PlayerEntity = playerContainer.PlayerEntity };
    }

    /// <summary>
    /// Has no setter, so a subscription to the model's signals holds for the adapter's whole life.
    /// </summary>
    public PlayerModel PlayerModel { get; }

    public PlayerContainer PlayerContainer => _playerContainer;

    public PlayerConfigurationSO PlayerConfigurationSo => _playerConfigurationSo;

    [SuppressMessage("Performance", "CA1822", Justification = "The game manager hands every adapter this call; this one has nothing to take yet.")]
    public void Receive()
    {
    }
}
