/*
 * Loads a small scene from JSON and checks that entities made of several parts get those parts
 * from the data. References written as text have to arrive in the entity's fields as live objects
 * or components of the same scene.
 */
using Handhold.Engine.Hosting;
using Handhold.Engine.Physics;
using Handhold.Engine.Rendering;
using Handhold.Game.Shared.Entities;
using Handhold.Game.Tests.Support;

namespace Handhold.Game.Tests.Shared.Entities;

public sealed class EntityContentTests : SceneFileTest
{
    [Fact]
    public void PartCarryingEntities_GetTheirPartsFromSceneData()
    {
        // A reference starts with @ and an object's id, followed by the path of child names. The
        // components name children that appear later in the text, so references cannot be resolved
        // until the children exist.
        var scene = Content.Load(Host, """
            { "objects": [
              { "id": "crate", "components": [ { "type": "DestroyableEntity", "Type": "Obstacle", "Main": "@crate/Whole", "PiecesParent": "@crate/Pieces",
                  "Pieces": ["@crate/Pieces/A", "@crate/Pieces/B"] } ],
                "children": [ { "name": "Whole" }, { "name": "Pieces", "children": [
                  { "name": "A", "components": [ { "type": "Rigidbody" } ] }, { "name": "B", "components": [ { "type": "Rigidbody" } ] } ] } ] },
              { "id": "slime", "components": [ { "type": "SlimeEntity", "Type": "Enemy", "Mesh": "@slime/Skin", "Bones": ["@slime/Skin"], "ObjectsToHide": ["@slime/Skin"] } ],
                "children": [ { "name": "Skin", "components": [ { "type": "SkinnedMeshRenderer" } ] } ] }
            ] }
            """);

        var crate = scene.FindObjectOfType<DestroyableEntity>()!;
        var slime = scene.FindObjectOfType<SlimeEntity>()!;
        Assert.Equal(EntityType.Obstacle, crate.Type);
        // The pieces must keep the order of the list in the data.
        Assert.Equal(["A", "B"], crate.Pieces.Select(p => p.SceneObject.Name));
        Assert.Same(scene.Find("Whole"), crate.Main);
        Assert.Equal(EntityType.Enemy, slime.Type);
        // The same form of reference gives a scene object for Main and a component of the named
        // object for Mesh; the field decides which.
        Assert.Same(scene.Find("Skin")!.GetComponent<SkinnedMeshRenderer>(), slime.Mesh);
        Assert.Single(slime.Bones);
        Assert.IsType<Rigidbody>(crate.Pieces[0]);
    }
}
