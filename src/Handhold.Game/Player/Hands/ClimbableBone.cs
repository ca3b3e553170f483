using Handhold.Engine.Core;
using Handhold.Engine.Physics;
using Handhold.Engine.Rendering;

namespace Handhold.Game.Player.Hands;

/// <summary>A hand bone: its current hold and the marker that shows where it aims.</summary>
public sealed class ClimbableBone : SceneBehaviour
{
    public SceneObject? Indicator;

    public ConfigurableJoint? ConfigurableJoint { get; set; }

    public MeshRenderer? IndicatorRenderer { get; private set; }

    protected override void OnCreated() => IndicatorRenderer = Indicator?.GetComponent<MeshRenderer>();
}
