/*
 * Checks what decides how an image is drawn: the alpha and flags inherited from canvas groups, the
 * rectangle its sprite fills, and whether it is drawn at all. The results are read straight from
 * the properties after each change, with no frame stepped in between, so they have to reflect the
 * current state of the scene.
 */
using System.Numerics;
using Handhold.Engine.Rendering;
using Handhold.Engine.UI;

namespace Handhold.Engine.Tests.UI;

public class GraphicTests
{
    [Fact]
    public void CanvasGroups_Nested_MultiplyAlphaAndAndFlags_UntilOneIgnoresItsParents()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var outer = ui.Rect(canvas.SceneObject, "outer", Vector2.Zero, Vector2.One);
        outer.SceneObject.AddComponent(new CanvasGroup { Alpha = 0.5f, Interactable = false });
        var inner = ui.Rect(outer.SceneObject, "inner", Vector2.Zero, Vector2.One);
        var innerGroup = inner.SceneObject.AddComponent(new CanvasGroup { Alpha = 0.5f, BlocksRaycasts = false });
        var image = ui.Image(inner.SceneObject, "image", Vector2.Zero, Vector2.One);
        // The alphas multiply to 0.8 * 0.5 * 0.5 = 0.2. Each group turns off a different flag, so
        // both checks below fail unless the two groups are combined.
        image.Color = new Color(1f, 1f, 1f, 0.8f);

        Assert.Equal(0.2f, image.DrawColor.A, 5);
        Assert.False(CanvasGroup.AllowsInteraction(image.SceneObject));
        Assert.False(CanvasGroup.AllowsRaycasts(image.SceneObject));

        // Ignoring parents cuts off the outer group but keeps this group's own values: alpha
        // becomes 0.8 * 0.5 = 0.4, and the outer Interactable of false no longer counts.
        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.4f, image.DrawColor.A, 5);
        Assert.True(CanvasGroup.AllowsInteraction(image.SceneObject));
    }

    /// <summary>
    /// The sprite is scaled by the smaller of the two side ratios, then centred. In the first row
    /// 200 / 32 = 6.25 and 100 / 32 = 3.125, so it is drawn 100x100 with (200 - 100) / 2 = 50 left
    /// on each side.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 32f, 32f, 50f, 0f, 100f, 100f)]
    [InlineData(100f, 200f, 64f, 32f, 0f, 75f, 100f, 50f)]
    public void GetDrawRect_PreservingAspect_FitsAndCentresTheSprite(float width, float height, float spriteWidth, float spriteHeight,
        float x, float y, float drawWidth, float drawHeight)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var image = ui.Image(canvas.SceneObject, "icon", new Vector2(width / 2f, height / 2f), new Vector2(width, height));
        image.Sprite = new Sprite("icon", SpriteShape.Star, new Vector2(spriteWidth, spriteHeight));

        // Without PreserveAspect the sprite stretches over the whole rectangle, whatever its own
        // shape.
        Assert.Equal(new UiRect(0f, 0f, width, height), image.GetDrawRect());
        image.PreserveAspect = true;
        Assert.Equal(new UiRect(x, y, drawWidth, drawHeight), image.GetDrawRect());
    }

    [Fact]
    public void IsDrawn_WithoutCanvasOrRect_IsFalse()
    {
        using var ui = new UiFixture();
        var loose = RectTransform.Create(ui.Scene, "loose").SceneObject.AddComponent<Image>();
        var canvas = ui.Canvas();
        // This one is under a canvas but was given no RectTransform, while the loose image has a
        // RectTransform and no canvas. Either lack alone is enough to keep an image from being
        // drawn.
        var bare = ui.Scene.CreateObject("bare", canvas.Transform).AddComponent<Image>();
        var placed = ui.Image(canvas.SceneObject, "placed", Vector2.Zero, Vector2.One);

        Assert.False(loose.IsDrawn);
        Assert.False(bare.IsDrawn);
        Assert.True(placed.IsDrawn);
        // Disabling the canvas stops its images from being drawn, though the image itself is
        // unchanged.
        canvas.Enabled = false;
        Assert.False(placed.IsDrawn);
    }
}
