using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Platform;
using Handhold.Engine.Replays;
using Handhold.Engine.UI;
using Handhold.Game;
using Handhold.Game.Player.Controllers;
using Handhold.Game.Player.Hands;
using Handhold.Game.Replays;

namespace Handhold.Bench;

/// <summary>
/// Climbs each level scene with a simple bot (reach toward the finish, as far as reach allows) and writes
/// the joystick recording of every climb that reaches it: the replays the tests play back.
/// </summary>
internal static class ReplayMaker
{
    private const int MAX_REACHES = 80;

    // HANDHOLD_BOT_TRACE=1 prints every reach of a route: what was aimed at and what is held after it.
    private static readonly bool _trace = Environment.GetEnvironmentVariable("HANDHOLD_BOT_TRACE") == "1";
    private const float RIDE_REACH = 0.95f;
    private const float LIGHT_CLEARANCE = 1.2f;
    private const float LIGHT_FAR = 6f;
    private const float LIGHT_ROOM = 2f;

    // Levels that need things done in order: each reach aims at a named object (plus an offset), then waits.
    private static readonly Dictionary<string, (string Thing, Vector3 Offset, float WaitSeconds)[]> _routes = new()
    {
        ["Playground"] =
        [
            ("Key", Vector3.Zero, 0f), ("Hold 1", Vector3.Zero, 0f), ("Hold 2", Vector3.Zero, 0f), ("Sword", Vector3.Zero, 0f),
            ("Hold 3", Vector3.Zero, 0f), ("Pistol", Vector3.Zero, 0f), ("Hold 4", Vector3.Zero, 0f), ("Hold 5", Vector3.Zero, 0f),
            ("Door", new Vector3(0.3f, -0.3f, -0.06f), 0.6f), ("Lever", new Vector3(0.1f, 0.3f, -0.15f), 2.5f),
            ("Hold 6", Vector3.Zero, 0f), ("Finish", new Vector3(-0.4f, -0.6f, 0f), 0f),
        ],
        // Each gem is taken from the hold beside it; the hold after it drops the one carried.
        ["Collecting"] =
        [
            ("Hold 2", Vector3.Zero, 0f), ("Hold 3", Vector3.Zero, 0f), ("Gem 1", Vector3.Zero, 0f), ("Hold 4", Vector3.Zero, 0f),
            ("Hold 5", Vector3.Zero, 0f), ("Gem 2", Vector3.Zero, 0f), ("Hold 6", Vector3.Zero, 0f), ("Hold 7", Vector3.Zero, 0f),
            ("Hold 8", Vector3.Zero, 0f), ("Gem 3", Vector3.Zero, 0f),
        ],
        // Up to the ledge, take the bomb, and let it go with a swing up and away from the wall's middle.
        ["Dynamite"] =
        [
            ("Hold 2", Vector3.Zero, 0f), ("Hold 3", Vector3.Zero, 0f), ("Hold 4", Vector3.Zero, 0f), ("Hold 5", Vector3.Zero, 0f),
            ("Hold 6", Vector3.Zero, 0f), ("Hold 7", Vector3.Zero, 0f), ("Dynamite", Vector3.Zero, 0f), ("Dynamite", new Vector3(-0.6f, 0.5f, 0f), 0f),
        ],
    };

