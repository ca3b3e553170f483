namespace Handhold.Engine.Rendering;

/// <summary>
/// A way from one animator state to another, taken at once (no blend) on the first frame every condition holds
/// and, with an exit time, the state has run that far. The triggers it tests are used up when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = [];

    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Normalised state time (1 = one length of its clip) the transition waits for; null for none.</summary>
    public float? ExitTime { get; set; }

    /// <summary>Adds a condition; returns this transition so conditions chain.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(Animator.StringToHash(parameter), mode, threshold));
        return this;
    }

    /// <summary>Waits for the trigger (or the bool) <paramref name="parameter"/>.</summary>
    public AnimatorTransition WhenTrigger(string parameter) => When(parameter, AnimatorConditionMode.If);

    /// <summary>Waits until the state has run <paramref name="normalizedTime"/> lengths.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }
}
