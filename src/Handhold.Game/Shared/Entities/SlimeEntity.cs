using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Rendering;

namespace Handhold.Game.Shared.Entities;

/// <summary>A soft, skinned creature and the parts of it that scenes wire up.</summary>
public class SlimeEntity : Entity
{
    public SceneObject? Root;
    public SceneObject? Hook;
    public SceneObject? BoxShape;
    public SceneObject? StarShape;
    public SceneObject? Armature;
    [SceneData]
    public SkinnedMeshRenderer? Mesh;
    [SceneData]
    public List<SceneObject> ObjectsToHide = [];
    [SceneData]
    public SceneObject[] Bones = [];
}