    static ReplayMaker()
    {
        // Each rival is taken by the body as it passes and let go by the press of the next reach.
        _routes["Crossing"] =
        [
            ("Hold 2", Vector3.Zero, 0f), ("Hold 3", Vector3.Zero, 0f), ("Hold 4", Vector3.Zero, 0f), ("enemy1/Torso", Vector3.Zero, 0f),
            ("Hold 5", Vector3.Zero, 0f), ("Hold 6", Vector3.Zero, 0f), ("Hold 7", Vector3.Zero, 0f), ("enemy2/Torso", Vector3.Zero, 0f),
            ("Hold 8", Vector3.Zero, 0f),
        ];
        // The pistol from beside the start, then shots into the wall as each rival walks behind the hold held
        // ("!": wait for the rival to come behind the anchor, then keep the finger down while the pistol fires).
        _routes["Sharpshooter"] =
        [
            ("Pistol", Vector3.Zero, 0f), ("Hold 2", Vector3.Zero, 0f), ("enemy1/Torso!", Vector3.Zero, 0f), ("Hold 1", Vector3.Zero, 0f),
            ("enemy1/Torso!", Vector3.Zero, 0f), ("Hold 3", Vector3.Zero, 0f), ("Hold 4", Vector3.Zero, 0f), ("enemy2/Torso!", Vector3.Zero, 0f),
            ("Hold 4", Vector3.Zero, 0f), ("enemy2/Torso!", Vector3.Zero, 0f), ("Hold 5", Vector3.Zero, 0f),
        ];
        // Strikes of a hand at each rival's head as it climbs by, until it falls.
        _routes["Rivals"] =
        [
            ("enemy1/Torso/Head", Vector3.Zero, 0f), ("Hold 1", Vector3.Zero, 0f), ("enemy1/Torso/Head", Vector3.Zero, 0f), ("Hold 1", Vector3.Zero, 0f),
            ("enemy1/Torso/Head", Vector3.Zero, 0f), ("Hold 1", Vector3.Zero, 0f), ("Hold 2", Vector3.Zero, 0f), ("Hold 3", Vector3.Zero, 0f),
            ("Hold 4", Vector3.Zero, 0f), ("enemy2/Torso/Head", Vector3.Zero, 0f), ("Hold 4", Vector3.Zero, 0f), ("enemy2/Torso/Head", Vector3.Zero, 0f),
            ("Hold 4", Vector3.Zero, 0f), ("enemy2/Torso/Head", Vector3.Zero, 0f), ("Hold 4", Vector3.Zero, 0f),
            ("enemy2/Torso/Head", Vector3.Zero, 0f), ("Hold 4", Vector3.Zero, 0f), ("enemy2/Torso/Head", Vector3.Zero, 0f),
            ("Hold 5", Vector3.Zero, 0f),
        ];
        // A bundle at a time, from beside the route to the spot hold inside each marked ring. The coins of a level
        // are left where they hang: they pay, but the level does not ask for them.
        // Round the bars hold by hold: straight at the finish would run into the first one.
        _routes["Hazards"] = [.. Enumerable.Range(2, 10).Select(n => ($"Hold {n}", Vector3.Zero, 0f)), ("Finish", new Vector3(0.8f, -0.6f, 0f), 0f)];
        // Up the left, across under the light in one go ("~": no waiting in the middle, and the trailing hand out of
        // the beam too), up the right.
        _routes["Searchlight"] =
        [
            ("Hold 2", Vector3.Zero, 0f), ("Hold 3", Vector3.Zero, 0f), ("Hold 4", Vector3.Zero, 0f), ("Hold 5", Vector3.Zero, 0f),
            ("Hold 6~", Vector3.Zero, 0f), ("Hold 7~", Vector3.Zero, 0f), ("Hold 8~", Vector3.Zero, 0f), ("Hold 9", Vector3.Zero, 0f),
            ("Hold 10", Vector3.Zero, 0f), ("Hold 11", Vector3.Zero, 0f), ("Hold 12", Vector3.Zero, 0f), ("Finish", new Vector3(0f, -0.6f, 0f), 0f),
        ];
        _routes["ShortFuse"] =
        [
            .. Enumerable.Range(2, 10).Select(n => ($"Hold {n}", Vector3.Zero, 0f)),
            ("Dynamite", Vector3.Zero, 0f), ("Dynamite", new Vector3(0.6f, 0.5f, 0f), 0f),
        ];
        _routes["Gauntlet"] =
        [
            ("Hold 2", Vector3.Zero, 0f), ("Hold 3", Vector3.Zero, 0f), ("Hold 4", Vector3.Zero, 0f), ("Gem 1", Vector3.Zero, 0f),
            ("Hold 5", Vector3.Zero, 0f), ("Hold 6~", Vector3.Zero, 0f), ("Hold 7~", Vector3.Zero, 0f), ("Hold 8~", Vector3.Zero, 0f),
            ("Gem 2", Vector3.Zero, 0f), ("Hold 9", Vector3.Zero, 0f), ("Hold 10", Vector3.Zero, 0f), ("Gem 3", Vector3.Zero, 0f),
        ];
        // Each spot rings a hold of the route: taking that hold with a bundle in hand plants it.
        _routes["Sabotage"] =
        [
            ("Hold 2", Vector3.Zero, 0f), ("Hold 3", Vector3.Zero, 0f), ("Dynamite 1", Vector3.Zero, 0f), ("Hold 4", Vector3.Zero, 0f),
            ("Hold 5", Vector3.Zero, 0f), ("Hold 6", Vector3.Zero, 0f), ("Hold 7", Vector3.Zero, 0f), ("Dynamite 2", Vector3.Zero, 0f),
            ("Hold 8", Vector3.Zero, 0f), ("Hold 9", Vector3.Zero, 0f), ("Hold 10", Vector3.Zero, 0f),
        ];
        // The slider's hold as it comes by, across on it; a hold of the turning bar, up on it.
        _routes["Lift"] =
        [
            ("Hold 2", Vector3.Zero, 0f), ("Hold 3", Vector3.Zero, 0f), ("Hold 4", Vector3.Zero, 0f), ("Slider/Hold", Vector3.Zero, 0f),
            ("Hold 5", Vector3.Zero, 0f), ("Hold 6", Vector3.Zero, 0f), ("Wheel/Hold A", Vector3.Zero, 0f), ("Hold 7", Vector3.Zero, 0f),
            ("Finish", new Vector3(0f, -0.6f, 0f), 0f),
        ];
        _routes["Demolition"] =
        [
            ("Hold 2", Vector3.Zero, 0f), ("Dynamite 1", Vector3.Zero, 0f), ("Hold 3", Vector3.Zero, 0f), ("Spot Hold 1", Vector3.Zero, 0f),
            ("Dynamite 2", Vector3.Zero, 0f), ("Hold 4", Vector3.Zero, 0f), ("Hold 5", Vector3.Zero, 0f), ("Spot Hold 2", Vector3.Zero, 0f),
            ("Dynamite 3", Vector3.Zero, 0f), ("Hold 6", Vector3.Zero, 0f), ("Hold 7", Vector3.Zero, 0f), ("Spot Hold 3", Vector3.Zero, 0f),
        ];
    }

