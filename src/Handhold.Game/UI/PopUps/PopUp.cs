using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Rendering;
using Handhold.Engine.UI;

namespace Handhold.Game.UI.PopUps;

/// <summary>
/// A pop-up made of optional pieces (canvas, buttons, texts, images, sliders, an animator), each switched on by
/// its flag in the scene. Callers find it by <see cref="Key"/> and fill and open it by chained calls; a call on a
/// piece that is switched off does nothing and hands the pop-up back all the same.
/// </summary>
public sealed class PopUp : SceneBehaviour
{
    /// <summary>Asked on opening when <see cref="AddToOpeningQueue"/> is set: true lets the pop-up show now.</summary>
    public event Func<PopUp, bool>? OpeningQueueAction;

    /// <summary>Raised on closing when <see cref="AddToOpeningQueue"/> is set.</summary>
    public event Action<PopUp>? ClosingQueueAction;

    [SceneData]
    private PopUpEnum _key;
    private readonly Dictionary<PopUpButtonEnum, Action> _callbacks = [];
    private readonly List<(Button Button, Action Callback, IDisposable Subscription)> _attached = [];

    [SceneData]
    public bool AddToOpeningQueue;

    [SceneData]
    private bool _useCanvasComponent;
    [SceneData]
    private Canvas? _canvas;
    [SceneData]
    private bool _useDelayedCloseComponent;
    [SceneData]
    private float _delayTime;
    [SceneData]
    private bool _useButtonsComponent;
    [SceneData]
    private List<PopUpButtonBucket> _buttons = [];
    [SceneData]
    private bool _useMutableTextsComponent;
    [SceneData]
    private List<PopUpTextBucket> _mutableTexts = [];
    [SceneData]
    private bool _useMutableImagesComponent;
    [SceneData]
    private List<PopUpImageBucket> _mutableImages = [];
    [SceneData]
    private bool _useAnimationsComponent;
    [SceneData]
    private Animator? _animator;
    [SceneData]
    private bool _useSlidersComponent;
    [SceneData]
    private List<PopUpSliderBucket> _sliders = [];

    public PopUpEnum Key
    {
        get => _key;
        set => _key = value;
    }

    /// <summary>Whether the pop-up is on screen: its canvas is switched on.</summary>
    public bool IsShown => _useCanvasComponent && _canvas is { Enabled: true };

    /// <summary>The delayed-close option and its delay, kept for the scene; no operation reads them.</summary>
    public (bool Enabled, float Seconds) DelayedClose => (_useDelayedCloseComponent, _delayTime);

    /// <summary>Switches the canvas piece on with <paramref name="canvas"/>: for a pop-up built in code.</summary>
    public PopUp UseCanvas(Canvas canvas)
    {
        _useCanvasComponent = true;
        _canvas = canvas;
        return this;
    }

    /// <summary>Switches the buttons piece on with <paramref name="buckets"/>: for a pop-up built in code.</summary>
    public PopUp UseButtons(params PopUpButtonBucket[] buckets)
    {
        _useButtonsComponent = true;
        _buttons = [.. buckets];
        return this;
    }

    /// <summary>Switches the texts piece on with <paramref name="buckets"/>: for a pop-up built in code.</summary>
    public PopUp UseTexts(params PopUpTextBucket[] buckets)
    {
        _useMutableTextsComponent = true;
        _mutableTexts = [.. buckets];
        return this;
    }

    /// <summary>Switches the images piece on with <paramref name="buckets"/>: for a pop-up built in code.</summary>
    public PopUp UseImages(params PopUpImageBucket[] buckets)
    {
        _useMutableImagesComponent = true;
        _mutableImages = [.. buckets];
        return this;
    }

    /// <summary>Switches the sliders piece on with <paramref name="buckets"/>: for a pop-up built in code.</summary>
    public PopUp UseSliders(params PopUpSliderBucket[] buckets)
    {
        _useSlidersComponent = true;
        _sliders = [.. buckets];
        return this;
    }

    /// <summary>Switches the animation piece on with <paramref name="animator"/>: for a pop-up built in code.</summary>
    public PopUp UseAnimator(Animator animator)
    {
        _useAnimationsComponent = true;
        _animator = animator;
        return this;
    }

    /// <summary>Shows the pop-up, unless the opening queue makes it wait its turn, and arms its buttons' closing.</summary>
    public PopUp Open()
    {
        if (AddToOpeningQueue && OpeningQueueAction is { } ask && !ask(this))
            return this;
        return Show();
    }

    /// <summary>Shows the pop-up without asking the queue: how the queue opens the pop-up whose turn has come.</summary>
    internal PopUp Show()
    {
        if (_useCanvasComponent && _canvas is not null)
            _canvas.Enabled = true;
        if (_useButtonsComponent)
        {
            foreach (var bucket in _buttons)
            {
                bucket.RemoveCloseListener();
                bucket.AddCloseListener(OnCloseRequested);
            }
        }
        return this;
    }

