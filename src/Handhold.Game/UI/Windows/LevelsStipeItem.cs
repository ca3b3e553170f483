using System.Globalization;
using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Rendering;
using Handhold.Engine.Tweening;
using Handhold.Engine.UI;

namespace Handhold.Game.UI.Windows;

/// <summary>One cell of the start screen's level stripe: a number tinted as passed, current or still to come.</summary>
public sealed class LevelsStipeItem : SceneBehaviour
{
    /// <summary>A digit's advance in the bold UI font, as a share of the font size (DejaVu Sans Bold: 1425/2048 em).</summary>
    public const float DIGIT_ADVANCE = 0.696f;

    /// <summary>The share of the cell's width a number may fill, leaving its rounded corners clear.</summary>
    public const float FILL = 0.85f;

    /// <summary>Line spacing as a share of the font size, as the renderer lays out lines.</summary>
    public const float LINE_HEIGHT = 1.15f;

    /// <summary>Longer numbers go on two lines: at one line they would shrink past reading on a phone-sized window.</summary>
    public const int MAX_ONE_LINE_DIGITS = 4;

    [SceneData]
    private Image? _image;
    [SceneData]
    private TextLabel? _text;
    [SceneData]
    private Color _pastColor = Color.Gray;
    [SceneData]
    private Color _presentColor = Color.White;
    [SceneData]
    private Color _futureColor = Color.Gray;
    private TweenHandle? _pulse;
    private float _fontSize;

    /// <summary>Whether the cell is the current level and beating.</summary>
    public bool IsPulsing => _pulse is { IsActive: true };

    public void SetPast(long level)
    {
        StopPulse();
        Show(_pastColor, level);
    }

    public void SetPresent(long level)
    {
        Show(_presentColor, level);
        StopPulse();
        _pulse = UiPulse.Start(Transform);
    }

    public void SetFuture(long level)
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

    private void Show(Color color, long level)
    {
        if (_image is not null)
            _image.Color = color;
        if (_text is null)
            return;
        if (_fontSize <= 0f)
            _fontSize = _text.FontSize;
        var rect = _text.RectTransform?.Rect ?? default;
        (_text.Text, _text.FontSize) = Fit(level, _fontSize, rect.Width, rect.Height);
    }

    /// <summary>
    /// How <paramref name="level"/> is written in a cell of the given size: on one line while it has at most
    /// <see cref="MAX_ONE_LINE_DIGITS"/> digits, else split over two, at <paramref name="fontSize"/> or smaller so
    /// that it fills at most <see cref="FILL"/> of the cell and neighbouring cells never overlap.
    /// </summary>
    public static (string Text, float FontSize) Fit(long level, float fontSize, float width, float height)
    {
        var digits = level.ToString(CultureInfo.InvariantCulture);
        var text = digits;
        var lines = 1;
        var longest = digits.Length;
        if (digits.Length > MAX_ONE_LINE_DIGITS)
        {
            var split = (digits.Length + 1) / 2;
            text = digits[..split] + "\n" + digits[split..];
            lines = 2;
            longest = split;
        }
        var size = fontSize;
        if (width > 0f)
            size = MathF.Min(size, width * FILL / (longest * DIGIT_ADVANCE));
        if (height > 0f)
            size = MathF.Min(size, height * FILL / (LINE_HEIGHT * (lines - 1) + 1f));
        return (text, size);
    }
}
