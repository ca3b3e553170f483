using Handhold.Engine.Content;

namespace Handhold.Game.Player.Configs;

/// <summary>One tuned characteristic of the player; kept as data, nothing in play reads it.</summary>
public sealed class CharacteristicConfig
{
    [SceneData]
    private CharacteristicEnum _characteristicEnum;
    [SceneData]
    private int _level;

    public CharacteristicEnum CharacteristicEnum => _characteristicEnum;

    public int Level => _level;
}
