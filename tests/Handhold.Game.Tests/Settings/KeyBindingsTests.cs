/*
 * Checks the key bindings by running the game host on a preferences folder on disk, often twice in
 * a row to stand for a restart. Run opens a host on the folder, PlayerOptions.Of gives the
 * bindings of that host's runtime, and a test changes them or writes raw values to the store. What
 * a first run saves reaches the second only through the files, so the first has to flush before
 * the second opens. Both runs add their log messages to one list, where the tests count the
 * warnings.
 */
using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Platform;
using Handhold.Engine.UI;
using Handhold.Game.Shared.Settings;

namespace Handhold.Game.Tests.Settings;

/// <summary>The climbing keys: remapped, kept in the saved store, read back by a new run, and what they refuse.</summary>
public sealed class KeyBindingsTests : IDisposable
{
    /// <summary>
    /// The random part of the name gives each test instance its own folder, so tests running side
    /// by side do not read each other's bindings.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "handhold-keys-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = [];

    public KeyBindingsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // A run of the game on the saved store in the folder, as the program makes one.
    private HeadlessHost Run()
    {
        var log = new Log();
        log.AddSink(e => _log.Add(e.Message));
        return new HeadlessHost(new RuntimeOptions { Log = log, Preferences = Preferences.Open(_folder, log) });
    }

    /// <summary>
    /// Stands in for the polled keyboard: a key counts as held when its exact, case-sensitive name
    /// is in the list.
    /// </summary>
    private static Func<string, bool> Keyboard(params string[] down) => name => down.Contains(name);

    [Fact]
    public void ARemappedKey_SurvivesARestart_AndDrivesTheJoystickFinger()
    {
        // The block disposes the first host before the second opens the same folder.
        using (var first = Run())
        {
            var keys = PlayerOptions.Of(first.Runtime).Keys;
            Assert.True(keys.Bind(KeyAction.Left, "J").Bound);
            Assert.True(keys.Bind(KeyAction.Press, "LeftShift").Bound);
            Assert.True(first.Runtime.Preferences.Flush());
        }

        using var second = Run();
        var restored = PlayerOptions.Of(second.Runtime).Keys;
        Assert.Equal(("J", "LeftShift", "Right"), (restored[KeyAction.Left], restored[KeyAction.Press], restored[KeyAction.Right]));

        // What the desktop's keyboard joystick does each poll, with J and Shift held and the old keys idle.
        var finger = new VirtualFinger(1);
        var samples = new List<PointerSample>();
        var start = new Vector2(800f, 200f);
        var keyboard = Keyboard("J", "LeftShift");
        // With J held the aim is (-1, 0), so a reach of 100 moves the finger from (800, 200) to
        // (700, 200). This first poll with the press held yields both a Down and a Held sample.
        finger.Poll(restored.IsPressHeld(keyboard), false, restored.ReadAim(keyboard), start, 100f, samples);
        Assert.True(finger.IsDown);
        Assert.Equal(start + new Vector2(-100f, 0f), finger.Position);
        Assert.Equal([PointerPhase.Down, PointerPhase.Held], samples.ConvertAll(s => s.Phase));

        // The old press and left keys no longer do anything.
        var old = Keyboard("Space", "Left");
        Assert.False(restored.IsPressHeld(old));
        Assert.Equal(Vector2.Zero, restored.ReadAim(old));
        // The second set stays as it was.
        Assert.Equal(new Vector2(-1f, 1f), restored.ReadAim(Keyboard("A", "W")));
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("Enter")]
    [InlineData("KpEnter")]
    [InlineData("Tab")]
    [InlineData("F11")]
    [InlineData("Backspace")]
    [InlineData("NotAKey")]
    [InlineData("265")]
    public void AKeyTheGameKeeps_OrDoesNotKnow_IsRefusedAndChangesNothing(string name)
    {
        using var run = Run();
        var keys = PlayerOptions.Of(run.Runtime).Keys;
        // The version is noted before the attempt, so the test can tell that a refused key does
        // not count as a change for code that watches the number.
        var version = keys.Version;

        var (bound, message) = keys.Bind(KeyAction.Up, name);

        Assert.False(bound);
        Assert.NotEmpty(message);
        Assert.Equal("Up", keys[KeyAction.Up]);
        Assert.Equal(version, keys.Version);
    }

    [Fact]
    public void AKeyBoundElsewhere_ChangesPlaces_AndResetBringsBackEveryDefault()
    {
        using var run = Run();
        var keys = PlayerOptions.Of(run.Runtime).Keys;

        // D is the default of Right2, so binding it to Up hands Up's old key to Right2. A swap
        // leaves neither action without a key and no key on two actions.
        var (bound, message) = keys.Bind(KeyAction.Up, "D");

        Assert.True(bound);
        Assert.Contains("changed places", message);
        Assert.Equal(("D", "Up"), (keys[KeyAction.Up], keys[KeyAction.Right2]));
        keys.Reset();
        Assert.Equal(("Up", "D"), (keys[KeyAction.Up], keys[KeyAction.Right2]));
        // Reset removes the stored entries and does not save the defaults over them, so nothing is
        // left under any action's key.
        Assert.All(Enum.GetValues<KeyAction>(), a => Assert.False(run.Runtime.Preferences.HasKey(KeyBindings.StoreKey(a))));
    }

    [Fact]
    public void ASavedBindingThatIsNotAKey_IsIgnoredWithOneLine_AndTheDefaultPlays()
    {
        using (var first = Run())
        {
            var store = first.Runtime.Preferences;
            // Four kinds of saved value go in: a key the game keeps for itself, a name that is no
            // key, a valid key that is another action's default, and an integer where text
            // belongs. Only the third, W for the press, is taken up.
            store.SetString(KeyBindings.StoreKey(KeyAction.Up), "Escape");
            store.SetString(KeyBindings.StoreKey(KeyAction.Down), "Banana");
            store.SetString(KeyBindings.StoreKey(KeyAction.Press), "W");
            store.SetInt(KeyBindings.StoreKey(KeyAction.Left), 7);
            Assert.True(store.Flush());
        }

        using var second = Run();
        var keys = PlayerOptions.Of(second.Runtime).Keys;

        Assert.Equal(("Up", "Down", "W", "Left"), (keys[KeyAction.Up], keys[KeyAction.Down], keys[KeyAction.Press], keys[KeyAction.Left]));
        // W went to the press, so the second set's up gives it up rather than sharing it.
        Assert.Equal("", keys[KeyAction.Up2]);
        // The list holds the messages of both runs, so Single also rules out a repeat of the
        // warning across them.
        Assert.Single(_log, l => l.Contains("'Escape'", StringComparison.Ordinal));
        Assert.Single(_log, l => l.Contains("'Banana'", StringComparison.Ordinal));
    }
}
