using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Handhold.Engine.UI;

namespace Handhold.Engine.Replays;

/// <summary>
/// Everything needed to play a session again: which scene, its seed, the screen it was played on, and each
/// joystick notification with the physics step it came before and the deflection it left.
/// </summary>
public sealed class JoystickRecording
{
    public const int CURRENT_FORMAT = 1;

    public int Format { get; set; } = CURRENT_FORMAT;

    /// <summary>Build index of the scene the recording starts in.</summary>
    public int BuildIndex { get; set; }

    /// <summary>The saved level number the scene was played as.</summary>
    public int Level { get; set; }

    public ulong Seed { get; set; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>Physics steps recorded in all.</summary>
    public long Steps { get; set; }

    public List<JoystickRecordedEvent> Events { get; set; } = [];

    private static readonly JsonSerializerOptions _json = new()
    {
        WriteIndented = false,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter() },
    };

    public void Add(long step, JoystickEventKind kind, Vector2 direction) =>
        Events.Add(new JoystickRecordedEvent(step, kind, direction.X, direction.Y));

    public string ToJson() => JsonSerializer.Serialize(this, _json);

    /// <summary>Reads a recording; a file that is not one says what is wrong.</summary>
    public static JoystickRecording FromJson(string json, string source)
    {
        JoystickRecording? recording;
        try
        {
            recording = JsonSerializer.Deserialize<JoystickRecording>(json, _json);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{source} is not a recording: {ex.Message}", ex);
        }
        if (recording is null)
            throw new InvalidDataException($"{source} is empty.");
        if (recording.Format != CURRENT_FORMAT)
            throw new InvalidDataException($"{source} is a recording of format {recording.Format}; this game plays format {CURRENT_FORMAT}.");
        for (var i = 1; i < recording.Events.Count; i++)
        {
            if (recording.Events[i].Step < recording.Events[i - 1].Step)
                throw new InvalidDataException($"{source}: event {i} comes before the one ahead of it.");
        }
        return recording;
    }
}
