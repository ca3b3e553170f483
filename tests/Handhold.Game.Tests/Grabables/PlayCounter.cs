using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Rendering;

namespace Handhold.Game.Tests.Grabables;

/// <summary>
/// Notes the game time of every start of a particle system, seen after each frame: a start is a system that
/// begins playing, or whose playback time went back. Watch looping systems that emit nothing, so they never end.
/// </summary>
public sealed class PlayCounter : SceneBehaviour
{
    [SceneData]
    public ParticleSystem? Watched;

    private bool _wasPlaying;
    private float _lastTime;

    public List<double> Plays { get; } = [];

    protected override void OnAfterFrame()
    {
        var system = Watched!;
        if (system.IsPlaying && (!_wasPlaying || system.PlaybackTime < _lastTime))
            Plays.Add(Clock.Time);
        _wasPlaying = system.IsPlaying;
        _lastTime = system.PlaybackTime;
    }
}
