using Handhold.Engine.Content;

namespace Handhold.Game;

/// <summary>Opens the game's content folder with every component type of the engine and the game registered.</summary>
public static class GameContent
{
    public static ComponentTypes CreateComponentTypes() => new(typeof(GameContent).Assembly);

    /// <summary>The content folder beside the program, or <paramref name="root"/> when given.</summary>
    public static ContentLibrary Open(string? root = null) => new(root ?? ContentLibrary.DefaultRoot, CreateComponentTypes());
}