    public static int Run(string folder, IReadOnlyCollection<string> only)
    {
        Directory.CreateDirectory(folder);
        var library = GameContent.Open();
        var build = library.LoadBuildList();
        var failures = 0;
        for (var index = 1; index < build.Count; index++)
        {
            if (only.Count > 0 && !only.Contains(build[index].Name))
                continue;
            var template = new JoystickRecording { BuildIndex = index, Level = index, Seed = 1, ScreenWidth = 1080, ScreenHeight = 1920 };
            var recording = Climb(build, template, out var outcome);
            var name = build[index].Name;
            if (outcome == LevelOutcome.Completed)
            {
                var path = Path.Combine(folder, $"{name}.json");
                File.WriteAllText(path, recording.ToJson() + Environment.NewLine);
                Console.WriteLine($"{name}: climbed in {recording.Steps} steps, {recording.Events.Count} joystick events -> {path}");
            }
            else
            {
                failures++;
                // Kept aside so a level maker can watch where the climb went wrong (--replay in the window).
                var path = Path.Combine(folder, $"{name}.failed.json");
                File.WriteAllText(path, recording.ToJson() + Environment.NewLine);
                Console.WriteLine($"{name}: the bot did not finish ({outcome}) after {recording.Steps} steps -> {path}");
            }
        }
        return failures == 0 ? 0 : 1;
    }

