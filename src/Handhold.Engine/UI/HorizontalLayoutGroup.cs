using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Engine.UI;

/// <summary>
/// Lays out the active child rectangles of its object in a row, left to right in child order, the row centred
/// on this object's rectangle with <see cref="Spacing"/> between neighbours. Each child is anchored and pivoted at
/// the centre and takes its width from <see cref="RectTransform.SizeDelta"/>, so scaling a child (a pop) does not
/// push its neighbours. Children switched off, added or resized are picked up when the row is switched on and
/// after every frame, before drawing; <see cref="LayOut"/> does it at once. With <see cref="FitWidth"/> the
/// object's own width follows the row, so a background drawn on it hugs the children.
/// </summary>
public sealed class HorizontalLayoutGroup : SceneBehaviour
{
    private static readonly Vector2 _centre = new(0.5f, 0.5f);

    /// <summary>Gap between neighbouring children, in this object's units.</summary>
    [SceneData]
    public float Spacing { get; set; }

    /// <summary>When on, this object's width is the row's plus <see cref="Padding"/> on each side.</summary>
    [SceneData]
    public bool FitWidth { get; set; }

    /// <summary>Room left of the first child and right of the last when <see cref="FitWidth"/> is on.</summary>
    [SceneData]
    public float Padding { get; set; }

    /// <summary>Places the active children now; allocates nothing.</summary>
    public void LayOut()
    {
        var children = Transform.Children;
        var total = 0f;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (InRow(children[i]) is { } rect)
            {
                total += rect.SizeDelta.X;
                count++;
            }
        }
        if (count > 1)
            total += Spacing * (count - 1);

        var left = -total * 0.5f;
        for (var i = 0; i < children.Count; i++)
        {
            if (InRow(children[i]) is not { } rect)
                continue;
            var width = rect.SizeDelta.X;
            rect.AnchorMin = _centre;
            rect.AnchorMax = _centre;
            rect.Pivot = _centre;
            rect.AnchoredPosition = new Vector2(left + width * 0.5f, 0f);
            left += width + Spacing;
        }

        if (FitWidth && GetComponent<RectTransform>() is { } own)
            own.SetSizeWithCurrentAnchors(RectAxis.Horizontal, total + Padding * 2f);
    }

    protected override void OnActivated() => LayOut();

    protected override void OnAfterFrame() => LayOut();

    private static RectTransform? InRow(Transform child) =>
        child.SceneObject is { ActiveSelf: true, IsDestroyed: false } obj ? obj.GetComponent<RectTransform>() : null;
}
