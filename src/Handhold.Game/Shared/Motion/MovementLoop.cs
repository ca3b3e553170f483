using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Physics;

namespace Handhold.Game.Shared.Motion;

/// <summary>
/// Keeps a <see cref="MovementController"/> going between two points: on arrival it either turns back
/// (<see cref="_backAndForth"/>, a shuttling platform) or starts again from the first point (a rider passing by).
/// </summary>
public sealed class MovementLoop : SceneBehaviour
{
    [SceneData(Required = true)]
    private MovementController _movement = null!;
    [SceneData(Required = true)]
    private Transform _from = null!;
    [SceneData(Required = true)]
    private Transform _to = null!;
    [SceneData]
    private MovementController.MovementType _type = MovementController.MovementType.Lerp;
    [SceneData]
    private bool _backAndForth;
    private Transform _target = null!;

    protected override void OnStarted()
    {
        // The points stay where the scene put them while the object moves.
        _from.SetParent(null, worldPositionStays: true);
        _to.SetParent(null, worldPositionStays: true);
        _movement.Transform.Position = _from.Position;
        _movement.SetCallback(OnArrived);
        Head(_to);
    }

    private void OnArrived()
    {
        if (_backAndForth)
        {
            Head(_target == _to ? _from : _to);
            return;
        }
        var moved = _movement.Transform;
        if (moved.SceneObject.GetComponent<Rigidbody>() is { } body)
            body.Teleport(_from.Position, moved.Rotation);
        else
            moved.Position = _from.Position;
        Head(_to);
    }

    private void Head(Transform target)
    {
        _target = target;
        _movement.AddTarget(target, _type);
        _movement.Play();
    }
}
