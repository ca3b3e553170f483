using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Handhold.Engine.Content;
using Handhold.Engine.Physics;
using Handhold.Engine.Routines;
using Handhold.Engine.Timing;

namespace Handhold.Engine.Core;

/// <summary>
/// A component with hooks. Lifecycle: <see cref="OnCreated"/> once when first active in the hierarchy,
/// <see cref="OnActivated"/> each time it becomes active and enabled, <see cref="OnStarted"/> once before its
/// first frame, then <see cref="OnPhysicsStep"/> / <see cref="OnFrame"/> / <see cref="OnAfterFrame"/> while active
/// and enabled, <see cref="OnDeactivated"/> when that ends, <see cref="OnDestroyed"/> once at the end.
/// Deactivating the object ends its routines; disabling only the behaviour stops its hooks.
/// </summary>
public abstract class SceneBehaviour : Component
{
    internal readonly int[] HookSlots = [-1, -1, -1];
    private bool _enabled = true;

    public BehaviourState State { get; internal set; } = BehaviourState.New;

    /// <summary>A disabled behaviour gets no frame or physics hooks.</summary>
    [SceneData]
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (IsAttached)
                Scene.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>True while the behaviour is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAttached && SceneObject.ActiveInHierarchy;

    /// <summary>True between OnActivated and OnDeactivated.</summary>
    internal bool IsLive { get; set; }

    internal bool StartPending { get; set; }

    /// <summary>The scene's clocks.</summary>
    protected Clock Clock => Scene.Runtime.Clock;

    /// <summary>Starts a routine; its first step runs before this returns.</summary>
    public Routine StartRoutine(IEnumerator steps) => Scene.Runtime.Routines.Start(this, steps);

    [SuppressMessage("Performance", "CA1822", Justification = "The pair of StartRoutine, called on the behaviour like it.")]
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Ends every routine this behaviour runs, at its current wait.</summary>
    public void StopAllRoutines() => Scene.Runtime.Routines.StopAll(this);

    /// <summary>Once, when the object is first active in a live scene (after injection when the scene is composed).</summary>
    protected virtual void OnCreated()
    {
    }

    /// <summary>Once, before the first frame in which the behaviour is active and enabled.</summary>
    protected virtual void OnStarted()
    {
    }

    /// <summary>Every frame, after the physics steps of that frame.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Every fixed step, before the physics world steps.</summary>
    protected virtual void OnPhysicsStep()
    {
    }

    /// <summary>Every frame after every OnFrame, routine, tween and timer.</summary>
    protected virtual void OnAfterFrame()
    {
    }

    protected virtual void OnActivated()
    {
    }

    protected virtual void OnDeactivated()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    /// <summary>Another collider entered this object's trigger volume.</summary>
    protected virtual void OnVolumeEnter(Collider other)
    {
    }

    protected virtual void OnVolumeExit(Collider other)
    {
    }

    /// <summary>This object's collider started touching another.</summary>
    protected virtual void OnContactBegin(Contact contact)
    {
    }

    protected virtual void OnContactEnd(Contact contact)
    {
    }

    // The loop reaches the protected hooks through these, so overrides in any assembly are plain 'protected override'.
    internal void RunCreated() => OnCreated();

    internal void RunStarted() => OnStarted();

    internal void RunFrame() => OnFrame();

    internal void RunPhysicsStep() => OnPhysicsStep();

    internal void RunAfterFrame() => OnAfterFrame();

    internal void RunActivated() => OnActivated();

    internal void RunDeactivated() => OnDeactivated();

    internal void RunDestroyed() => OnDestroyed();

    internal void RunVolumeEnter(Collider other) => OnVolumeEnter(other);

    internal void RunVolumeExit(Collider other) => OnVolumeExit(other);

    internal void RunContactBegin(Contact contact) => OnContactBegin(contact);

    internal void RunContactEnd(Contact contact) => OnContactEnd(contact);
}
