namespace Handhold.Engine.Rendering;

/// <summary>A named state of an <see cref="Animator"/>: the clip it plays and the transitions out of it.</summary>
public sealed class AnimatorState
{
    /// <summary>What a state without a clip reports as its length, so exit times and cycle counts still tick.</summary>
    public const float EMPTY_LENGTH = 1f;

    private readonly List<AnimatorTransition> _transitions = [];

    internal AnimatorState(string name, TransformClip? clip)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Clip = clip;
    }

    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int Hash { get; }

    public TransformClip? Clip { get; set; }

    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds of state time in one pass of the clip.</summary>
    public float Length => Clip is { Length: > 0f } clip ? clip.Length : EMPTY_LENGTH;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Adds a transition to <paramref name="destination"/>; the first one whose conditions hold is taken.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var transition = new AnimatorTransition(destination);
        _transitions.Add(transition);
        return transition;
    }
}
