using Handhold.Engine.Rendering;

namespace Handhold.Game.UI.Pointers;

/// <summary>The sideways swing of a flying marker: canvas units across and up, over the flight's normalised time.</summary>
public sealed class PointerCurveBucket
{
    public CurveEnum Type { get; set; }

    public MinMaxCurve XCurve { get; set; }

    public MinMaxCurve YCurve { get; set; }
}
