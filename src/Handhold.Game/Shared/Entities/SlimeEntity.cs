using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Rendering;

namespace Handhold.Game.Shared.Entities;

/// <summary>A soft, skinned creature and the parts of it that scenes wire up.</summary>
public class SlimeEntity : Entity
{
    [SceneData]
    public SceneObject? Root;
    [SceneData]
    public SceneObject? Hook;
    [SceneData]
    public SceneObject? BoxShape;
    [SceneData]
    public SceneObject? StarShape;
    [SceneData]
    public SceneObject? Armature;
    [SceneData]
    public SkinnedMeshRenderer? Mesh;
    [SceneData]
    public List<SceneObject> ObjectsToHide = [];
    [SceneData]
    public SceneObject[] Bones = [];
}
