using System.Numerics;

namespace Handhold.Engine.UI;

/// <summary>One reading of one pointer from the host: its id, where it is in pixels (bottom-left origin, y up) and its phase.</summary>
public readonly record struct PointerSample(int PointerId, Vector2 Position, PointerPhase Phase);
