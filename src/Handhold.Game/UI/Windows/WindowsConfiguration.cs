/*
 * Keeps the window objects set in scene data and exposes them read-only; WindowsManager passes it
 * to its base.
 */
using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Game.UI.Windows;

/// <summary>The scene's list of window objects.</summary>
public sealed class WindowsConfiguration : SceneBehaviour
{
    [SceneData]
    private List<SceneObject> _windows = [];

    public IReadOnlyList<SceneObject> Windows => _windows;
}
