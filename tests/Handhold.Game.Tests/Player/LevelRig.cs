using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;
using Handhold.Engine.UI;
using Handhold.Game.Levels.Adapters;
using Handhold.Game.Levels.Models;
using Handhold.Game.Player.Adapters;
using Handhold.Game.Player.Controllers;

namespace Handhold.Game.Tests.Player;

/// <summary>The shipped first level, loaded headless on a portrait screen, one physics step per frame.</summary>
public class LevelRig : IDisposable
{
    public LevelRig(string scene = "scenes/Level01.json")
        : this(GameContent.Open(), scene)
    {
    }

    /// <summary>A level from any content folder (fixtures written by a test).</summary>
    public LevelRig(ContentLibrary library, string scene)
    {
        // The end windows load scenes by build index, so there is always a build list: the folder's own, or the
        // level twice (a loading scene and the level) for a fixture folder without one.
        var buildList = File.Exists(Path.Combine(library.Root, ContentLibrary.BUILD_LIST))
            ? library.LoadBuildList()
            : [library.Scene(scene), library.Scene(scene)];
        Host = new HeadlessHost(new RuntimeOptions { BuildList = buildList }, frameDelta: 0.02);
        Screen.Of(Host.Runtime).SetSize(1080, 1920);
        Host.Runtime.Scenes.LoadScene(library.Scene(scene));
        Controller = Host.Scene.FindObjectOfType<ClimbingController>()!;
        Host.Step();
        Model = Resolve<LevelsAdapter>().CurrentLevelModel.Value!;
    }

    public HeadlessHost Host { get; }

    public ClimbingController Controller { get; }

    public LevelModel Model { get; }

    public T Resolve<T>() where T : class => Host.Scene.Container!.Resolve<T>()!;

    public PlayerAdapter Player => Resolve<PlayerAdapter>();

    public Vector3 Anchor => Controller.PrevPair.Point!.Transform.Position;

    public Vector3 FreePoint => Controller.CurrentPair.Point!.Transform.Position;

    public bool FreeIsLeft => Controller.CurrentPair.Bone!.SceneObject.Name == "LeftHand";

    /// <summary>Aims so the ray meets <paramref name="world"/>: the deflection whose aim point is there.</summary>
    public Vector2 AxisToward(Vector3 world)
    {
        var camera = Camera.Main(Host.Scene)!.Transform;
        var offset = world - Anchor;
        return new Vector2(Vector3.Dot(offset, camera.Right), Vector3.Dot(offset, camera.Up));
    }

    public JoystickWidget Joystick => Host.Scene.FindObjectOfType<JoystickWidget>(includeInactive: true)!;

    /// <summary>Presses the joystick, as a finger would: the whole input road runs.</summary>
    public void Press() => Joystick.Replay(JoystickEventKind.Down, Vector2.Zero);

    /// <summary>Drags the joystick to a deflection (a length of 1 is full reach).</summary>
    public void Aim(Vector2 axis) => Joystick.Replay(JoystickEventKind.Drag, axis);

    public void Release() => Joystick.Replay(JoystickEventKind.Up, Joystick.Direction);

    /// <summary>One whole reach: press, aim for some steps, release.</summary>
    public void Reach(Vector2 axis, int aimSteps = 30)
    {
        Press();
        Host.Step(3);
        Aim(axis);
        Host.Step(aimSteps);
        Release();
        Host.Step(15);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
