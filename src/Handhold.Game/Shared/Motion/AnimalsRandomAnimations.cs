using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Randomness;
using Handhold.Engine.Rendering;

namespace Handhold.Game.Shared.Motion;

/// <summary>
/// Keeps an animal busy: plays one of its animations, picked at random, for a random number of whole lengths of
/// it, then another. An animation may come with a particle system (crumbs for pecking), played halfway through each
/// length; those systems are let go of at the start, so they stay where they are in the world.
/// </summary>
public sealed class AnimalsRandomAnimations : SceneBehaviour
{
    /// <summary>The animations an animal may have; each name is a state of its animator.</summary>
    public enum AnimalsAnimations
    {
        Idle_A = 0,
        Idle_B = 1,
        Idle_C = 2,
        Fly = 3,
        Sit = 4,
        Eat = 5,
    }

    /// <summary>One animation to pick and the particle system that goes with it, if any.</summary>
    public sealed class AnimalsAnimationsParticles
    {
        [SceneData]
        public AnimalsAnimations Animation { get; set; }

        [SceneData]
        public ParticleSystem? Particle { get; set; }
    }

    // A particle plays while the length is between these shares.
    private const float PARTICLE_FROM = 0.45f;
    private const float PARTICLE_TO = 0.55f;

    // State names, made once so a change of animation builds no string.
    private static readonly string[] _stateNames = Enum.GetNames<AnimalsAnimations>();

    [SceneData(Required = true)]
    private Animator _animator = null!;
    [SceneData]
    private List<AnimalsAnimationsParticles> _animations = [];
    [SceneData]
    private float _animatorSpeed = 0.6f;
    [SceneData]
    private int _minCyclesPerAnimation = 2;
    [SceneData]
    private int _maxCyclesPerAnimation = 5;
    private float _time;
    private float _cycles;
    private float _elapsedTime;
    private int _elapsedCycles;
    private AnimalsAnimationsParticles? _currentAnimation;

    /// <summary>The animation playing now, or null while there are none to pick.</summary>
    public AnimalsAnimationsParticles? CurrentAnimation => _currentAnimation;

    protected override void OnStarted()
    {
        _animator.Speed = _animatorSpeed;
        PlayRandomAnimation();
        RenewTiming();
        foreach (var entry in _animations)
            entry.Particle?.Transform.SetParent(null, worldPositionStays: true);
    }

    protected override void OnFrame()
    {
        if (!_animator.IsActiveAndEnabled || _currentAnimation is null)
            return;
        _elapsedTime += Clock.FrameDeltaTime;
        if (_currentAnimation.Particle is { IsPlaying: false } particle
            && _elapsedTime > PARTICLE_FROM * _time && _elapsedTime < PARTICLE_TO * _time)
            particle.Play();
        if (_elapsedTime < _time)
            return;
        _elapsedTime = 0f;
        _elapsedCycles++;
        if (_elapsedCycles < _cycles)
            return;
        PlayRandomAnimation();
        RenewTiming();
    }

    private void PlayRandomAnimation()
    {
        if (_animations.Count == 0)
            return;
        _currentAnimation = _animations[DecorationRandom.Of(Scene).Range(0, _animations.Count)];
        _animator.Play(_stateNames[(int)_currentAnimation.Animation]);
    }

    private void RenewTiming()
    {
        _elapsedCycles = 0;
        _cycles = DecorationRandom.Of(Scene).Range(_minCyclesPerAnimation, _maxCyclesPerAnimation + 1);
        _time = _animator.CurrentStateLength;
    }
}
