using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.UI;

namespace Handhold.Game.UI.UIElementsSys;

/// <summary>
/// A second place for a UI rectangle on a screen wider than tall. The climbing wall fills the middle column of a
/// landscape screen, so what sits top-centre in portrait moves aside there. The portrait place is the one the
/// scene gives the rectangle; the switch is checked every frame, so a window resized or made full screen follows.
/// </summary>
public sealed class LandscapePlacement : SceneBehaviour
{
    [SceneData]
    private Vector2 _anchorMin = new(0f, 1f);
    [SceneData]
    private Vector2 _anchorMax = new(0f, 1f);
    [SceneData]
    private Vector2 _pivot = new(0f, 1f);
    [SceneData]
    private Vector2 _anchoredPosition;
    /// <summary>A size of its own in landscape; without it the rectangle keeps its portrait size.</summary>
    [SceneData]
    private Vector2? _sizeDelta;
    private RectTransform? _rect;
    private (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size) _portrait;
    private bool? _landscape;

    /// <summary>Whether the landscape place is in use.</summary>
    public bool IsLandscape => _landscape == true;

    protected override void OnCreated()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect is not null)
            _portrait = (_rect.AnchorMin, _rect.AnchorMax, _rect.Pivot, _rect.AnchoredPosition, _rect.SizeDelta);
        Apply();
    }

    protected override void OnActivated() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        if (_rect?.Canvas is not { } canvas)
            return;
        var size = canvas.Size;
        var landscape = size.X > size.Y;
        if (landscape == _landscape)
            return;
        _landscape = landscape;
        if (landscape)
        {
            _rect.AnchorMin = _anchorMin;
            _rect.AnchorMax = _anchorMax;
            _rect.Pivot = _pivot;
            _rect.AnchoredPosition = _anchoredPosition;
            _rect.SizeDelta = _sizeDelta ?? _portrait.Size;
        }
        else
        {
            (_rect.AnchorMin, _rect.AnchorMax, _rect.Pivot, _rect.AnchoredPosition, _rect.SizeDelta) = _portrait;
        }
    }
}
