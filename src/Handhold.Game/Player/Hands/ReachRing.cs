using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Rendering;
using Handhold.Game.Player.Controllers;

namespace Handhold.Game.Player.Hands;

/// <summary>
/// A dotted ring round the anchor hand while the player aims: the free hand's reach, in the screen's plane. It
/// lights up when the aim presses against it (the joystick at full stretch, or a target too far), so the edge of
/// reach is something the player sees rather than guesses.
/// </summary>
public sealed class ReachRing : SceneBehaviour
{
    // Deflections this close to full count as pressing on the edge (a finger never holds exactly 1).
    private const float FULL_STRETCH = 0.97f;

    [SceneData]
    private ClimbingController? _controller;
    [SceneData]
    private int _dots = 32;
    [SceneData]
    private float _dotSize = 0.05f;
    [SceneData]
    private Color _restColor = new(1f, 1f, 1f, 1f);
    [SceneData]
    private Color _limitColor = new(1f, 0.45f, 0.1f, 1f);

    private Transform[] _dotTransforms = [];
    private Material[] _dotMaterials = [];
    private SceneObject? _ring;
    private bool _atLimit;

    /// <summary>True while the aim presses against the edge of reach.</summary>
    public bool IsAtLimit => _atLimit;

    /// <summary>True while the ring is drawn.</summary>
    public bool IsShown => _ring is { ActiveSelf: true };

    protected override void OnCreated()
    {
        _controller ??= GetComponent<ClimbingController>();
        _ring = Scene.CreateObject("Reach Ring");
        _dotTransforms = new Transform[Math.Max(_dots, 0)];
        _dotMaterials = new Material[_dotTransforms.Length];
        for (var i = 0; i < _dotTransforms.Length; i++)
        {
            var dot = Scene.CreateObject($"Reach Dot {i + 1}", _ring.Transform);
            dot.Transform.LocalScale = new Vector3(_dotSize);
            var renderer = dot.AddComponent<MeshRenderer>();
            renderer.Kind = MeshKind.Sphere;
            renderer.CastShadows = false;
            renderer.SharedMaterial = new Material(_restColor, "Reach Dot");
            _dotTransforms[i] = dot.Transform;
            _dotMaterials[i] = renderer.SharedMaterial;
        }
        _ring.SetActive(false);
    }

    protected override void OnAfterFrame()
    {
        if (_ring is null)
            return;
        var camera = Camera.Main(Scene);
        var aiming = _controller is { Enabled: true, IsAiming: true } && camera is not null && _controller.PrevPair.Point is not null;
        if (!aiming)
        {
            _atLimit = false;
            if (_ring.ActiveSelf)
                _ring.SetActive(false);
            return;
        }
        if (!_ring.ActiveSelf)
            _ring.SetActive(true);
        var atLimit = _controller!.Axis.Length() >= FULL_STRETCH
            || (_controller.TryGetShownAim(out var aim) && aim.Kind == AimKind.OutOfReach);
        if (atLimit != _atLimit)
        {
            _atLimit = atLimit;
            var color = atLimit ? _limitColor : _restColor;
            for (var i = 0; i < _dotMaterials.Length; i++)
                _dotMaterials[i].Color = color;
        }
        Place(_controller.PrevPair.Point!.Transform.Position, camera!.Transform, _controller.HandsMaxDistance);
    }

    protected override void OnDestroyed()
    {
        if (_ring is { IsDestroyed: false })
            Scene.Destroy(_ring);
    }

    private void Place(Vector3 centre, Transform camera, float radius)
    {
        var right = camera.Right;
        var up = camera.Up;
        // Slightly toward the camera, so the wall never swallows the dots.
        var lift = -camera.Forward * 0.15f;
        for (var i = 0; i < _dotTransforms.Length; i++)
        {
            var angle = MathF.Tau * i / _dotTransforms.Length;
            _dotTransforms[i].Position = centre + lift + (right * MathF.Cos(angle) + up * MathF.Sin(angle)) * radius;
        }
    }
}
