/*
 * Checks the counter that walks through groups of objects to collect, with a label and one icon
 * for each object of the current group. Load puts the counter in a HudScene whose level holds the
 * groups in COUPLES; Activated also hands them over and steps a frame. Interact fires the level's
 * event, through which the counter learns that an object was taken, and the tests then read the
 * label, the icons and the Poof effect.
 */
using Handhold.Engine.Core;
using Handhold.Engine.Rendering;
using Handhold.Engine.UI;
using Handhold.Game.UI.Hud;

namespace Handhold.Game.Tests.UI.Hud;

public sealed class ObjectCounterUIControllerTests
{
    // Groups: two keys, one coin, then two objects without an icon.
    private const string COUPLES = """
        , "ObjectsUICouples": [
            { "Objects": ["@a1", "@a2"], "Sprite": "Circle", "Text": "Keys" },
            { "Objects": ["@b1"], "Sprite": "Ring", "Text": "" },
            { "Objects": ["@c1", "@c2"], "Text": "Rest" } ]
        """;

    /// <summary>
    /// The row has a single, inactive icon, so the first group of two makes the counter clone one.
    /// COUPLES starts with a comma because it is pasted after the level component's type.
    /// </summary>
    private static HudScene Load(bool startsActive = false) =>
        new($$"""
            { "id": "counter", "active": {{(startsActive ? "true" : "false")}}, "position": [3, 4, 0], "components": [
                { "type": "ObjectCounterUIController", "_elements": ["@icon"], "_label": "@label", "_background": "@row" } ],
              "children": [
                { "id": "label", "components": [ { "type": "TextLabel" } ] },
                { "id": "row", "components": [ { "type": "Image" } ], "children": [
                    { "id": "icon", "active": false, "components": [ { "type": "RectTransform", "SizeDelta": [40, 40] }, { "type": "Image" } ] } ] } ] }
            """, COUPLES);

    private static ObjectCounterUIController Counter(HudScene scene) => scene.Widget<ObjectCounterUIController>();

    private static string Label(HudScene scene) => scene.Object("label").GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// The search from the row also returns the row's own background Image, which is left out;
    /// crossed-off icons are kept.
    /// </summary>
    private static List<Image> Icons(HudScene scene) => scene.Object("row").GetComponentsInChildren<Image>(includeInactive: true)
        .Where(i => i.SceneObject != scene.Object("row")).ToList();

    private static List<Image> Shown(HudScene scene) => Icons(scene).Where(i => i.SceneObject.ActiveSelf).ToList();

    /// <summary>
    /// The level's own list, not a copy: the counter removes taken objects from it, as the
    /// interaction test checks.
    /// </summary>
    private static List<ObjectsUICouple> Couples(HudScene scene) => scene.Level.Container!.ObjectsUICouples;

    private static void Interact(HudScene scene, string id) => scene.Level.OnObjectInteracted.Fire(scene.Object(id).Transform);

    private static HudScene Activated()
    {
        var scene = Load();
        Counter(scene).Activate(Couples(scene));
        scene.Host.Step();
        return scene;
    }

    [Fact]
    public void Activate_ShowsTheFirstGroup_CloningIconsItLacks()
    {
        using var scene = Activated();

        Assert.True(Counter(scene).SceneObject.ActiveSelf);
        Assert.Equal("Keys", Label(scene));
        Assert.True(scene.Object("row").ActiveSelf);
        var icons = Shown(scene);
        Assert.Equal(2, icons.Count);
        Assert.All(icons, i => Assert.Equal(SpriteShape.Circle, i.Sprite!.Shape));
        Assert.All(icons, i => Assert.Equal(new System.Numerics.Vector2(40, 40), i.RectTransform!.SizeDelta));
    }

    [Fact]
    public void Interactions_CrossOffTheCurrentGroup_InOrder_ThroughEveryGroup()
    {
        using var scene = Activated();
        var icons = Icons(scene);
        var poof = scene.Object("poof");

        // This object belongs to the second group, so while the first is current it crosses
        // nothing off and plays no effect.
        Interact(scene, "b1");
        Assert.Equal(2, Shown(scene).Count);
        Assert.False(poof.GetComponent<ParticleSystem>()!.IsPlaying);

        Interact(scene, "a2");
        // Icons go from the left, whichever object was taken: a2 is the second object, yet the
        // first icon disappears.
        Assert.Equal([icons[1]], Shown(scene));
        Assert.True(poof.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.Same(Counter(scene).Transform, poof.Transform.Parent);
        Assert.Equal(Counter(scene).Transform.Position, poof.Transform.Position);

        // Already taken, so a repeat must not cross off another icon.
        Interact(scene, "a2");
        Assert.Single(Shown(scene));

        // Taking the group's last object moves on to the second group, whose empty text becomes
        // "default".
        Interact(scene, "a1");
        Assert.Equal("default", Label(scene));
        var coin = Assert.Single(Shown(scene));
        Assert.Equal(SpriteShape.Ring, coin.Sprite!.Shape);

        // The third group has no sprite, so its label shows without the row or any icons.
        Interact(scene, "b1");
        Assert.Equal("Rest", Label(scene));
        Assert.False(scene.Object("row").ActiveSelf);
        Assert.Empty(Shown(scene));
        Assert.True(Counter(scene).SceneObject.ActiveSelf);

        // A group without icons ends at its first object: c2 alone hides the counter and c1 stays
        // in the list. The icon count is still 2, so later groups reused the icons instead of
        // cloning more.
        Interact(scene, "c2");
        Assert.False(Counter(scene).SceneObject.ActiveSelf);
        Assert.Equal(2, Icons(scene).Count);
        Assert.Equal(["c1"], Couples(scene)[2].Objects.Select(o => o.SceneObject.Name));

        // With the last group over, further interactions leave the list untouched.
        Interact(scene, "c1");
        Assert.Single(Couples(scene)[2].Objects);
    }

    [Theory]
    [InlineData(null, "default")]
    [InlineData("", "default")]
    [InlineData("   ", "default")]
    [InlineData("Gems", "Gems")]
    public void Label_IsTheGroupsText_OrDefault(string? text, string shown)
    {
        using var scene = Load();

        Counter(scene).Activate([new ObjectsUICouple { Objects = [scene.Object("a1").Transform], Text = text! }]);

        Assert.Equal(shown, Label(scene));
        Assert.False(scene.Object("row").ActiveSelf);
    }

    [Fact]
    public void Clear_HidesTheIconsStillShown()
    {
        using var scene = Activated();

        Counter(scene).Clear();

        // Clearing hides the icons but leaves the counter itself active.
        Assert.Empty(Shown(scene));
        Assert.True(Counter(scene).SceneObject.ActiveSelf);
    }

    [Fact]
    public void ACounterActiveFromTheStart_StillHearsTheLevel()
    {
        // Here the counter is active while the level is being published in the first frame; in the
        // other tests it only becomes active afterwards, in Activate. Both orders must leave it
        // listening, so taking a1 has to leave one icon of two.
        using var scene = Load(startsActive: true);
        Counter(scene).Activate(Couples(scene));

        Interact(scene, "a1");

        Assert.Single(Shown(scene));
    }
}
