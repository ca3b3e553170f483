using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Randomness;
using Handhold.Engine.Rendering;

namespace Handhold.Game.Shared.Motion;

/// <summary>
/// Relays parameter changes to a group of animators at once, and eases one float parameter of theirs toward a
/// value every frame once <see cref="SetSmoothFloat"/> has named it.
/// </summary>
public sealed class AnimationController : SceneBehaviour
{
    [SceneData]
    private List<Animator> _animators = [];
    private string? _name;
    private int _nameHash;
    private float _value;
    private float _smoothStep;

    public IReadOnlyList<Animator> Animators => _animators;

    public void Enable(bool enable)
    {
        foreach (var animator in _animators)
            animator.Enabled = enable;
    }

    public void Play(string name)
    {
        foreach (var animator in _animators)
            animator.Play(name);
    }

    public void SetTrigger(string name)
    {
        foreach (var animator in _animators)
            animator.SetTrigger(name);
    }

    /// <summary>Draws one integer in [<paramref name="min"/>, <paramref name="max"/>) and sets it on every animator.</summary>
    public void SetRandomInteger(string intName, int min, int max)
    {
        // Scenery, so the decoration stream: an animation choice must not shift the draws of play.
        var value = DecorationRandom.Of(Scene).Range(min, max);
        foreach (var animator in _animators)
            animator.SetInteger(intName, value);
    }

    public void SetBoolean(string name, bool value)
    {
        foreach (var animator in _animators)
            animator.SetBool(name, value);
    }

    public void SetInteger(string intName, int value)
    {
        foreach (var animator in _animators)
        {
            if (animator.GetInteger(intName) != value)
                animator.SetInteger(intName, value);
        }
    }

    /// <summary>Sets the integer and fires the trigger on the animators not yet at <paramref name="value"/>; the others get no trigger.</summary>
    public void SetIntegerAndTrigger(string triggerName, string intName, int value)
    {
        foreach (var animator in _animators)
        {
            if (animator.GetInteger(intName) == value)
                continue;
            animator.SetInteger(intName, value);
            animator.SetTrigger(triggerName);
        }
    }

    /// <summary>From now on eases the float <paramref name="name"/> toward <paramref name="value"/> by <paramref name="smoothStep"/> per second.</summary>
    public void SetSmoothFloat(string name, float value, float smoothStep)
    {
        _name = name;
        _nameHash = Animator.StringToHash(name);
        _value = value;
        _smoothStep = smoothStep;
    }

    protected override void OnFrame()
    {
        if (string.IsNullOrEmpty(_name))
            return;
        var factor = _smoothStep * Clock.FrameDeltaTime;
        foreach (var animator in _animators)
        {
            var current = animator.GetFloat(_nameHash);
            animator.SetFloat(_nameHash, current + (_value - current) * factor);
        }
    }
}
