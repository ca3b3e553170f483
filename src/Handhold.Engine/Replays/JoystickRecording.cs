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

    /// <summary>Largest recording file read: hours of climbing come to well under a megabyte.</summary>
    public const long MAX_FILE_BYTES = 8L * 1024 * 1024;

    /// <summary>Most physics steps a recording may ask for: four hours at fifty steps a second.</summary>
    public const long MAX_STEPS = 4L * 60 * 60 * 50;

    /// <summary>Largest screen side a recording may name, as for a window.</summary>
    public const int MAX_SCREEN_SIDE = 16384;

    // A stick deflection is at most one long; a little more is rounding.
    private const float DIRECTION_TOLERANCE = 1e-3f;

    /// <summary>
    /// Reads and checks the recording in <paramref name="path"/> for a build of <paramref name="sceneCount"/>
    /// scenes: only a plain file of at most <see cref="MAX_FILE_BYTES"/>, and only a recording that can play.
    /// </summary>
    /// <exception cref="InvalidDataException">One line: the file, the JSON path and what was expected there.</exception>
    public static JoystickRecording Load(string path, int sceneCount)
    {
        string json;
        try
        {
            json = RegularFile.ReadText(path, MAX_FILE_BYTES);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot be read: {ex.Message}", ex);
        }
        var recording = FromJson(json, path);
        if (recording.BuildIndex < 1 || recording.BuildIndex >= sceneCount)
            throw Problem(path, "$.buildIndex", $"expected a level scene from 1 to {sceneCount - 1}, found {recording.BuildIndex}");
        return recording;
    }

    // The serializer names a .NET type where a player needs to hear what the file should hold there.
    private static string Expectation(JsonException ex)
    {
        var message = ex.Message.Split(" Path:")[0].ReplaceLineEndings(" ");
        const string NOT_CONVERTED = "The JSON value could not be converted to ";
        if (!message.StartsWith(NOT_CONVERTED, StringComparison.Ordinal))
            return $"is not a recording: {message}";
        var wanted = message[NOT_CONVERTED.Length..].TrimEnd('.') switch
        {
            "System.Int64" => $"a whole number from 0 to {MAX_STEPS}",
            "System.Int32" => "a whole number",
            "System.Single" or "System.Double" => "a number",
            "System.String" => "a string",
            "System.Boolean" => "true or false",
            var other when other.EndsWith("JoystickEventKind", StringComparison.Ordinal) => "one of Down, Drag, Up",
            _ => "a value of the recording's shape",
        };
        return $"expected {wanted}";
    }

    /// <summary>Reads a recording; a file that is not one, or one that could not play, says what is wrong and where.</summary>
    public static JoystickRecording FromJson(string json, string source)
    {
        JoystickRecording? recording;
        try
        {
            recording = JsonSerializer.Deserialize<JoystickRecording>(json, _json);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{source}: {ex.Path ?? "$"}: {Expectation(ex)}", ex);
        }
        if (recording is null)
            throw Problem(source, "$", "expected a recording, found null");
        if (recording.Format != CURRENT_FORMAT)
            throw Problem(source, "$.format", $"expected format {CURRENT_FORMAT}, the one this game plays, found format {recording.Format}");
        if (recording.Events is null)
            throw Problem(source, "$.events", "expected a list of joystick events, found null");
        if (recording.Steps is < 0 or > MAX_STEPS)
            throw Problem(source, "$.steps", $"expected a step count from 0 to {MAX_STEPS}, found {recording.Steps}");
        if (recording.Level < 0)
            throw Problem(source, "$.level", $"expected a level number of 0 or more, found {recording.Level}");
        CheckSide(source, "$.screenWidth", recording.ScreenWidth);
        CheckSide(source, "$.screenHeight", recording.ScreenHeight);
        if ((recording.ScreenWidth == 0) != (recording.ScreenHeight == 0))
            throw Problem(source, "$.screenWidth", "expected both screen sides or neither");
        for (var i = 1; i < recording.Events.Count; i++)
        {
            if (recording.Events[i].Step < recording.Events[i - 1].Step)
                throw Problem(source, $"$.events[{i}].step", $"event {i} comes before the one ahead of it: expected step {recording.Events[i - 1].Step} or later, found {recording.Events[i].Step}");
        }
        for (var i = 0; i < recording.Events.Count; i++)
        {
            var e = recording.Events[i];
            var at = $"$.events[{i}]";
            if (!Enum.IsDefined(e.Kind))
                throw Problem(source, $"{at}.kind", $"expected Down, Drag or Up, found {(int)e.Kind}");
            if (e.Step < 0 || e.Step > recording.Steps)
                throw Problem(source, $"{at}.step", $"expected a step from 0 to the recording's {recording.Steps}, found {e.Step}");
            if (!float.IsFinite(e.X))
                throw Problem(source, $"{at}.x", $"expected a finite number, found {e.X}");
            if (!float.IsFinite(e.Y))
                throw Problem(source, $"{at}.y", $"expected a finite number, found {e.Y}");
            // In doubles: a huge deflection would square to infinity in floats and hide its size.
            var length = Math.Sqrt(((double)e.X * e.X) + ((double)e.Y * e.Y));
            if (!(length <= 1.0 + DIRECTION_TOLERANCE))
                throw Problem(source, at, $"expected a direction of length 1 or less, found length {length:G4}");
        }
        return recording;
    }

    private static void CheckSide(string source, string path, int side)
    {
        if (side is < 0 or > MAX_SCREEN_SIDE)
            throw Problem(source, path, $"expected 0 (the default screen) or a side of 1 to {MAX_SCREEN_SIDE} pixels, found {side}");
    }

    private static InvalidDataException Problem(string source, string path, string expectation) => new($"{source}: {path}: {expectation}");
}
