using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Reactive;

namespace Handhold.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by stretching the anchors of its
/// fill rectangle. Values are clamped (and rounded with <see cref="WholeNumbers"/>); listeners hear only
/// real changes, including those a new range forces.
/// </summary>
public sealed class Slider : Component
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private SliderDirection _direction;

    /// <summary>Fired with the new value after each change.</summary>
    public Signal<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _minValue;
        set => SetLimit(ref _minValue, value);
    }

    [SceneData]
    public float MaxValue
    {
        get => _maxValue;
        set => SetLimit(ref _maxValue, value);
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set => SetLimit(ref _wholeNumbers, value);
    }

    [SceneData]
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range; 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * value;
    }

    /// <summary>The rectangle whose anchors follow the value, usually holding the fill image.</summary>
    [SceneData]
    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateFill();
        }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateFill();
        }
    }

    /// <summary>Sets the value (clamped as usual) without telling listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    internal override void OnRemoved() => OnValueChanged.Dispose();

    // A changed limit or rounding re-applies itself to the value at once.
    private void SetLimit<T>(ref T field, T value)
    {
        field = value;
        Set(_value, notify: true);
    }

    private void Set(float value, bool notify)
    {
        var low = Math.Min(_minValue, _maxValue);
        var high = Math.Max(_minValue, _maxValue);
        var clamped = Math.Clamp(value, low, high);
        if (_wholeNumbers)
            clamped = MathF.Round(clamped, MidpointRounding.AwayFromZero);
        if (clamped == _value)
        {
            UpdateFill();
            return;
        }
        _value = clamped;
        UpdateFill();
        if (notify)
            OnValueChanged.Fire(_value);
    }

    private void UpdateFill()
    {
        if (_fillRect is null)
            return;
        var n = NormalizedValue;
        (_fillRect.AnchorMin, _fillRect.AnchorMax) = _direction switch
        {
            SliderDirection.RightToLeft => (new Vector2(1f - n, 0f), Vector2.One),
            SliderDirection.BottomToTop => (Vector2.Zero, new Vector2(1f, n)),
            SliderDirection.TopToBottom => (new Vector2(0f, 1f - n), Vector2.One),
            _ => (Vector2.Zero, new Vector2(n, 1f)),
        };
    }
}
