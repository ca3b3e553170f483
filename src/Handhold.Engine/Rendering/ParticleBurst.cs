using Handhold.Engine.Content;

namespace Handhold.Engine.Rendering;

/// <summary><paramref name="Count"/> particles at once, <paramref name="Time"/> seconds into each cycle of a particle system.</summary>
public readonly record struct ParticleBurst([property: SceneData] float Time, [property: SceneData] int Count);
