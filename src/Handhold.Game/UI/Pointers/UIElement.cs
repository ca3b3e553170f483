using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Rendering;
using Handhold.Engine.UI;
using Handhold.Game.UI.UIElementsSys;

namespace Handhold.Game.UI.Pointers;

/// <summary>One on-screen marker of a container: a rectangle on the canvas dressed by image slots.</summary>
public class UIElement : SceneBehaviour
{
    [SceneData]
    private List<UIElementImageBucket> _images = [];

    /// <summary>The marker's rectangle; every marker is a UI object.</summary>
    public RectTransform RectTransform =>
        GetComponent<RectTransform>() ?? throw new InvalidOperationException($"Marker '{SceneObject.Name}' has no RectTransform.");

    /// <summary>Gives every image of the slot <paramref name="type"/> the sprite.</summary>
    public virtual void SetImage(UIElementImage type, Sprite? sprite)
    {
        foreach (var bucket in _images)
        {
            if (bucket.Type != type)
                continue;
            foreach (var image in bucket.Images)
                image.Sprite = sprite;
        }
    }

    public void SetColor(UIElementImage type, Color color)
    {
        foreach (var bucket in _images)
        {
            if (bucket.Type != type)
                continue;
            foreach (var image in bucket.Images)
                image.Color = color;
        }
    }

    /// <summary>Puts the marker over a world point as <paramref name="camera"/> sees it.</summary>
    public void SetPositionByCamera(Camera camera, Vector3 position) =>
        ScreenSpace.Place(RectTransform, camera.WorldToScreenPoint(position));
}
