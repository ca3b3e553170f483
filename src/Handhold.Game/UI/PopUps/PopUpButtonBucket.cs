using Handhold.Engine.Content;
using Handhold.Engine.UI;

namespace Handhold.Game.UI.PopUps;

/// <summary>One button of a pop-up, under its kind, and whether pressing it closes the pop-up.</summary>
public sealed class PopUpButtonBucket
{
    /// <summary>A label for the editor: the name of the key.</summary>
    [SceneData]
    public string EditorName { get; set; } = "";

    [SceneData]
    private PopUpButtonEnum _key;
    [SceneData]
    private Button? _button;
    [SceneData]
    private bool _closeAutomatically;
    private Action<bool>? _closingCallback;
    private IDisposable? _closeSubscription;

    public PopUpButtonBucket()
    {
    }

    /// <summary>A bucket built in code.</summary>
    public PopUpButtonBucket(PopUpButtonEnum key, Button button, bool closeAutomatically)
    {
        _key = key;
        _button = button;
        _closeAutomatically = closeAutomatically;
        EditorName = key.ToString();
    }

    public PopUpButtonEnum Key
    {
        get => _key;
        set => _key = value;
    }

    public Button? Button => _button;

    public bool CloseAutomatically => _closeAutomatically;

    /// <summary>Whether a close listener is attached.</summary>
    public bool HasCloseListener => _closingCallback is not null;

    /// <summary>Calls <paramref name="closingCallback"/> with <see cref="CloseAutomatically"/> on every press.</summary>
    public void AddCloseListener(Action<bool> closingCallback)
    {
        _closingCallback = closingCallback;
        _closeSubscription?.Dispose();
        _closeSubscription = _button?.OnClick.Subscribe(OnClicked);
    }

    public void RemoveCloseListener()
    {
        _closingCallback = null;
        _closeSubscription?.Dispose();
        _closeSubscription = null;
    }

    private void OnClicked() => _closingCallback?.Invoke(_closeAutomatically);
}
