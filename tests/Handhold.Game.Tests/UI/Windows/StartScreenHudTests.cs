/*
 * Checks which of two overlapping layers takes a press: the HUD's buttons or the start window's
 * screen-wide Play area. The constructor starts the rig, receives the level and counts its starts,
 * and each test then hit-tests a point before pressing it. A HUD press must change the scene
 * without starting the level; a press elsewhere must start it once.
 */
using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.UI;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.UI.Windows;

namespace Handhold.Game.Tests.UI.Windows;

/// <summary>The shipped HUD under the shipped start screen: its buttons work while the start window's tap area is up.</summary>
public sealed class StartScreenHudTests : IDisposable
{
    private readonly LevelWindowsRig _rig = new(startScreen: true);
    private int _levelStarts;

    public StartScreenHudTests()
    {
        // The model is read after Receive, and only starts fired after the subscription are
        // counted.
        _rig.Start(1);
        var levels = _rig.Scene.Container!.Resolve<LevelsAdapter>()!;
        levels.Receive();
        levels.CurrentLevelModel.Value!.OnLevelStart.Subscribe(() => _levelStarts++);
    }

    public void Dispose() => _rig.Dispose();

    private StartWindow Start => _rig.Window<StartWindow>();

    [Theory]
    [InlineData("Restart", "2", "2")]
    [InlineData("Next", "2", "3")]
    [InlineData("Next", null, "1")]
    public void HudButtons_TakeTheirPress_OverTheTapArea_AndLeaveTheScene(string button, string? saved, string level)
    {
        if (saved is not null)
            _rig.Save("Level", saved);
        Assert.True(Start.IsShown);
        Assert.Same(_rig.Button(button).TargetGraphic, _rig.HitAt(_rig.Button(button).GetComponent<RectTransform>()!));

        _rig.Tap(button);

        Assert.Equal(0, _levelStarts);
        // Build index 0, against 1 after a press on Play, shows that the scene was left.
        Assert.Equal(0, _rig.Scene.BuildIndex);
        Assert.Equal(level, _rig.Saved("Level"));
    }

    [Theory]
    [InlineData(0.5, 0.5)]
    [InlineData(0.5, 0.97)]   // the top band, between the HUD's buttons and its coins
    [InlineData(0.9, 0.6)]
    public void APressOffTheHudsButtons_StillStartsTheLevel(double x, double y)
    {
        var screen = Screen.Of(_rig.Host.Runtime);
        var at = new Vector2((float)(screen.Width * x), (float)(screen.Height * y));
        Assert.Equal("Play", _rig.HitAt(at)?.SceneObject.Name);

        var events = UiEventSystem.Of(_rig.Host.Runtime);
        // Both samples wait in the queue for the Step below, so press and release fall in one
        // frame.
        events.Enqueue(new PointerSample(1, at, PointerPhase.Down));
        events.Enqueue(new PointerSample(1, at, PointerPhase.Up));
        _rig.Host.Step();

        Assert.Equal(1, _levelStarts);
        Assert.False(Start.IsShown);
        Assert.Equal(1, _rig.Scene.BuildIndex);
    }
}