    private static JoystickRecording Climb(IReadOnlyList<Handhold.Engine.Scenes.ISceneSource> build, JoystickRecording template, out LevelOutcome outcome)
    {
        using var runtime = new Runtime(LevelSession.Options(build, template, new Log()));
        var session = LevelSession.Start(runtime, template);
        var recorder = session.Record(template);
        var joystick = session.Joystick!;
        var scene = runtime.Scenes.ActiveScene!;
        var controller = scene.FindObjectOfType<ClimbingController>()!;
        // Holds that can be taken (painted ones have no collider): on walls where only holds hold, go hold to hold.
        var holds = scene.Objects.Where(o => o.Name.StartsWith("Hold", StringComparison.Ordinal) && o.GetComponent<Handhold.Engine.Physics.Collider>() is not null)
            .OrderBy(o => int.TryParse(o.Name.AsSpan(4), out var n) ? n : int.MaxValue).Select(o => o.Transform).ToList();
        var queue = new Queue<(JoystickEventKind Kind, Vector2 Direction)>();
        // The bot presses like a finger would: its notifications go through the joystick and into the recording.
        runtime.InputPhase += () =>
        {
            while (queue.Count > 0)
            {
                var (kind, direction) = queue.Dequeue();
                recorder.Recording.Add(recorder.Recording.Steps, kind, direction);
                joystick.Replay(kind, direction);
            }
        };
        void Frames(int n)
        {
            for (var i = 0; i < n && session.Outcome == LevelOutcome.None; i++)
                runtime.RunFrame(LevelSession.FRAME_DELTA);
        }

        // A searchlight's beam fails the climb. Before a reach, wait until every beam has gone past the climber (the hold
        // held, the body hanging under it, the hold aimed at) and is moving away with room still to run before the end
        // of its path turns it back, as a player timing the sweep would. A beam's path is the children of "NAME Path".
        var lights = scene.FindObjectsOfType<Handhold.Game.Shared.Props.EnemyLight>();
        var lastSeen = new Vector3[lights.Count];
        var pathEnds = lights.Select(l => scene.Find(l.SceneObject.Name + " Path")?.Transform.Children.Select(c => c.Position).ToArray() ?? []).ToArray();
        void WaitForTheLights(Vector3 target)
        {
            if (lights.Count == 0)
                return;
            for (var i = 0; i < lights.Count; i++)
                lastSeen[i] = lights[i].Transform.Position;
            Frames(1);
            for (var waited = 0; waited < 900 && session.Outcome == LevelOutcome.None; waited++)
            {
                var anchor = controller.PrevPair.Point!.Transform.Position;
                var clear = true;
                for (var i = 0; i < lights.Count; i++)
                {
                    var at = lights[i].Transform.Position;
                    var moving = at - lastSeen[i];
                    lastSeen[i] = at;
                    // The other hand still holds where it last took hold until the next press.
                    var other = controller.CurrentPair.Point!.Transform.Position;
                    ReadOnlySpan<Vector3> climber = [anchor, other, anchor - (Vector3.UnitY * 1.2f), anchor - (Vector3.UnitY * 2.4f), target];
                    var nearest = Nearest(at, climber);
                    var distance = Flat(at - nearest);
                    // A beam whose whole path keeps clear of the climber is no matter.
                    if (distance > LIGHT_FAR || PathKeepsClear(pathEnds[i], climber))
                        continue;
                    // Past every part of the climber, not just the nearest one.
                    var away = true;
                    foreach (var part in climber)
                        away &= Vector2.Dot(new Vector2(moving.X, moving.Y), new Vector2(at.X - part.X, at.Y - part.Y)) > 0f;
                    // The end it is heading for: far enough past the climber that the way back takes a while.
                    var room = pathEnds[i].Length == 0 ? LIGHT_ROOM : pathEnds[i].Max(e => Vector3.Dot(moving, e - at) > 0f ? Flat(e - nearest) - distance : 0f);
                    if (!(away && distance > LIGHT_CLEARANCE && room >= LIGHT_ROOM))
                        clear = false;
                    else if (_trace)
                        Console.WriteLine($"  light {lights[i].SceneObject.Name} clear at {at} moving {moving} from {nearest} room {room}");
                }
                if (clear)
                    return;
                Frames(1);
            }
        }

        // The climber swings up to its first hold as the level starts; let it come to rest before reaching.
        Frames(60);
        if (_routes.TryGetValue(scene.Name, out var route))
        {
            foreach (var (thing, offset, wait) in route)
            {
                // Slow motion (a rival's fall) runs frames without physics steps, which a recording of steps cannot
                // tell apart: the finger rests until the clock runs at full speed again.
                while (runtime.Clock.TimeScale < 1f && session.Outcome == LevelOutcome.None)
                    Frames(1);
                // A rival already beaten or dropped is not waited for.
                if (thing.Contains('/', StringComparison.Ordinal) && !StillToDrop(scene, thing.TrimEnd('!')))
                    continue;
                var shooting = thing.EndsWith('!');
                var hurried = thing.EndsWith('~');
                var target = Locate(scene, thing.TrimEnd('!', '~'));
                if (shooting)
                {
                    Shoot(target);
                    continue;
                }
                // Riding a moving hold: hang on until it has brought the next one within reach.
                var carrier = controller.PrevPair.Point!.GetComponent<ClimbPointMover>()?.Carrier;
                for (var waited = 0; carrier is not null && waited < 900 && Flat(target.Position + offset - controller.PrevPair.Point!.Transform.Position) > RIDE_REACH; waited++)
                    Frames(1);
                // A part of an enemy (or a moving hold) moves while the finger aims: wait for it to come within reach,
                // then follow it, as a player's finger would.
                var moving = thing.Contains('/', StringComparison.Ordinal) || carrier is not null;
                for (var waited = 0; moving && waited < 600 && Flat(target.Position - controller.PrevPair.Point!.Transform.Position) > 1f; waited++)
                    Frames(1);
                if (!hurried)
                    WaitForTheLights(target.Position + offset);
                var axis = Axis(scene, controller, target.Position + offset);
                queue.Enqueue((JoystickEventKind.Down, Vector2.Zero));
                Frames(3);
                queue.Enqueue((JoystickEventKind.Drag, axis));
                for (var frame = 0; frame < 30; frame++)
                {
                    Frames(1);
                    if (moving)
                    {
                        axis = Axis(scene, controller, target.Position + offset);
                        queue.Enqueue((JoystickEventKind.Drag, axis));
                    }
                }
                queue.Enqueue((JoystickEventKind.Up, axis));
                Frames(15 + (int)(wait / LevelSession.FRAME_DELTA));
                if (_trace)
                    Console.WriteLine($"  {thing}: aimed {axis} at {target.Position + offset}, now holding {controller.PrevPair.Point!.Transform.Position} (step {recorder.Recording.Steps})");
            }
            Frames(5);
            outcome = session.Outcome;
            return recorder.Recording;
        }

        // The pistol hand flies back to the anchor on the press and fires into the screen from there: wait for the
        // target to pass behind the anchor, then hold the press (aimed right, so the pistol faces the wall).
        void Shoot(Transform target)
        {
            for (var waited = 0; waited < 600 && Flat(target.Position - controller.PrevPair.Point!.Transform.Position) > 0.3f; waited++)
                Frames(1);
            var right = new Vector2(0.5f, 0f);
            queue.Enqueue((JoystickEventKind.Down, Vector2.Zero));
            Frames(3);
            queue.Enqueue((JoystickEventKind.Drag, right));
            Frames(110);
            queue.Enqueue((JoystickEventKind.Up, Vector2.Zero));
            Frames(15);
        }
        // Levels without a route end at their finish.
        var finish = scene.Find("Finish")!.Transform;
        var stuck = 0;
        var lastAnchor = controller.PrevPair.Point!.Transform.Position;
        for (var reach = 0; reach < MAX_REACHES && session.Outcome == LevelOutcome.None; reach++)
        {
            WaitForTheLights(NextHold(controller, holds, finish.Position));
            queue.Enqueue((JoystickEventKind.Down, Vector2.Zero));
            Frames(3);
            // Straight at the finish while that gets somewhere; when a reach gains nothing (an edge between
            // faces), reach higher up, past the edge.
            var camera = Camera.Main(scene)!;
            var target = NextHold(controller, holds, finish.Position);
            var aim = stuck == 0 || target != finish.Position ? Toward(controller, target, camera) : new Vector2(0f, Math.Min(0.3f * stuck, 0.95f));
            queue.Enqueue((JoystickEventKind.Drag, aim));
            Frames(30);
            queue.Enqueue((JoystickEventKind.Up, aim));
            Frames(25);
            while (controller.IsTurning)
                Frames(5);
            var anchor = controller.PrevPair.Point!.Transform.Position;
            stuck = Vector3.Distance(anchor, lastAnchor) < 0.05f ? stuck + 1 : 0;
            lastAnchor = anchor;
        }
        Frames(5);
        outcome = session.Outcome;
        return recorder.Recording;
    }

