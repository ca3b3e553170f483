using Handhold.Engine.Core;

namespace Handhold.Engine.Rendering;

/// <summary>
/// A small state machine of named states that play procedural transform clips. Each frame it advances the
/// current state's time by the frame delta times <see cref="Speed"/> and the state's own speed, takes at most one
/// transition (any-state ones first, then the current state's, in the order added), then poses the transforms
/// for the current state's time. Parameters need no declaring: an unset one reads as 0, false or not set.
/// </summary>
public sealed class Animator : SceneBehaviour
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _anyState = [];
    private readonly Dictionary<int, float> _floats = [];
    private readonly Dictionary<int, int> _integers = [];
    private readonly Dictionary<int, bool> _bools = [];
    private readonly HashSet<int> _triggers = [];
    private readonly Dictionary<TransformTrack, Transform?> _targets = [];
    private AnimatorState? _current;
    private float _stateTime;

    /// <summary>Multiplies every state's playback rate; 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Runs on real time, so scenery keeps its pace in slow motion.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The state entered when the animator starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    public AnimatorState? CurrentState => _current;

    public string CurrentStateName => _current?.Name ?? "";

    /// <summary>Seconds of state time since the current state was entered (already scaled by the speeds).</summary>
    public float CurrentStateTime => _stateTime;

    /// <summary>How many lengths of its clip the current state has run.</summary>
    public float NormalizedTime => _current is null ? 0f : _stateTime / _current.Length;

    /// <summary>Seconds one pass of the current state takes at the present speeds; infinite when they are 0.</summary>
    public float CurrentStateLength
    {
        get
        {
            if (_current is null)
                return 0f;
            var rate = MathF.Abs(Speed * _current.Speed);
            return rate > 0f ? _current.Length / rate : float.PositiveInfinity;
        }
    }

    /// <summary>Raised each time a state is entered, by a transition or by <see cref="Play(string, float)"/>.</summary>
    public event Action<AnimatorState>? OnStateEntered;

    /// <summary>A stable hash of a state or parameter name (FNV-1a), the same on every machine.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }
        return unchecked((int)hash);
    }

    public AnimatorState AddState(string name, TransformClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(StringToHash(name)) is not null)
            throw new ArgumentException($"Animator on '{SceneObject.Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name, clip);
        _states.Add(state);
        return state;
    }

    /// <summary>A transition that can be taken from whatever state is current (except into itself).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var transition = new AnimatorTransition(destination);
        _anyState.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name) => FindState(StringToHash(name));

    public AnimatorState? FindState(int hash)
    {
        foreach (var s in _states)
        {
            if (s.Hash == hash)
                return s;
        }
        return null;
    }

    public bool HasState(string name) => FindState(name) is not null;

    /// <summary>Enters the state at once, <paramref name="normalizedTime"/> lengths in, and poses it. An unknown name is logged and ignored.</summary>
    public bool Play(string stateName, float normalizedTime = 0f) => Play(StringToHash(stateName), normalizedTime, stateName);

    public bool Play(int stateHash, float normalizedTime = 0f) => Play(stateHash, normalizedTime, null);

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int hash) => _triggers.Add(hash);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int hash) => _triggers.Remove(hash);

    /// <summary>True while the trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(StringToHash(name));

    public void SetInteger(string name, int value) => _integers[StringToHash(name)] = value;

    public void SetInteger(int hash, int value) => _integers[hash] = value;

    public int GetInteger(string name) => _integers.GetValueOrDefault(StringToHash(name));

    public int GetInteger(int hash) => _integers.GetValueOrDefault(hash);

    public void SetFloat(string name, float value) => _floats[StringToHash(name)] = value;

    public void SetFloat(int hash, float value) => _floats[hash] = value;

    public float GetFloat(string name) => _floats.GetValueOrDefault(StringToHash(name));

    public float GetFloat(int hash) => _floats.GetValueOrDefault(hash);

    public void SetBool(string name, bool value) => _bools[StringToHash(name)] = value;

    public void SetBool(int hash, bool value) => _bools[hash] = value;

    public bool GetBool(string name) => _bools.GetValueOrDefault(StringToHash(name));

    public bool GetBool(int hash) => _bools.GetValueOrDefault(hash);

    protected override void OnStarted()
    {
        // Every state's targets are found now, so the first time a clip plays in the middle of a level costs nothing.
        foreach (var state in _states)
        {
            if (state.Clip is not { } clip)
                continue;
            foreach (var track in clip.Tracks)
                Target(track);
        }
        if (_current is null)
            EnterDefault();
    }

    protected override void OnFrame()
    {
        if (_current is null && !EnterDefault())
            return;
        var dt = UseUnscaledTime ? Clock.RealDeltaTime : Clock.FrameDeltaTime;
        _stateTime += dt * Speed * _current!.Speed;
        var taken = FirstOpen(_anyState, skipSelf: true) ?? FirstOpen(_current.Transitions, skipSelf: false);
        if (taken is not null)
        {
            // The state being left shows where its time got to first, so a one-shot clip ends on its last key.
            Pose();
            ConsumeTriggers(taken);
            Enter(taken.Destination, 0f);
        }
        Pose();
    }

    private bool Play(int hash, float normalizedTime, string? name)
    {
        var state = FindState(hash);
        if (state is null)
        {
            Scene.Runtime.Log.Warning($"Animator on '{SceneObject.Name}' has no state '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}'.");
            return false;
        }
        Enter(state, normalizedTime * state.Length);
        Pose();
        return true;
    }

    private bool EnterDefault()
    {
        var state = DefaultState ?? (_states.Count > 0 ? _states[0] : null);
        if (state is null)
            return false;
        Enter(state, 0f);
        Pose();
        return true;
    }

    private void Enter(AnimatorState state, float time)
    {
        _current = state;
        _stateTime = time;
        OnStateEntered?.Invoke(state);
    }

    private AnimatorTransition? FirstOpen(IReadOnlyList<AnimatorTransition> transitions, bool skipSelf)
    {
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (skipSelf && t.Destination == _current)
                continue;
            if (t.ExitTime is { } exit && NormalizedTime < exit)
                continue;
            if (AllHold(t))
                return t;
        }
        return null;
    }

    private bool AllHold(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i]))
                return false;
        }
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        var hash = c.ParameterHash;
        switch (c.Mode)
        {
            case AnimatorConditionMode.If:
                return _triggers.Contains(hash) || _bools.GetValueOrDefault(hash);
            case AnimatorConditionMode.IfNot:
                return !_triggers.Contains(hash) && !_bools.GetValueOrDefault(hash);
        }
        var value = _integers.TryGetValue(hash, out var integer) ? integer : _floats.GetValueOrDefault(hash);
        return c.Mode switch
        {
            AnimatorConditionMode.Greater => value > c.Threshold,
            AnimatorConditionMode.Less => value < c.Threshold,
            AnimatorConditionMode.Equal => value == c.Threshold,
            _ => value != c.Threshold,
        };
    }

    private void ConsumeTriggers(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (conditions[i].Mode == AnimatorConditionMode.If)
                _triggers.Remove(conditions[i].ParameterHash);
        }
    }

    private void Pose()
    {
        var clip = _current?.Clip;
        if (clip is null)
            return;
        var time = clip.LocalTime(_stateTime);
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (Target(track) is { } target)
                track.Apply(target, time);
        }
    }

    private Transform? Target(TransformTrack track)
    {
        if (!_targets.TryGetValue(track, out var target))
        {
            // Resolved once: a path lookup splits strings, which a frame should not.
            target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            _targets[track] = target;
        }
        return target;
    }
}
