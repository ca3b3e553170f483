using Handhold.Engine.Scenes;

namespace Handhold.Game.UI.Windows;

/// <summary>The held background load whose activation the fade releases once the screen is covered.</summary>
public sealed class FadeWindowArguments(SceneLoadOperation loadingOperation) : WindowArguments
{
    public SceneLoadOperation LoadingOperation { get; } = loadingOperation;
}
