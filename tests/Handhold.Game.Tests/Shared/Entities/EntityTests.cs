/*
 * Checks two things about entities in a scene: each one is its own dictionary key however alike
 * its contents are, and each can be found through the generic interface with its type set.
 */
using Handhold.Engine.Hosting;
using Handhold.Game.Shared.Entities;

namespace Handhold.Game.Tests.Shared.Entities;

public class EntityTests
{
    [Fact]
    public void Entities_OfTheSameTypeAndParts_AreDifferentKeys()
    {
        using var host = new HeadlessHost();
        var scene = host.Load("e", _ => { });
        // All three entities share this part and the same type, so only their identity can tell
        // them apart.
        var part = scene.CreateObject("body");
        var first = scene.CreateObject("a").AddComponent(new BodyEntity { Type = EntityType.Enemy, Body = part });
        var second = scene.CreateObject("b").AddComponent(new BodyEntity { Type = EntityType.Enemy, Body = part });
        var unused = scene.CreateObject("c").AddComponent(new BodyEntity { Type = EntityType.Enemy, Body = part });
        // If entities compared by content, the second entry would overwrite the first and the
        // unused entity would be found as well.
        var models = new Dictionary<Entity, string> { [first] = "first", [second] = "second" };

        Assert.NotEqual<Entity>(first, second);
        Assert.Equal("first", models[first]);
        Assert.Equal("second", models[second]);
        Assert.False(models.ContainsKey(unused));
    }

    [Fact]
    public void Entity_IsFoundThroughTheInterface_WithPlayerAsTheDefaultType()
    {
        using var host = new HeadlessHost();
        var scene = host.Load("e", _ => { });
        var plain = scene.CreateObject("plain");
        // No type is set here, so the Player checked below is the default. Code that forgets to
        // set a type therefore gets a player.
        plain.AddComponent<TankEntity>();
        var wall = scene.CreateObject("wall");
        wall.AddComponent(new Entity { Type = EntityType.Wall });

        Assert.Equal(EntityType.Player, plain.GetComponent<IEntity<EntityType>>()!.Type);
        Assert.Equal(EntityType.Wall, wall.GetComponent<IEntity<EntityType>>()!.Type);
    }
}
