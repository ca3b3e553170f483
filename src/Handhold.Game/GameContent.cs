using Handhold.Engine.Content;
using Handhold.Game.Shared.Sound;

namespace Handhold.Game;

/// <summary>Opens the game's content folder with every component type of the engine and the game, and the game's sounds.</summary>
public static class GameContent
{
    public static ComponentTypes CreateComponentTypes() => new(typeof(GameContent).Assembly);

    /// <summary>The content folder beside the program, or <paramref name="root"/> when given; <paramref name="types"/> when more are known.</summary>
    public static ContentLibrary Open(string? root = null, ComponentTypes? types = null)
    {
        var library = new ContentLibrary(root ?? ContentLibrary.DefaultRoot, types ?? CreateComponentTypes());
        library.RegisterClips(SynthClips.Catalog);
        return library;
    }
}
