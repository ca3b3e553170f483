namespace Handhold.Engine.Physics;

/// <summary>Whether a joint holds a group of degrees of freedom.</summary>
public enum JointMotion
{
    /// <summary>The bodies may not move apart (linear) or turn against each other (angular).</summary>
    Locked,

    /// <summary>Unconstrained.</summary>
    Free,

    /// <summary>Angular only: free to turn within the joint's swing and twist limits.</summary>
    Limited,
}
