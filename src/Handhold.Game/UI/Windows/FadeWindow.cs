using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Content;
using Handhold.Engine.Tweening;
using Handhold.Engine.UI;

namespace Handhold.Game.UI.Windows;

/// <summary>
/// Covers the screen outside a round opening. Every scene starts covered and opens up; leaving a scene closes the
/// opening and only then lets the held load switch in, so the player never sees the switch.
/// </summary>
public sealed class FadeWindow : Window<FadeWindowArguments>
{
    [SceneData]
    private float _animationTime = 0.5f;
    [SceneData]
    private RectTransform _rectTransform = null!;
    private Vector2 _targetSize;
    private TweenHandle? _transition;

    public override void Open(FadeWindowArguments args)
    {
        base.Open(args);
        _rectTransform.Size = _targetSize;
        var operation = args.LoadingOperation;
        Transition(Vector2.Zero).OnComplete(() => operation.AllowActivation = true);
    }

    public override void Close()
    {
        _rectTransform.Size = Vector2.Zero;
        Transition(_targetSize).OnComplete(base.Close);
    }

    /// <summary>The opening's full size, the screen's diagonal both ways, applied to the opening and returned.</summary>
    public Vector2 Resize()
    {
        var screen = Screen.Of(Scene.Runtime);
        var width = screen.Width;
        var height = screen.Height;
        var diagonal = MathF.Sqrt(width * width + height * height);
        var size = new Vector2(diagonal, diagonal);
        _rectTransform.Size = size;
        return size;
    }

    protected override void OnCreated()
    {
        _targetSize = Resize();
        if (_canvas is not null)
            _canvas.Enabled = true;
        Close();
    }

    private TweenHandle Transition(Vector2 target)
    {
        // A new transition replaces one still running, so two never fight over the size and only the
        // latest one finishes.
        _transition?.Kill();
        _transition = Scene.Runtime.Tweens
            .Size(() => _rectTransform.Size, size => _rectTransform.Size = size, target, _animationTime, SceneObject)
            .SetEase(Ease.Linear);
        return _transition;
    }
}
