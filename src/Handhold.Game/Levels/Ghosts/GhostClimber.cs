using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Physics;
using Handhold.Engine.Rendering;
using Handhold.Game.Player.Hands;

namespace Handhold.Game.Levels.Ghosts;

/// <summary>
/// A see-through copy of the climber that replays the best run beside the player, step for step from the level's
/// start. It is drawn only: its objects carry renderers and nothing else (no collider, no body), so nothing in the
/// world can meet it. After the run's last step it stays where that run finished.
/// </summary>
public sealed class GhostClimber : SceneBehaviour
{
    /// <summary>How opaque the ghost is drawn.</summary>
    public const float ALPHA = 0.42f;

    // Pale blue the ghost's colours are washed towards, so it reads as a ghost whatever the climber wears.
    private static readonly Color _wash = new(0.78f, 0.9f, 1f);

    private Transform[] _parts = [];
    private readonly List<GhostArm> _arms = [];
    private GhostRun? _run;
    private BestRunRecorder? _clock;

    /// <summary>The step whose pose is shown; -1 before the level has started.</summary>
    public int ShownStep { get; private set; } = -1;

    protected override void OnAfterFrame()
    {
        if (_run is not { } run || _clock is not { } clock)
            return;
        var step = Math.Min(clock.Steps, run.Steps - 1);
        if (step == ShownStep)
            return;
        ShownStep = step;
        for (var i = 0; i < _parts.Length; i++)
        {
            run.Get(step, i, out var position, out var rotation);
            _parts[i].SetPositionAndRotation(position, rotation);
        }
        foreach (var arm in _arms)
            StretchyArm.Stretch(arm.Arm, _parts[arm.FromPart].TransformPoint(arm.From), _parts[arm.ToPart].TransformPoint(arm.To), arm.Thickness);
    }

    /// <summary>
    /// Builds the ghost under this object from the rig's <paramref name="bodies"/> (the recorded ones, in order) and
    /// the arms stretched between them, hidden until <see cref="Play"/>.
    /// </summary>
    public void Build(IReadOnlyList<Rigidbody> bodies, IReadOnlyList<StretchyArm> arms, GhostRun run)
    {
        _run = run;
        _parts = new Transform[bodies.Count];
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var part = Scene.CreateObject($"Ghost {body.SceneObject.Name}", Transform).Transform;
            part.SetPositionAndRotation(body.Transform.Position, body.Transform.Rotation);
            _parts[i] = part;
            foreach (var renderer in body.SceneObject.GetComponentsInChildren<MeshRenderer>())
            {
                // A renderer under another body belongs to that body's part.
                if (renderer.SceneObject.GetComponentInParent<Rigidbody>() != body)
                    continue;
                var copy = Copy(renderer, part);
                Matrix4x4.Invert(body.Transform.LocalToWorld, out var toBody);
                if (Matrix4x4.Decompose(renderer.Transform.LocalToWorld * toBody, out var scale, out var rotation, out var position))
                {
                    copy.LocalPosition = position;
                    copy.LocalRotation = rotation;
                    copy.LocalScale = scale;
                }
            }
        }
        foreach (var arm in arms)
        {
            if (arm.From is not { } from || arm.To is not { } to || arm.SceneObject.GetComponent<MeshRenderer>() is not { } renderer)
                continue;
            var fromPart = PartOf(bodies, from);
            var toPart = PartOf(bodies, to);
            if (fromPart < 0 || toPart < 0)
                continue;
            var copy = Copy(renderer, Transform);
            _arms.Add(new GhostArm(copy, fromPart, bodies[fromPart].Transform.InverseTransformPoint(from.Position),
                toPart, bodies[toPart].Transform.InverseTransformPoint(to.Position), arm.Thickness));
        }
        SceneObject.SetActive(false);
    }

    /// <summary>Shows the ghost and keeps it on the step <paramref name="clock"/> has counted.</summary>
    public void Play(BestRunRecorder clock)
    {
        _clock = clock;
        ShownStep = -1;
        SceneObject.SetActive(true);
    }

    private Transform Copy(MeshRenderer source, Transform parent)
    {
        var obj = Scene.CreateObject($"Ghost {source.SceneObject.Name}", parent);
        var renderer = source.Kind == MeshKind.Custom ? obj.AddComponent(new MeshRenderer { Mesh = source.Mesh }) : obj.AddComponent(new MeshRenderer { Kind = source.Kind });
        var color = source.GetSharedMaterial(0).Color;
        renderer.SharedMaterial = new Material(new Color(
            color.R * 0.5f + _wash.R * 0.5f, color.G * 0.5f + _wash.G * 0.5f, color.B * 0.5f + _wash.B * 0.5f, ALPHA), "Ghost");
        renderer.CastShadows = false;
        return obj.Transform;
    }

    private static int PartOf(IReadOnlyList<Rigidbody> bodies, Transform point)
    {
        var body = point.SceneObject.GetComponentInParent<Rigidbody>();
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i] == body)
                return i;
        }
        return -1;
    }

    private readonly record struct GhostArm(Transform Arm, int FromPart, Vector3 From, int ToPart, Vector3 To, float Thickness);
}
