using System.Numerics;

namespace Handhold.Engine.Rendering;

/// <summary>A 3-vector at a time on a <see cref="TransformTrack"/>.</summary>
public readonly record struct Vector3Key(float Time, Vector3 Value) : ITimedKey;
