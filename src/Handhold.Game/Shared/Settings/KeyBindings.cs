using System.Numerics;
using Handhold.Engine.Platform;
using Handhold.Game.Shared.Data;

namespace Handhold.Game.Shared.Settings;

/// <summary>What a keyboard key can be bound to: the press, and the four aim directions, each in two sets.</summary>
public enum KeyAction
{
    Press,
    Up,
    Down,
    Left,
    Right,
    Press2,
    Up2,
    Down2,
    Left2,
    Right2,
}

/// <summary>
/// The keyboard's climbing keys: one key (or none) per <see cref="KeyAction"/>, by the name the host knows it by.
/// Loaded from the preferences, stored at once on each change. A stored name that is not a bindable key is left
/// out (the default stays) with one line in the log; two actions never share a key.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>Keys the game's own commands keep: Esc pauses, Enter and Tab move the focus, Backspace goes back, F11 is full screen.</summary>
    public static readonly IReadOnlySet<string> Reserved = new HashSet<string>(StringComparer.Ordinal)
    {
        "Escape", "Enter", "KpEnter", "Tab", "Backspace", "F11",
    };

    private static readonly HashSet<string> _bindable = new(StringComparer.Ordinal)
    {
        "Space", "Apostrophe", "Comma", "Minus", "Period", "Slash", "Semicolon", "Equal", "LeftBracket", "Backslash",
        "RightBracket", "Grave", "Insert", "Delete", "Right", "Left", "Down", "Up", "PageUp", "PageDown", "Home", "End",
        "F1", "F2", "F3", "F4", "F5", "F6", "F7", "F8", "F9", "F10", "F12",
        "Kp0", "Kp1", "Kp2", "Kp3", "Kp4", "Kp5", "Kp6", "Kp7", "Kp8", "Kp9",
        "KpDecimal", "KpDivide", "KpMultiply", "KpSubtract", "KpAdd",
        "LeftShift", "LeftControl", "LeftAlt", "RightShift", "RightControl", "RightAlt",
        "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine",
        "A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L", "M",
        "N", "O", "P", "Q", "R", "S", "T", "U", "V", "W", "X", "Y", "Z",
    };

    private static readonly string[] _defaults = ["Space", "Up", "Down", "Left", "Right", "", "W", "S", "A", "D"];

    private readonly Preferences _store;
    private readonly string[] _keys = new string[_defaults.Length];

    public KeyBindings(Preferences store, Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
        Array.Copy(_defaults, _keys, _keys.Length);
        var saved = new bool[_keys.Length];
        foreach (var action in Enum.GetValues<KeyAction>())
        {
            var key = StoreKey(action);
            if (!store.HasKey(key))
                continue;
            var name = store.GetString(key, "\0");
            if (name.Length > 0 && !IsBindable(name))
            {
                warn?.Invoke($"the saved key '{name}' for {Label(action)} is not a key the game can use; the default ({KeyLabel(_defaults[(int)action])}) stays");
                continue;
            }
            _keys[(int)action] = name;
            saved[(int)action] = true;
        }
        // Two actions never share a key: a default gives way to a saved key; of two saved ones the first stays.
        for (var i = 0; i < _keys.Length; i++)
        {
            for (var j = i + 1; j < _keys.Length; j++)
            {
                if (_keys[i].Length == 0 || _keys[i] != _keys[j])
                    continue;
                var drop = !saved[j] || saved[i] ? j : i;
                if (saved[drop])
                    warn?.Invoke($"the saved key '{_keys[drop]}' for {Label((KeyAction)drop)} is bound already; it is left unbound");
                _keys[drop] = "";
            }
        }
        Version++;
    }

    /// <summary>Grows on every change, so a reader can keep what it worked out from the names until it moves.</summary>
    public int Version { get; private set; }

    /// <summary>The key bound to <paramref name="action"/> by name, "" for none.</summary>
    public string this[KeyAction action] => _keys[(int)action];

    public static bool IsBindable(string name) => _bindable.Contains(name);

    /// <summary>The preferences key of <paramref name="action"/>'s binding.</summary>
    public static string StoreKey(KeyAction action) => DataKeys.KEY_BINDING_PREFIX + action;

    /// <summary>What the options call an action.</summary>
    public static string Label(KeyAction action) => action switch
    {
        KeyAction.Press or KeyAction.Press2 => "PRESS",
        KeyAction.Up or KeyAction.Up2 => "AIM UP",
        KeyAction.Down or KeyAction.Down2 => "AIM DOWN",
        KeyAction.Left or KeyAction.Left2 => "AIM LEFT",
        _ => "AIM RIGHT",
    };

    /// <summary>A key's name as the options show it.</summary>
    public static string KeyLabel(string name) => name switch
    {
        "" => "-",
        "Zero" => "0",
        "One" => "1",
        "Two" => "2",
        "Three" => "3",
        "Four" => "4",
        "Five" => "5",
        "Six" => "6",
        "Seven" => "7",
        "Eight" => "8",
        "Nine" => "9",
        "LeftShift" => "L SHIFT",
        "RightShift" => "R SHIFT",
        "LeftControl" => "L CTRL",
        "RightControl" => "R CTRL",
        "LeftAlt" => "L ALT",
        "RightAlt" => "R ALT",
        "PageUp" => "PG UP",
        "PageDown" => "PG DN",
        "LeftBracket" => "[",
        "RightBracket" => "]",
        "Apostrophe" => "'",
        "Semicolon" => ";",
        "Backslash" => "\\",
        "Grave" => "`",
        "Comma" => ",",
        "Period" => ".",
        "Slash" => "/",
        "Minus" => "-",
        "Equal" => "=",
        _ when name.StartsWith("Kp", StringComparison.Ordinal) => "PAD " + name[2..].ToUpperInvariant(),
        _ => name.ToUpperInvariant(),
    };

    /// <summary>
    /// Binds <paramref name="name"/> to <paramref name="action"/>. A reserved or unknown key is refused; one bound to
    /// another action changes places with this one's key. Returns what to tell the player.
    /// </summary>
    public (bool Bound, string Message) Bind(KeyAction action, string name)
    {
        if (Reserved.Contains(name))
            return (false, $"{KeyLabel(name)} is kept for the game's own use");
        if (!IsBindable(name))
            return (false, "That key cannot be bound");
        var index = (int)action;
        var old = _keys[index];
        if (old == name)
            return (true, $"{Label(action)}: {KeyLabel(name)}");
        var other = Array.IndexOf(_keys, name);
        var message = $"{Label(action)}: {KeyLabel(name)}";
        if (other >= 0)
        {
            Set(other, old);
            message = old.Length == 0 ? $"{KeyLabel(name)} moved here from {Label((KeyAction)other)}"
                : $"{KeyLabel(name)} and {KeyLabel(old)} changed places";
        }
        Set(index, name);
        return (true, message);
    }

    /// <summary>Every key back to its default; the saved bindings are removed.</summary>
    public void Reset()
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            _keys[i] = _defaults[i];
            _store.DeleteKey(StoreKey((KeyAction)i));
        }
        Version++;
    }

    /// <summary>The press key (either set) is down now, as <paramref name="isDown"/> reads key names.</summary>
    public bool IsPressHeld(Func<string, bool> isDown) => IsDown(KeyAction.Press, isDown) || IsDown(KeyAction.Press2, isDown);

    /// <summary>The aim the aim keys give now (engine axes: +x right, +y up), as <paramref name="isDown"/> reads key names.</summary>
    public Vector2 ReadAim(Func<string, bool> isDown)
    {
        ArgumentNullException.ThrowIfNull(isDown);
        var aim = Vector2.Zero;
        if (IsDown(KeyAction.Left, isDown) || IsDown(KeyAction.Left2, isDown))
            aim.X -= 1f;
        if (IsDown(KeyAction.Right, isDown) || IsDown(KeyAction.Right2, isDown))
            aim.X += 1f;
        if (IsDown(KeyAction.Up, isDown) || IsDown(KeyAction.Up2, isDown))
            aim.Y += 1f;
        if (IsDown(KeyAction.Down, isDown) || IsDown(KeyAction.Down2, isDown))
            aim.Y -= 1f;
        return aim;
    }

    private bool IsDown(KeyAction action, Func<string, bool> isDown) => _keys[(int)action] is { Length: > 0 } name && isDown(name);

    private void Set(int index, string name)
    {
        _keys[index] = name;
        _store.SetString(StoreKey((KeyAction)index), name);
        Version++;
    }
}
