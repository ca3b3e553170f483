using Handhold.Engine.Core;

namespace Handhold.Engine.UI;

/// <summary>What the event system remembers about one pointer between samples.</summary>
internal sealed class PointerState(int pointerId)
{
    public PointerEventData Data { get; } = new(pointerId);

    public bool Seen { get; set; }

    public bool Pressed { get; set; }

    /// <summary>The press went to a graphic rather than to a region or nothing.</summary>
    public bool TakenByUi { get; set; }

    public bool EligibleForClick { get; set; }

    /// <summary>Receives up (and click) for the current press.</summary>
    public SceneObject? PressTarget { get; set; }

    /// <summary>Receives begin-drag, drag and end-drag for the current press.</summary>
    public SceneObject? DragTarget { get; set; }

    public SceneObject? Hovered { get; set; }
}
