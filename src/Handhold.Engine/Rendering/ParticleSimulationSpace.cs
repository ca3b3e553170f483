namespace Handhold.Engine.Rendering;

/// <summary>What live particles move with.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles ride along with the system's transform; positions are local to it.</summary>
    Local = 0,

    /// <summary>Particles stay where they were emitted when the system moves; positions are in world space.</summary>
    World = 1,
}
