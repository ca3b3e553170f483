using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Rendering;
using Handhold.Engine.Tweening;
using Handhold.Engine.UI;
using Handhold.Game.Shared.Settings;
using Handhold.Game.Shared.Sound;

namespace Handhold.Game.UI.Windows;

/// <summary>
/// An on/off switch: a track that shows the on or off sprite and a knob that slides right when on, left when off.
/// It shows its own flipped state on each press and never reads the setting back; <see cref="Init"/> gives it
/// the setting's value to start from.
/// </summary>
public sealed class SettingsButton : SceneBehaviour
{
    private const float KNOB_X = 40f;
    private const float KNOB_SECONDS = 0.1f;

    [SceneData]
    private Sprite? _enableSprite;
    [SceneData]
    private Sprite? _disableSprite;
    [SceneData]
    private Button? _button;
    [SceneData]
    private Image? _image;
    [SceneData]
    private RectTransform? _circle;

    // Sprites carry no colour, so a track that differs only in tint says it here; left unset, the image keeps its own.
    [SceneData]
    private Color? _enableColor;
    [SceneData]
    private Color? _disableColor;

    private bool _state;
    private TweenHandle? _knobTween;
    private IDisposable? _clickSubscription;

    /// <summary>Run on each press before the switch flips; none until the settings window sets it.</summary>
    public Action? OnClickAction { get; set; }

    public bool IsOn => _state;

    /// <summary>Sets the state and shows it at once.</summary>
    public void Init(bool state)
    {
        _state = state;
        ShowSprite();
        // A slide still under way would carry the knob off again.
        _knobTween?.Kill();
        _knobTween = null;
        if (_circle is not null)
            _circle.AnchoredPosition = new Vector2(KnobX, 0f);
    }

    protected override void OnCreated() => Init(true);

    protected override void OnActivated() => _clickSubscription = _button?.OnClick.Subscribe(Toggle);

    protected override void OnDeactivated()
    {
        _clickSubscription?.Dispose();
        _clickSubscription = null;
    }

    private float KnobX => _state ? KNOB_X : -KNOB_X;

    private void Toggle()
    {
        OnClickAction?.Invoke();
        // After the flip, so turning the sound on is heard and turning it off is not.
        AudioManager.Instance(Scene.Runtime)?.PlaySound(SoundEnum.ButtonClick);
        _state = !_state;
        ShowSprite();
        if (_circle is null)
            return;
        var knob = _circle;
        _knobTween?.Kill();
        _knobTween = Scene.Runtime.Tweens.To(() => knob.AnchoredPosition.X, x => knob.AnchoredPosition = knob.AnchoredPosition with { X = x },
            KnobX, KNOB_SECONDS, knob.SceneObject);
    }

    private void ShowSprite()
    {
        if (_image is null)
            return;
        _image.Sprite = _state ? _enableSprite : _disableSprite;
        if ((_state ? _enableColor : _disableColor) is { } color)
            _image.Color = color;
    }
}
