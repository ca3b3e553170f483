using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Physics;
using Handhold.Engine.Rendering;

namespace Handhold.Game.Shared.Motion;

/// <summary>
/// Keeps a mesh collider on the shape of a skinned mesh as it animates, rebuilt every <see cref="_updateTime"/>
/// seconds rather than every frame: a rebuilt mesh is a new set of shapes in the physics world. The collider
/// sits on the renderer's object, whose space the mesh is baked in.
/// </summary>
public sealed class MeshColliderUpdater : SceneBehaviour
{
    [SceneData]
    private float _updateTime = 0.5f;
    [SceneData(Required = true)]
    private SkinnedMeshRenderer _meshRenderer = null!;
    [SceneData(Required = true)]
    private MeshCollider _collider = null!;
    private float _elapsedTime;
    private Mesh _newMesh = null!;

    protected override void OnCreated()
    {
        _newMesh = new Mesh($"{SceneObject.Name} collider");
        UpdateCollider();
    }

    protected override void OnFrame()
    {
        _elapsedTime += Clock.FrameDeltaTime;
        if (_elapsedTime < _updateTime)
            return;
        _elapsedTime = 0f;
        UpdateCollider();
    }

    private void UpdateCollider()
    {
        // Unscaled: the collider applies its object's scale itself, and baking it in too would scale it twice.
        _meshRenderer.BakeMesh(_newMesh);
        _collider.SetMesh(_newMesh.Vertices, _newMesh.Indices);
    }
}
