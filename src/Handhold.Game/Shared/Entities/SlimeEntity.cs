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
    public SkinnedMeshRenderer? Mesh;
    public List<SceneObject> ObjectsToHide = [];
    public SceneObject[] Bones = [];
}
