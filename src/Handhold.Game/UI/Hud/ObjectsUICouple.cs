using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.UI;

namespace Handhold.Game.UI.Hud;

/// <summary>One group of objects to collect, shown as a row of icons under a label.</summary>
public sealed class ObjectsUICouple
{
    /// <summary>Objects that count for this group; each is removed once counted.</summary>
    [SceneData]
    public List<Transform> Objects = [];

    /// <summary>Icon shown once per object; without one the group shows only its label.</summary>
    [SceneData]
    public Sprite? Sprite;

    [SceneData]
    public string Text = "";
}
