using Handhold.Engine.Core;

namespace Handhold.Engine.Randomness;

/// <summary>
/// A scene's second seeded stream, for scenery that only looks alive (birds, idle turns). Kept apart from
/// <see cref="Scene.Random"/> so placing or removing a decoration never shifts the draws gameplay makes, and a
/// recorded climb plays the same with or without it.
/// </summary>
public sealed class DecorationRandom
{
    // Any fixed odd constant: it only has to keep this stream away from the scene's own.
    private const ulong STREAM = 0xD1B54A32D192ED03UL;

    private DecorationRandom(ulong seed) => Random = new Rng(seed ^ STREAM);

    public Rng Random { get; }

    /// <summary>The decoration stream of <paramref name="scene"/>, started from its seed on first use.</summary>
    public static Rng Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Services.GetOrAdd(scene.Seed, static seed => new DecorationRandom(seed)).Random;
    }
}