    public PopUp Close()
    {
        if (AddToOpeningQueue)
            ClosingQueueAction?.Invoke(this);
        if (_useCanvasComponent && _canvas is not null)
            _canvas.Enabled = false;
        RemoveAllCallbacks();
        return this;
    }

    /// <summary>The button of the first button bucket of kind <paramref name="type"/>, or null.</summary>
    public Button? GetButton(PopUpButtonEnum type)
    {
        foreach (var bucket in _buttons)
        {
            if (bucket.Key == type)
                return bucket.Button;
        }
        return null;
    }

    public PopUp SetText(PopUpTextEnum type, string info)
    {
        if (!_useMutableTextsComponent)
            return this;
        foreach (var bucket in _mutableTexts)
        {
            if (bucket.Key == type && bucket.Text is { } text)
                text.Text = info;
        }
        return this;
    }

    public PopUp SetTextColor(PopUpTextEnum type, Color color)
    {
        if (!_useMutableTextsComponent)
            return this;
        foreach (var bucket in _mutableTexts)
        {
            if (bucket.Key == type && bucket.Text is { } text)
                text.Color = color;
        }
        return this;
    }

    /// <summary>
    /// Attaches <paramref name="callback"/> to the first button of kind <paramref name="popUpButtonEnum"/>. One
    /// callback per kind: another for the same kind is ignored until the first is removed.
    /// </summary>
    public PopUp SetCallback(PopUpButtonEnum popUpButtonEnum, Action callback)
    {
        if (!_useButtonsComponent)
            return this;
        foreach (var bucket in _buttons)
        {
            if (bucket.Key != popUpButtonEnum || _callbacks.ContainsKey(popUpButtonEnum))
                continue;
            _callbacks[popUpButtonEnum] = callback;
            if (bucket.Button is { } button)
                _attached.Add((button, callback, button.OnClick.Subscribe(callback)));
            // The press runs its callback before the close that lets go of it: the close listener goes last.
            if (bucket.HasCloseListener)
            {
                bucket.RemoveCloseListener();
                bucket.AddCloseListener(OnCloseRequested);
            }
        }
        return this;
    }

    public PopUp RemoveCallback(PopUpButtonEnum popUpButtonEnum, Action callback, bool removeFromDict)
    {
        if (!_useButtonsComponent)
            return this;
        foreach (var bucket in _buttons)
        {
            if (!_callbacks.ContainsKey(popUpButtonEnum))
                break;
            if (bucket.Key != popUpButtonEnum)
                continue;
            Detach(bucket.Button, callback);
            if (removeFromDict)
                _callbacks.Remove(popUpButtonEnum);
        }
        return this;
    }

    public PopUp RemoveAllCallbacks()
    {
        foreach (var (kind, callback) in _callbacks)
            RemoveCallback(kind, callback, removeFromDict: false);
        _callbacks.Clear();
        return this;
    }

    public PopUp SetSliderValue(PopUpSliderEnum type, float progress)
    {
        if (_useSlidersComponent && FirstSlider(type) is { } slider)
            slider.Value = progress;
        return this;
    }

    public PopUp SetSliderMaxValue(PopUpSliderEnum type, float maxProgress)
    {
        if (_useSlidersComponent && FirstSlider(type) is { } slider)
            slider.MaxValue = maxProgress;
        return this;
    }

    /// <summary>Sets the animator's trigger with hash <paramref name="animHash"/> (see <see cref="Animator.StringToHash"/>).</summary>
    public PopUp SetAnimation(int animHash)
    {
        if (_useAnimationsComponent)
            _animator?.SetTrigger(animHash);
        return this;
    }

    public PopUp SetImage(PopUpImageEnum type, Sprite sprite)
    {
        if (!_useMutableImagesComponent)
            return this;
        foreach (var bucket in _mutableImages)
        {
            if (bucket.Key == type && bucket.Image is { } image)
                image.Sprite = sprite;
        }
        return this;
    }

    protected override void OnDestroyed()
    {
        foreach (var bucket in _buttons)
            bucket.RemoveCloseListener();
        RemoveAllCallbacks();
    }

    private void OnCloseRequested(bool close)
    {
        if (close)
            Close();
    }

    private Slider? FirstSlider(PopUpSliderEnum type)
    {
        foreach (var bucket in _sliders)
        {
            if (bucket.Key == type)
                return bucket.Slider;
        }
        return null;
    }

    private void Detach(Button? button, Action callback)
    {
        for (var i = _attached.Count - 1; i >= 0; i--)
        {
            var (b, c, subscription) = _attached[i];
            if (b != button || c != callback)
                continue;
            subscription.Dispose();
            _attached.RemoveAt(i);
        }
    }
}
