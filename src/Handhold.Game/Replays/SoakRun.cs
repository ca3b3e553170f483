using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Physics;
using Handhold.Engine.Platform;
using Handhold.Engine.Randomness;
using Handhold.Engine.Replays;
using Handhold.Engine.Scenes;
using Handhold.Engine.UI;
using Handhold.Game.Levels.Configs;

namespace Handhold.Game.Replays;

/// <summary>
/// Plays a level scene headless with seeded random presses, drags and releases for a stretch of game time, as
/// fast as it will go, starting the level again each time it ends, and watches every body on every frame.
/// </summary>
public static class SoakRun
{
    /// <summary>
    /// How far below the kill depth a body may be seen: the step that takes it past is the step it is caught,
    /// and at the speed of a fall from the top of a level one step is under a unit.
    /// </summary>
    public const float KILL_DEPTH_OVERSHOOT = 2f;

    /// <summary>Runs level scene <paramref name="buildIndex"/> for <paramref name="seconds"/> of game time.</summary>
    public static SoakReport Level(IReadOnlyList<ISceneSource> build, int buildIndex, double seconds, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(build);
        var template = new JoystickRecording { BuildIndex = buildIndex, Level = buildIndex, Seed = seed, ScreenWidth = 1080, ScreenHeight = 1920 };
        var random = new Rng(seed ^ unchecked((ulong)(buildIndex * 7919)));
        var exceptions = 0;
        string? firstException = null;
        void Caught(Exception ex)
        {
            exceptions++;
            firstException ??= ex.ToString();
        }

        using var runtime = new Runtime(LevelSession.Options(build, template, new Log()));
        runtime.UnhandledException += Caught;
        var session = LevelSession.Start(runtime, template);
        var scene = runtime.Scenes.ActiveScene!;
        var queue = new Queue<(JoystickEventKind Kind, Vector2 Direction)>();
        runtime.InputPhase += () =>
        {
            while (queue.Count > 0 && session.Joystick is { } joystick)
            {
                var (kind, direction) = queue.Dequeue();
                joystick.Replay(kind, direction);
            }
        };
        var memoryAtStart = GC.GetTotalMemory(forceFullCollection: true);
        var frames = (long)Math.Ceiling(seconds / LevelSession.FRAME_DELTA);
        var restarts = 0;
        var nonFiniteFrames = 0;
        string? firstNonFinite = null;
        var farthest = 0f;
        var farthestBody = "";
        var lowest = float.MaxValue;
        var killDepth = scene.FindObjectOfType<LevelContainer>()?.KillDepth ?? LevelContainer.DEFAULT_KILL_DEPTH;
        var gesture = new Gesture(random);
        for (var frame = 0L; frame < frames; frame++)
        {
            if (session.Outcome != LevelOutcome.None)
            {
                restarts++;
                queue.Clear();
                session = LevelSession.Start(runtime, template);
                scene = runtime.Scenes.ActiveScene!;
                gesture = new Gesture(random);
            }
            gesture.Next(queue);
            try
            {
                runtime.RunFrame(LevelSession.FRAME_DELTA);
            }
            catch (Exception ex)
            {
                Caught(ex);
            }
            var bodies = scene.Physics().Bodies;
            var bad = false;
            for (var i = 0; i < bodies.Count; i++)
            {
                var body = bodies[i];
                var position = body.Position;
                if (!Finite(position) || !Finite(body.Velocity) || !Finite(body.AngularVelocity))
                {
                    if (!bad)
                        firstNonFinite ??= $"frame {frame}: '{body.SceneObject.Name}' at {position}, moving {body.Velocity}";
                    bad = true;
                    continue;
                }
                var distance = position.Length();
                if (distance > farthest)
                {
                    farthest = distance;
                    farthestBody = body.SceneObject.Name;
                }
                if (!body.IsKinematic && position.Y < lowest)
                    lowest = position.Y;
            }
            if (bad)
                nonFiniteFrames++;
        }
        runtime.UnhandledException -= Caught;
        var memoryAtEnd = GC.GetTotalMemory(forceFullCollection: true);
        return new SoakReport
        {
            Scene = scene.Name,
            Frames = frames,
            Restarts = restarts,
            Exceptions = exceptions,
            FirstException = firstException,
            NonFiniteFrames = nonFiniteFrames,
            FirstNonFinite = firstNonFinite,
            Farthest = farthest,
            FarthestBody = farthestBody,
            Lowest = lowest == float.MaxValue ? 0f : lowest,
            KillDepth = killDepth,
            MemoryAtStart = memoryAtStart,
            MemoryAtEnd = memoryAtEnd,
        };
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>A random finger: rests, presses, drags about for a while, sometimes flicks, then lets go.</summary>
    private sealed class Gesture(Rng random)
    {
        private int _wait = random.Range(5, 60);
        private int _drags;
        private Vector2 _direction;

        public void Next(Queue<(JoystickEventKind, Vector2)> queue)
        {
            if (--_wait > 0)
                return;
            if (_drags == 0)
            {
                _direction = Vector2.Zero;
                queue.Enqueue((JoystickEventKind.Down, _direction));
                _drags = random.Range(1, 40);
                _wait = random.Range(1, 4);
                return;
            }
            if (--_drags > 0)
            {
                // Mostly small moves, now and then a jump to the rim.
                var step = random.Value() < 0.1f ? RandomInDisc() - _direction : (RandomInDisc() - _direction) * 0.3f;
                _direction = Clamp(_direction + step);
                queue.Enqueue((JoystickEventKind.Drag, _direction));
                _wait = random.Range(1, 4);
                return;
            }
            queue.Enqueue((JoystickEventKind.Up, _direction));
            _wait = random.Range(1, 80);
        }

        private Vector2 RandomInDisc()
        {
            var angle = random.Value() * MathF.Tau;
            var radius = MathF.Sqrt(random.Value());
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }

        private static Vector2 Clamp(Vector2 v) => v.Length() > 1f ? Vector2.Normalize(v) : v;
    }
}
