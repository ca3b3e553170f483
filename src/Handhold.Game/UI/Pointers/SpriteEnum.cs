namespace Handhold.Game.UI.Pointers;

/// <summary>Sprite sets a container can dress its markers in.</summary>
public enum SpriteEnum
{
    Player = 0,
    Enemy = 1,
}
