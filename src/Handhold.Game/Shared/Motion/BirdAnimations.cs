using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Rendering;

namespace Handhold.Game.Shared.Motion;

/// <summary>
/// Gives a bird's animator its states, one looping clip per <see cref="AnimalsRandomAnimations.AnimalsAnimations"/>
/// name, made from the rest pose of its body, head and wings: a bob, a look round, a wing shake, a flap on the spot,
/// a crouch and a peck. The animals' picker plays them by name.
/// </summary>
public sealed class BirdAnimations : SceneBehaviour
{
    [SceneData(Required = true)]
    private Animator _animator = null!;
    [SceneData(Required = true)]
    private Transform _body = null!;
    [SceneData(Required = true)]
    private Transform _head = null!;
    [SceneData(Required = true)]
    private Transform _leftWing = null!;
    [SceneData(Required = true)]
    private Transform _rightWing = null!;

    protected override void OnCreated()
    {
        var body = new Part(PathTo(_body), _body);
        var head = new Part(PathTo(_head), _head);
        var left = new Part(PathTo(_leftWing), _leftWing);
        var right = new Part(PathTo(_rightWing), _rightWing);
        Part[] parts = [body, head, left, right];

        // A nod and a small bob.
        Add(parts, AnimalsRandomAnimations.AnimalsAnimations.Idle_A, 1.2f,
            body.Move((0f, 0f), (0.6f, 0.015f), (1.2f, 0f)),
            head.Turn((0f, Vector3.Zero), (0.3f, new Vector3(-12f, 0f, 0f)), (0.6f, Vector3.Zero), (1.2f, Vector3.Zero)));
        // A look to either side.
        Add(parts, AnimalsRandomAnimations.AnimalsAnimations.Idle_B, 2f,
            head.Turn((0f, Vector3.Zero), (0.4f, new Vector3(0f, -40f, 0f)), (0.9f, new Vector3(0f, -40f, 0f)),
                (1.3f, new Vector3(0f, 40f, 0f)), (1.7f, new Vector3(0f, 40f, 0f)), (2f, Vector3.Zero)));
        // A shake of the wings with the head cocked.
        Add(parts, AnimalsRandomAnimations.AnimalsAnimations.Idle_C, 1f,
            left.Turn((0f, Vector3.Zero), (0.15f, new Vector3(0f, 0f, -25f)), (0.3f, Vector3.Zero), (0.45f, new Vector3(0f, 0f, -25f)), (0.6f, Vector3.Zero), (1f, Vector3.Zero)),
            right.Turn((0f, Vector3.Zero), (0.15f, new Vector3(0f, 0f, 25f)), (0.3f, Vector3.Zero), (0.45f, new Vector3(0f, 0f, 25f)), (0.6f, Vector3.Zero), (1f, Vector3.Zero)),
            head.Turn((0f, Vector3.Zero), (0.5f, new Vector3(0f, 0f, 15f)), (1f, Vector3.Zero)));
        // Flapping hard enough to lift off a little, then settling.
        Add(parts, AnimalsRandomAnimations.AnimalsAnimations.Fly, 0.6f,
            body.Move((0f, 0f), (0.3f, 0.12f), (0.6f, 0f)),
            left.Turn((0f, Vector3.Zero), (0.15f, new Vector3(0f, 0f, -70f)), (0.3f, new Vector3(0f, 0f, 10f)), (0.45f, new Vector3(0f, 0f, -70f)), (0.6f, Vector3.Zero)),
            right.Turn((0f, Vector3.Zero), (0.15f, new Vector3(0f, 0f, 70f)), (0.3f, new Vector3(0f, 0f, -10f)), (0.45f, new Vector3(0f, 0f, 70f)), (0.6f, Vector3.Zero)));
        // Crouched down, breathing.
        Add(parts, AnimalsRandomAnimations.AnimalsAnimations.Sit, 1.6f,
            body.Move((0f, -0.05f), (0.8f, -0.06f), (1.6f, -0.05f)),
            head.Turn((0f, new Vector3(8f, 0f, 0f)), (1.6f, new Vector3(8f, 0f, 0f))));
        // Two pecks at the ground.
        Add(parts, AnimalsRandomAnimations.AnimalsAnimations.Eat, 1f,
            body.Turn((0f, Vector3.Zero), (0.2f, new Vector3(30f, 0f, 0f)), (0.35f, new Vector3(10f, 0f, 0f)), (0.5f, new Vector3(30f, 0f, 0f)), (0.8f, Vector3.Zero), (1f, Vector3.Zero)),
            head.Turn((0f, Vector3.Zero), (0.2f, new Vector3(35f, 0f, 0f)), (0.35f, new Vector3(15f, 0f, 0f)), (0.5f, new Vector3(35f, 0f, 0f)), (0.8f, Vector3.Zero), (1f, Vector3.Zero)));
    }

    private void Add(Part[] parts, AnimalsRandomAnimations.AnimalsAnimations name, float length, params TransformTrack[] tracks)
    {
        // Every part is keyed in every clip, so a change of clip between keys leaves nothing half turned.
        var all = new List<TransformTrack>(tracks);
        foreach (var part in parts)
        {
            if (!all.Exists(t => t.Path == part.Path))
                all.Add(part.Rest());
        }
        _animator.AddState(name.ToString(), new TransformClip([.. all]) { Name = name.ToString(), Loop = true, Length = length });
    }

    private string PathTo(Transform part)
    {
        var path = part.SceneObject.Name;
        for (var t = part.Parent; t is not null && t != _animator.Transform; t = t.Parent)
            path = t.SceneObject.Name + "/" + path;
        return path;
    }

    // A part's rest pose, and tracks that key offsets from it.
    private readonly struct Part(string path, Transform transform)
    {
        private readonly Vector3 _position = transform.LocalPosition;
        private readonly Vector3 _euler = Signed(transform.LocalEulerAngles);

        public string Path => path;

        public TransformTrack Rest() => new() { Path = path, Position = [new(0f, _position)], Rotation = [new(0f, _euler)] };

        public TransformTrack Move(params (float Time, float Rise)[] keys)
        {
            var position = new Vector3Key[keys.Length];
            for (var i = 0; i < keys.Length; i++)
                position[i] = new Vector3Key(keys[i].Time, _position + new Vector3(0f, keys[i].Rise, 0f));
            return new TransformTrack { Path = path, Position = position, Rotation = [new(0f, _euler)] };
        }

        public TransformTrack Turn(params (float Time, Vector3 Degrees)[] keys)
        {
            var rotation = new Vector3Key[keys.Length];
            for (var i = 0; i < keys.Length; i++)
                rotation[i] = new Vector3Key(keys[i].Time, _euler + keys[i].Degrees);
            return new TransformTrack { Path = path, Position = [new(0f, _position)], Rotation = rotation };
        }

        // Euler angles come back in [0, 360); keyed offsets blend angle by angle, so keep the rest near zero.
        private static Vector3 Signed(Vector3 e) => new(Half(e.X), Half(e.Y), Half(e.Z));

        private static float Half(float degrees) => degrees > 180f ? degrees - 360f : degrees;
    }
}
