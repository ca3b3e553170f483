namespace Handhold.Engine.Rendering;

/// <summary>A colour at a time on a <see cref="Gradient"/>.</summary>
public readonly record struct GradientKey(float Time, Color Color) : ITimedKey;
