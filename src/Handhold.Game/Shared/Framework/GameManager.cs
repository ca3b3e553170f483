using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Game.Levels.Adapters;

namespace Handhold.Game.Shared.Framework;

/// <summary>Starts a level scene: quiet log, 60 frames a second, no vertical sync, then the level is published.</summary>
public sealed class GameManager : SceneBehaviour
{
    [Inject]
    private LevelsAdapter _levelsAdapter = null!;

    protected override void OnCreated()
    {
        Scene.Runtime.Log.Enabled = false;
        Clock.TargetFrameRate = 60;
        Clock.VSyncCount = 0;
    }

    protected override void OnStarted() => _levelsAdapter.Receive();
}
