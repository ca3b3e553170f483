using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Physics;
using Handhold.Game.Shared.Physics;

namespace Handhold.Game.Shared.Weapons;

/// <summary>
/// Once taken it swaps its grab collider for its blade, on the hands' layer. It has no damage code: sitting in
/// the hand's palm, the blade is part of the hand's body and the hand's own strikes do the hurting.
/// </summary>
public sealed class Sword : Gun
{
    [SceneData]
    private Collider? _grabCollider;
    [SceneData]
    private Collider? _damageCollider;
    private Camera? _camera;

    public override void Take()
    {
        IsTaken = true;
        SceneObject.Layer = Layers.HANDS_LAYER;
        if (_grabCollider is not null)
            _grabCollider.Enabled = false;
        if (_damageCollider is not null)
            _damageCollider.Enabled = true;
    }

    public override void Activate() => IsActive = true;

    public override void Deactivate() => IsActive = false;

    protected override void OnCreated() => _camera = Camera.Main(Scene);

    protected override void OnFrame()
    {
        if (IsTaken)
            LookAtCamera(_camera);
    }
}
