using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Game.UI.Pointers;

/// <summary>The scene's marker containers, found by kind.</summary>
public sealed class UIElementsManager : SceneBehaviour
{
    [SceneData]
    private List<UIElementsContainer> _pointers = [];

    /// <summary>The first container of that kind, or none when the scene has none.</summary>
    public UIElementsContainer? GetContainer(PointerEnum type)
    {
        foreach (var container in _pointers)
        {
            if (container.Key == type)
                return container;
        }
        return null;
    }
}