    /// <summary>The next hold in the route (holds are numbered bottom to top) not yet held; the finish after the last.</summary>
    private static Vector3 NextHold(ClimbingController controller, List<Transform> holds, Vector3 finish)
    {
        var anchor = controller.PrevPair.Point!.Transform.Position;
        foreach (var hold in holds)
        {
            if (hold.Position.Y > anchor.Y + 0.15f)
                return Flat(hold.Position - anchor) < 1.3f ? hold.Position : finish;
        }
        return finish;
    }

    private static bool StillToDrop(Scene scene, string thing)
    {
        var enemy = scene.Find(thing.Split('/')[0])?.GetComponent<Handhold.Game.Enemies.Controllers.AIMovementController>();
        var level = scene.FindObjectOfType<Handhold.Game.Levels.Configs.LevelContainer>();
        return enemy is null || (enemy.Health > 0f && level is not null && level.Enemies.Contains(enemy));
    }

    // "Name" is an object of the scene; "Name/Child" a part of one, such as an enemy's torso.
    private static Transform Locate(Scene scene, string thing)
    {
        var parts = thing.Split('/', 2);
        var root = scene.Find(parts[0])!.Transform;
        return parts.Length == 1 ? root : root.Find(parts[1])!;
    }

    private static Vector2 Axis(Scene scene, ClimbingController controller, Vector3 at)
    {
        var camera = Camera.Main(scene)!.Transform;
        var delta = at - controller.PrevPair.Point!.Transform.Position;
        var axis = new Vector2(Vector3.Dot(delta, camera.Right), Vector3.Dot(delta, camera.Up));
        // A stick reaches no further than its rim, and a replay holding more is refused.
        return axis.Length() > 1f ? Vector2.Normalize(axis) : axis;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Y).Length();

