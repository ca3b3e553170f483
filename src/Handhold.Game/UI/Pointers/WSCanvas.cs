using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Game.UI.Pointers;

/// <summary>
/// A panel in the world that rides on <c>_target</c> (plus <c>_targetOffset</c>, world units) and faces the way the
/// main camera faces, so what it shows stays upright and readable. Without a target it stays where it is and only
/// turns. Put it on a world-space <see cref="Engine.UI.Canvas"/> to have its contents drawn there.
/// </summary>
public sealed class WSCanvas : SceneBehaviour
{
    [SceneData]
    private Transform? _target;
    [SceneData]
    private Vector3 _targetOffset;
    private Camera? _camera;

    public Transform? Target => _target;

    public Vector3 TargetOffset => _targetOffset;

    protected override void OnCreated() => _camera = Camera.Main(Scene);

    protected override void OnFrame()
    {
        if (_target is { } target && !target.SceneObject.IsDestroyed)
            Transform.Position = target.Position + _targetOffset;
        // A camera made after this canvas (or a switch of cameras) is picked up here.
        if (_camera is not { IsAttached: true, Enabled: true })
            _camera = Camera.Main(Scene);
        if (_camera is null)
            return;
        var view = _camera.Transform;
        Transform.LookAt(Transform.Position + view.Forward, view.Up);
    }
}
