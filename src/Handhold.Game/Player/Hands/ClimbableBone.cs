using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Physics;
using Handhold.Engine.Rendering;

namespace Handhold.Game.Player.Hands;

/// <summary>A hand bone: its current hold and the marker that shows where it aims.</summary>
public sealed class ClimbableBone : SceneBehaviour
{
    /// <summary>Name of the indicator's child shown when the aim can be taken (a disc).</summary>
    public const string CAN_GRAB = "CanGrab";

    /// <summary>Name of the indicator's child shown when it cannot (a cross).</summary>
    public const string CANNOT_GRAB = "CannotGrab";

    [SceneData]
    public SceneObject? Indicator;

    private MeshRenderer[] _indicatorRenderers = [];

    public ConfigurableJoint? ConfigurableJoint { get; set; }

    /// <summary>The indicator's own renderer, or else the first one under it.</summary>
    public MeshRenderer? IndicatorRenderer { get; private set; }

    public SceneObject? CanGrabMark { get; private set; }

    public SceneObject? CannotGrabMark { get; private set; }

    protected override void OnCreated()
    {
        if (Indicator is null)
            return;
        CanGrabMark = Indicator.Transform.Find(CAN_GRAB)?.SceneObject;
        CannotGrabMark = Indicator.Transform.Find(CANNOT_GRAB)?.SceneObject;
        // Gathered once: the controller recolours every aiming step.
        _indicatorRenderers = [.. Indicator.GetComponentsInChildren<MeshRenderer>(includeInactive: true)];
        IndicatorRenderer = Indicator.GetComponent<MeshRenderer>() ?? (_indicatorRenderers.Length > 0 ? _indicatorRenderers[0] : null);
        // Each part's own copy of its material is made now, at load: made by the first recolour, it fell in play.
        foreach (var renderer in _indicatorRenderers)
            _ = renderer.Material;
    }

    /// <summary>Colours every part of the indicator and shows the shape that says the same, for players who cannot tell the colours apart.</summary>
    internal void ShowIndicator(Color color, bool canGrab)
    {
        foreach (var renderer in _indicatorRenderers)
            renderer.Material.Color = color;
        CanGrabMark?.SetActive(canGrab);
        CannotGrabMark?.SetActive(!canGrab);
    }
}
