using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Rendering;
using Handhold.Game.Shared.Physics;
using Handhold.Game.Shared.Settings;
using Handhold.Game.Shared.Weapons;

namespace Handhold.Game.Player.Hands;

/// <summary>One hand as the climbing controller sees it: the bone, the point it holds and whether it holds.</summary>
public sealed class ClimbPair
{
    // The palm, not the wrist, is pinned: a little up and forward in the bone's own frame.
    private static readonly Vector3 _palmAnchor = new(0f, 0.28f, 0.01f);

    [SceneData]
    public ClimbableBone? Bone;
    [SceneData]
    public ClimbPoint? Point;

    public bool HasJoint { get; private set; }

    /// <summary>The hand weapon this hand holds, if any.</summary>
    public Gun? GrabbedGun { get; set; }

    /// <summary>Holds on. A hand that already has a joint keeps it as it is.</summary>
    public void AddJoint()
    {
        HasJoint = true;
        var bone = Bone!;
        if (bone.ConfigurableJoint is { IsDestroyed: false })
            return;
        bone.ConfigurableJoint = bone.SceneObject.AddJoint(Point!.TargetRigidbody!, _palmAnchor, Vector3.Zero);
    }

    /// <summary>Lets go: the hand hangs free on its arm.</summary>
    public void RemoveJoint()
    {
        HasJoint = false;
        var bone = Bone!;
        if (bone.ConfigurableJoint is not { } joint)
            return;
        bone.ConfigurableJoint = null;
        if (!joint.IsDestroyed)
            joint.Scene.Destroy(joint);
    }

    /// <summary>The colour-blind cue's "can take": a blue that no form of colour blindness confuses with its orange.</summary>
    public static readonly Color SafeCanGrab = new(0.1f, 0.45f, 1f);

    /// <summary>The colour-blind cue's "cannot take".</summary>
    public static readonly Color SafeCannotGrab = new(1f, 0.55f, 0f);

    /// <summary>The aimed point can be taken: green (blue with the colour-blind cue), as a disc.</summary>
    public void SetIndicatorColorActive() => Bone?.ShowIndicator(ColourBlind ? SafeCanGrab : Color.Green, canGrab: true);

    /// <summary>Out of reach, or nothing to take: red (orange with the colour-blind cue), as a cross.</summary>
    public void SetIndicatorColorUnactive() => Bone?.ShowIndicator(ColourBlind ? SafeCannotGrab : Color.Red, canGrab: false);

    private bool ColourBlind => Bone is { } bone && PlayerOptions.Of(bone.Scene.Runtime).ColourBlindAim;
}
