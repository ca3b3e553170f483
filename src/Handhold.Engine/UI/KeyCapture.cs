using Handhold.Engine.Core;

namespace Handhold.Engine.UI;

/// <summary>
/// A "press a key" prompt, one per runtime. While one is waiting, the host hands it the next key pressed, by
/// name, instead of to the game (no focus move, no pause, no full-screen switch); Esc cancels it.
/// </summary>
public sealed class KeyCapture
{
    private Action<string>? _onKey;
    private Action? _onCancel;

    private KeyCapture()
    {
    }

    /// <summary>Whether a prompt waits for a key.</summary>
    public bool IsWaiting => _onKey is not null;

    /// <summary>The key capture of <paramref name="runtime"/>, made on first use.</summary>
    public static KeyCapture Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(static () => new KeyCapture());
    }

    /// <summary>Waits for a key: <paramref name="onKey"/> gets its name, <paramref name="onCancel"/> runs on Esc or <see cref="Cancel"/>.</summary>
    public void Begin(Action<string> onKey, Action onCancel)
    {
        ArgumentNullException.ThrowIfNull(onKey);
        ArgumentNullException.ThrowIfNull(onCancel);
        Cancel();
        _onKey = onKey;
        _onCancel = onCancel;
    }

    /// <summary>The host's key: ends the prompt with it. Returns false when nothing was waiting.</summary>
    public bool Offer(string keyName)
    {
        if (_onKey is not { } onKey)
            return false;
        _onKey = null;
        _onCancel = null;
        onKey(keyName);
        return true;
    }

    /// <summary>Ends a waiting prompt without a key.</summary>
    public void Cancel()
    {
        if (_onCancel is not { } onCancel)
            return;
        _onKey = null;
        _onCancel = null;
        onCancel();
    }
}
