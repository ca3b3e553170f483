using System.Globalization;
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Rendering;
using Handhold.Engine.Tweening;
using Handhold.Engine.UI;

namespace Handhold.Game.UI.Windows;

/// <summary>One cell of the start screen's level stripe: a number tinted as passed, current or still to come.</summary>
public sealed class LevelsStipeItem : SceneBehaviour
{
    private Image? _image;
    private TextLabel? _text;
    private Color _pastColor = Color.Gray;
    private Color _presentColor = Color.White;
    private Color _futureColor = Color.Gray;
    private TweenHandle? _pulse;

    /// <summary>Whether the cell is the current level and beating.</summary>
    public bool IsPulsing => _pulse is { IsActive: true };

    public void SetPast(int level)
    {
        StopPulse();
        Show(_pastColor, level);
    }

    public void SetPresent(int level)
    {
        Show(_presentColor, level);
        StopPulse();
        _pulse = UiPulse.Start(Transform);
    }

    public void SetFuture(int level)
    {
        StopPulse();
        Show(_futureColor, level);
    }

    // The pulse is a free-standing sequence; it would outlive the cell and its scene if not ended here.
    protected override void OnDestroyed() => _pulse?.Kill();

    private void StopPulse()
    {
        if (_pulse is null)
            return;
        _pulse.Kill();
        _pulse = null;
        Transform.LocalScale = Vector3.One;
    }

    private void Show(Color color, int level)
    {
        if (_image is not null)
            _image.Color = color;
        if (_text is not null)
            _text.Text = level.ToString(CultureInfo.InvariantCulture);
    }
}
