/*
 * Builds a running level for widget tests from JSON, with the caller's widget objects and level
 * fields pasted in. The constructor's order matters: beforeLoad gets the host while it has no
 * scene, the scene loads, one frame runs, and only then is the level read and its fail event
 * counted. Tests reach widgets by type and objects by id.
 */
using Handhold.Engine.Hosting;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Models;
using Handhold.Game.Player.Models;
using Handhold.Game.Tests.Support;

namespace Handhold.Game.Tests.UI.Hud;

/// <summary>
/// A level scene with the widgets' services bound, a Poof effect and the objects "a1", "a2", "b1", "c1", "c2";
/// each test adds its widget's objects. The level is published after the first frame.
/// </summary>
public sealed class HudScene : IDisposable
{
    private readonly TempContent _content = new();

    /// <summary>
    /// The levelFields text is pasted straight after the component's type, so it must begin with a
    /// comma when not empty; widgetObjects must be one or more JSON objects without a trailing
    /// comma.
    /// </summary>
    public HudScene(string widgetObjects, string levelFields = "", Action<HeadlessHost>? beforeLoad = null)
    {
        beforeLoad?.Invoke(Host);
        _content.Load(Host, $$"""
            { "objects": [
              { "id": "host", "name": "Host" },
              { "id": "a1" }, { "id": "a2" }, { "id": "b1" }, { "id": "c1" }, { "id": "c2" },
              { "id": "level", "components": [ { "type": "LevelContainer" {{levelFields}} } ] },
              { "id": "player", "components": [ { "type": "PlayerContainer" } ] },
              { "id": "vfx", "components": [ { "type": "VFXManager", "_effects": ["@poof"] } ] },
              { "id": "poof", "components": [ { "type": "ParticleSystem", "PlayOnAwake": false, "Looping": false },
                                              { "type": "VisualEffect", "_key": "Poof", "_particleSystem": "@poof" } ] },
              { "components": [ { "type": "HudInstaller", "Level": "@level", "Host": "@host", "Player": "@player", "Vfx": "@vfx" } ] },
              {{widgetObjects}}
            ] }
            """);
        // Without this frame CurrentLevelModel would still be empty, and subscribing to its fail
        // event would throw.
        Host.Step();
        Level = Host.Scene.Container!.Resolve<LevelsAdapter>()!.CurrentLevelModel.Value!;
        Level.OnLevelFail.Subscribe(() => Fails++);
    }

    public HeadlessHost Host { get; } = new();

    public LevelModel Level { get; }

    public PlayerModel Player => Host.Scene.Container!.Resolve<Handhold.Game.Player.Adapters.PlayerAdapter>()!.PlayerModel;

    public int Fails { get; private set; }

    /// <summary>
    /// Inactive objects are searched too, since several widgets start hidden or hide themselves
    /// during a test.
    /// </summary>
    public T Widget<T>() where T : class => Host.Scene.FindObjectOfType<T>(includeInactive: true)!;

    public Handhold.Engine.Core.SceneObject Object(string id) => Host.Scene.Find(id)!;

    public void Dispose()
    {
        Host.Dispose();
        _content.Dispose();
    }
}
