using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Rendering;
using Handhold.Game.VFXSystem.Enum;

namespace Handhold.Game.VFXSystem.Models;

/// <summary>
/// One pre-placed particle effect of a kind. Effects are reused: every set-up call returns the same effect, so
/// callers chain them and finish with <see cref="Play"/>.
/// </summary>
public sealed class VisualEffect : SceneBehaviour
{
    [SceneData]
    private VisualEffectEnum _key;
    [SceneData]
    private Vector3 _offset;
    [SceneData(Required = true)]
    private ParticleSystem? _particleSystem;

    public VisualEffectEnum Key => _key;

    private ParticleSystem System =>
        _particleSystem ?? throw new InvalidOperationException($"Effect {_key} on '{SceneObject.Name}' has no particle system set.");

    public VisualEffect SetPosition(Vector3 position)
    {
        System.Transform.Position = position;
        return this;
    }

    public VisualEffect AddOffset()
    {
        System.Transform.Position += _offset;
        return this;
    }

    /// <summary>Replaces the stored offset, so later <see cref="AddOffset()"/> calls add the new one.</summary>
    public VisualEffect AddOffset(Vector3 offset)
    {
        _offset = offset;
        return AddOffset();
    }

    public VisualEffect SetScale(Vector3 scale)
    {
        System.Transform.LocalScale = scale;
        return this;
    }

    public VisualEffect SetRotation(Quaternion rotation)
    {
        System.Transform.Rotation = rotation;
        return this;
    }

    /// <summary>Sets the world rotation from Euler degrees.</summary>
    public VisualEffect SetRotation(Vector3 eulerDegrees)
    {
        System.Transform.EulerAngles = eulerDegrees;
        return this;
    }

    /// <summary>Moves the effect under <paramref name="parent"/>, keeping where it is in the world; it stays there.</summary>
    public VisualEffect SetParent(Transform? parent)
    {
        System.Transform.SetParent(parent, worldPositionStays: true);
        return this;
    }

    /// <summary>Plays from the start, restarting the effect if it is already playing.</summary>
    public VisualEffect Play()
    {
        System.Play();
        return this;
    }

    public VisualEffect Pause()
    {
        System.Pause();
        return this;
    }

    public VisualEffect Stop()
    {
        System.Stop();
        return this;
    }

    public VisualEffect Stop(bool withChildren, ParticleStopBehavior behaviour)
    {
        System.Stop(withChildren, behaviour);
        return this;
    }
}
