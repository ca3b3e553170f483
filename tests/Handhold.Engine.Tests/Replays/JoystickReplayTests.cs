/*
 * Checks that a joystick press survives being recorded, written as JSON and played back in a fresh
 * host. Make builds a scene with a joystick and a Sampler whose journal mixes pointer
 * notifications with the deflection seen at physics steps, so one list captures both values and
 * order. The replay test compares the journals of two such hosts, and the theory checks that
 * FromJson refuses unusable text with a telling message.
 */
using System.Numerics;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Hosting;
using Handhold.Engine.Replays;
using Handhold.Engine.UI;

namespace Handhold.Engine.Tests.Replays;

public class JoystickReplayTests
{
    /// <summary>Samples the joystick every step, like the game's input does.</summary>
    private sealed class Sampler : SceneBehaviour
    {
        public JoystickWidget? Joystick { get; set; }

        public List<string> Journal { get; } = [];

        /// <summary>
        /// The R format round-trips a float, so equal strings mean equal deflections, with no
        /// tolerance.
        /// </summary>
        protected override void OnPhysicsStep() => Journal.Add($"{Joystick!.Direction.X:R},{Joystick.Direction.Y:R}");
    }

    private static (HeadlessHost, JoystickWidget, Sampler) Make()
    {
        var host = new HeadlessHost(frameDelta: 0.02);
        Screen.Of(host.Runtime).SetSize(1080, 1920);
        JoystickWidget widget = null!;
        Sampler sampler = null!;
        host.Load("replay", s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var zone = RectTransform.Create(s, "Zone", canvas);
            zone.AnchorMin = Vector2.Zero;
            zone.AnchorMax = Vector2.One;
            zone.SizeDelta = Vector2.Zero;
            widget = zone.SceneObject.AddComponent(new JoystickWidget { Radius = 100f });
            sampler = s.CreateObject("Sampler").AddComponent(new Sampler { Joystick = widget });
        });
        // Load has run the build callback by now, so widget and sampler are set; subscribing
        // earlier would hit null.
        widget.PointerDown += _ => sampler.Journal.Add("down");
        widget.PointerDrag += _ => sampler.Journal.Add("drag");
        widget.PointerUp += _ => sampler.Journal.Add("up");
        host.Step();
        return (host, widget, sampler);
    }

    [Fact]
    public void Replay_OfARecordedPress_GivesTheSameNotificationsAndDeflectionsStepByStep()
    {
        var (recordHost, recordWidget, recorded) = Make();
        using var _ = recordHost;
        var recorder = recordHost.Scene.CreateObject("Recorder").AddComponent<JoystickRecorder>();
        recorder.Attach(recordWidget);
        var events = UiEventSystem.Of(recordHost.Runtime);
        // Stepping after each sample gives it a frame of its own, so the gaps between events are
        // fixed by the calls below.
        void Feed(PointerPhase phase, float x, float y)
        {
            events.Enqueue(new PointerSample(0, new Vector2(x, y), phase));
            recordHost.Step();
        }
        recordHost.Step(2);
        Feed(PointerPhase.Down, 500, 900);
        // This is 37.3 across and 51.9 up from the press, about 64 out and inside the radius of
        // 100; the later move to x 650 is 150 out, beyond it.
        Feed(PointerPhase.Held, 537.3f, 951.9f);
        recordHost.Step(3);
        Feed(PointerPhase.Held, 650, 900);
        Feed(PointerPhase.Up, 650, 900);
        recordHost.Step(2);
        var json = recorder.Recording.ToJson();
        // Idle samples before the press are cut, as the two hosts need not wait equally long for
        // it. Those after the release stay in the comparison.
        var recordedJournal = recorded.Journal.SkipWhile(e => e != "down").ToList();

        var (playHost, playWidget, played) = Make();
        using var __ = playHost;
        var playback = playHost.Scene.CreateObject("Playback").AddComponent<JoystickPlayback>();
        playback.Play(JoystickRecording.FromJson(json, "test"), playWidget);
        while (!playback.Finished)
            playHost.Step();

        Assert.Equal(recordedJournal, played.Journal.SkipWhile(e => e != "down").ToList());
        // Without a press both trimmed lists would be empty and equal, so this proves that
        // something was recorded.
        Assert.Contains("up", recordedJournal);
    }

    [Theory]
    [InlineData("{ nope", "is not a recording")]
    [InlineData("""{"format": 9, "events": []}""", "format 9")]
    [InlineData("""{"format": 1, "steps": 1e15, "events": []}""", "$.steps: expected a whole number from 0 to")]
    [InlineData("""{"format": 1, "steps": 10, "events": [{"step": 1, "kind": "Jump", "x": 0, "y": 0}]}""", "$.events[0].kind: expected one of Down, Drag, Up")]
    [InlineData("""{"format": 1, "events": [{"step": 5, "kind": "Down", "x": 0, "y": 0}, {"step": 2, "kind": "Up", "x": 0, "y": 0}]}""", "comes before")]
    public void FromJson_RefusesWhatIsNotAPlayableRecording(string json, string message)
    {
        var ex = Assert.Throws<InvalidDataException>(() => JoystickRecording.FromJson(json, "replay.json"));
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
    }
}