    private static bool PathKeepsClear(Vector3[] path, ReadOnlySpan<Vector3> climber)
    {
        if (path.Length < 2)
            return false;
        foreach (var part in climber)
        {
            for (var i = 1; i < path.Length; i++)
            {
                var a = new Vector2(path[i - 1].X, path[i - 1].Y);
                var ab = new Vector2(path[i].X, path[i].Y) - a;
                var p = new Vector2(part.X, part.Y);
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                if (Vector2.Distance(p, a + (ab * t)) < LIGHT_CLEARANCE)
                    return false;
            }
        }
        return true;
    }

    private static Vector3 Nearest(Vector3 to, params ReadOnlySpan<Vector3> points)
    {
        var best = points[0];
        foreach (var p in points)
        {
            if (Flat(p - to) < Flat(best - to))
                best = p;
        }
        return best;
    }

    private static Vector2 Toward(ClimbingController controller, Vector3 target, Camera camera)
    {
        var anchor = controller.PrevPair.Point!.Transform.Position;
        var offset = target - anchor;
        var axis = new Vector2(Vector3.Dot(offset, camera.Transform.Right), Vector3.Dot(offset, camera.Transform.Up));
        return axis.Length() > 0.95f ? Vector2.Normalize(axis) * 0.95f : axis;
    }
}
