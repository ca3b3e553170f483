namespace Handhold.Game.Player.Configs;

/// <summary>One tuned characteristic of the player; kept as data, nothing in play reads it.</summary>
public sealed class CharacteristicConfig
{
    private CharacteristicEnum _characteristicEnum;
    private int _level;

    public CharacteristicEnum CharacteristicEnum => _characteristicEnum;

    public int Level => _level;
}
