using Handhold.Engine.UI;

namespace Handhold.Game.UI.Pointers;

/// <summary>One sprite set: the sprite for each slot of a marker.</summary>
public sealed class UIElementSpriteBucket
{
    public SpriteEnum SpriteType { get; set; }

    public List<UIElementSpriteTuple> Tuples { get; set; } = [];

    /// <summary>The sprite one slot gets.</summary>
    public sealed class UIElementSpriteTuple
    {
        public UIElementImage Type { get; set; }

        public Sprite? Sprite { get; set; }
    }
}
