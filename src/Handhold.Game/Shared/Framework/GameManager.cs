using Handhold.Engine.Core;
using Handhold.Engine.Injection;
using Handhold.Game.Inputs.Adapters;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Player.Adapters;

namespace Handhold.Game.Shared.Framework;

/// <summary>Starts a level scene: quiet log, 60 frames a second, no vertical sync, then the level is published.</summary>
public sealed class GameManager : SceneBehaviour
{
    // Scenes without a player (menus, tests of one part) leave these two out.
    [Inject(Optional = true)]
    private PlayerAdapter? _playerAdapter;

    [Inject(Optional = true)]
    private InputAdapter? _inputAdapter;

    [Inject]
    private LevelsAdapter _levelsAdapter = null!;

    protected override void OnCreated()
    {
        Scene.Runtime.Log.Enabled = false;
        Clock.TargetFrameRate = 60;
        Clock.VSyncCount = 0;
    }

    protected override void OnStarted()
    {
        _levelsAdapter.Receive();
        _inputAdapter?.Receive();
        _playerAdapter?.Receive();
    }
}
