namespace Handhold.Engine.Core;

/// <summary>Where a behaviour is in its life. It only ever moves forward.</summary>
public enum BehaviourState
{
    /// <summary>Attached, no hook has run yet.</summary>
    New,

    /// <summary><c>OnCreated</c> has run.</summary>
    Created,

    /// <summary><c>OnStarted</c> has run; frame hooks are being called while active and enabled.</summary>
    Started,

    /// <summary><c>OnDestroyed</c> has run or the behaviour was removed without ever waking.</summary>
    Destroyed,
}
