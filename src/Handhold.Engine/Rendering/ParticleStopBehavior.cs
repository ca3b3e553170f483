namespace Handhold.Engine.Rendering;

public enum ParticleStopBehavior
{
    /// <summary>Stop emitting and remove every live particle at once.</summary>
    StopEmittingAndClear = 0,

    /// <summary>Stop emitting and let live particles run out their lifetimes.</summary>
    StopEmitting = 1,
}
