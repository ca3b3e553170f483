/*
 * Checks how joystick recordings are read from and written to disk. The loading tests write a
 * variant of the GOOD text, or make an odd file, and expect JoystickRecording.Load to accept it or
 * to throw InvalidDataException naming the path and the fault. The writing tests go through
 * RecordingFile: TryCreate refuses a bad target with a reason, TryCommit swaps in the new content,
 * and Dispose without a commit leaves the target as it was. Files made here go in a temporary
 * folder that belongs to one test instance.
 */
using System.Diagnostics;
using Handhold.Engine.Replays;

namespace Handhold.Engine.Tests.Replays;

public sealed class RecordingFileTests : IDisposable
{
    /// <summary>
    /// Passed to Load as the scene count; with 7, build indices 1 to 6 are accepted and 0 is
    /// refused.
    /// </summary>
    private const int SCENES = 7;

    /// <summary>
    /// The bad cases are made by replacing pieces of this text, so its spacing and key order
    /// matter: changing them breaks the rows that search for them. The direction (0.6, 0.8) has
    /// length 1, right at the limit.
    /// </summary>
    private const string GOOD = """{"format":1,"buildIndex":2,"level":2,"seed":1,"screenWidth":1080,"screenHeight":1920,"steps":100,"events":[{"step":3,"kind":"Down","x":0,"y":0},{"step":6,"kind":"Drag","x":0.6,"y":0.8},{"step":9,"kind":"Up","x":0.6,"y":0.8}]}""";

    /// <summary>
    /// xUnit makes a new instance for each test case, so cases do not see one another's files.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("handhold-recordings").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Write(string text)
    {
        var path = Path.Combine(_folder, "replay.json");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Load_AGoodRecording_PlaysItsEventsAsWritten()
    {
        var recording = JoystickRecording.Load(Write(GOOD), SCENES);

        Assert.Equal(2, recording.BuildIndex);
        Assert.Equal(100, recording.Steps);
        Assert.Equal([3L, 6L, 9L], recording.Events.Select(e => e.Step));
        Assert.Equal(0.8f, recording.Events[1].Y);
    }

    /// <summary>
    /// A row holds the text to find in GOOD, its replacement and a piece of the expected message.
    /// The drag and the release share the same x and y, so rows aimed at the drag also match the
    /// start of the next event, which makes the text unique. Renaming the real list to "old" keeps
    /// the JSON well formed while events is null. The x of 1e39 is past the largest float, while
    /// 1e30 fits and fails on length instead; (3, 4) gives length 5.
    /// </summary>
    public static TheoryData<string, string, string> BadRecordings() => new()
    {
        { "\"events\":[", "\"events\":null,\"old\":[", "$.events: expected a list of joystick events, found null" },
        { "\"steps\":100", "\"steps\":1e15", "$.steps" },
        { "\"steps\":100", "\"steps\":1000000000000000", "$.steps: expected a step count from 0 to 720000" },
        { "\"x\":0.6,\"y\":0.8},{\"step\":9", "\"x\":1e30,\"y\":0.8},{\"step\":9", "$.events[1]: expected a direction of length 1 or less, found length 1E+30" },
        { "\"x\":0.6,\"y\":0.8},{\"step\":9", "\"x\":NaN,\"y\":0.8},{\"step\":9", "$.events[1].x" },
        { "\"x\":0.6,\"y\":0.8},{\"step\":9", "\"x\":\"NaN\",\"y\":0.8},{\"step\":9", "$.events[1].x" },
        { "\"x\":0.6,\"y\":0.8},{\"step\":9", "\"x\":3,\"y\":4},{\"step\":9", "$.events[1]: expected a direction of length 1 or less, found length 5" },
        { "\"x\":0.6,\"y\":0.8},{\"step\":9", "\"x\":1e39,\"y\":0.8},{\"step\":9", "$.events[1].x" },
        { "\"buildIndex\":2", "\"buildIndex\":42", "$.buildIndex: expected a level scene from 1 to 6, found 42" },
        { "\"buildIndex\":2", "\"buildIndex\":0", "$.buildIndex: expected a level scene from 1 to 6, found 0" },
        { "\"screenWidth\":1080", "\"screenWidth\":2000000000", "$.screenWidth" },
        { "\"screenWidth\":1080", "\"screenWidth\":-5", "$.screenWidth" },
        { "\"step\":9", "\"step\":101", "$.events[2].step: expected a step from 0 to the recording's 100" },
        { "\"step\":9", "\"step\":4", "$.events[2].step: event 2 comes before the one ahead of it: expected step 6 or later" },
        { "\"kind\":\"Up\"", "\"kind\":7", "$.events[2].kind" },
        { "\"format\":1", "\"format\":9", "$.format: expected format 1" },
        { "{\"step\":3", "null,{\"step\":3", "$.events[0]" },
        { GOOD, "null", "$: expected a recording, found null" },
        { GOOD, "{\"format\":1,", "$" },
    };

    [Theory]
    [MemberData(nameof(BadRecordings))]
    public void Load_ABadRecording_SaysWhereAndWhatInOneLine(string replace, string with, string expected)
    {
        // Replace returns the text unchanged when nothing matches, so a stale row stops here
        // instead of loading a good recording.
        Assert.Contains(replace, GOOD);
        var path = Write(GOOD.Replace(replace, with, StringComparison.Ordinal));

        var ex = Assert.Throws<InvalidDataException>(() => JoystickRecording.Load(path, SCENES));

        Assert.StartsWith($"{path}: ", ex.Message);
        Assert.Contains(expected, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void Load_AFileOverTheCap_IsRefusedWithoutParsing()
    {
        var path = Path.Combine(_folder, "huge.json");
        // Setting the length gives a 20 MB file without writing its content, and the exact message
        // below shows that the size was the reason for refusal.
        using (var stream = File.Create(path))
            stream.SetLength(20L * 1024 * 1024);

        var ex = Assert.Throws<InvalidDataException>(() => JoystickRecording.Load(path, SCENES));

        Assert.Equal($"{path} is larger than 8 MB.", ex.Message);
    }

    [Fact]
    public void Load_ADeviceOrANamedPipe_IsRefusedBeforeItIsOpened()
    {
        // Windows has neither mkfifo nor /dev/zero.
        if (OperatingSystem.IsWindows())
            return;
        var pipe = Path.Combine(_folder, "pipe.json");
        using (var mkfifo = Process.Start("mkfifo", pipe))
            mkfifo.WaitForExit();
        // The link sits in an ordinary folder with an ordinary name, so the check has to look at
        // what it points to; the message still names the link.
        var link = Path.Combine(_folder, "zero.json");
        File.CreateSymbolicLink(link, "/dev/zero");

        // Opening the pipe would wait for a writer forever: the type is checked first.
        foreach (var path in new[] { pipe, "/dev/zero", link })
        {
            var ex = Assert.Throws<InvalidDataException>(() => JoystickRecording.Load(path, SCENES));
            Assert.Equal($"{path} is not a regular file (a pipe, a device or a socket).", ex.Message);
        }
    }

    [Theory]
    [InlineData("missing-folder/out.json", "does not exist")]
    [InlineData("", "it is a folder")]
    public void TryCreate_APathThatCannotBeWritten_IsRefusedUpFront(string relative, string expected)
    {
        var path = relative.Length == 0 ? _folder : Path.Combine(_folder, relative);

        using var file = RecordingFile.TryCreate(path, out var problem);

        Assert.Null(file);
        Assert.StartsWith($"cannot record to {path}: ", problem);
        Assert.Contains(expected, problem);
        // A refusal must not leave a trial or temporary file behind.
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Fact]
    public void TryCreate_AFolderNoOneCanWriteIn_IsRefusedUpFront()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // Not even root can make files in /proc, so this holds wherever the tests run.
        using var file = RecordingFile.TryCreate("/proc/handhold-replay.json", out var problem);

        Assert.Null(file);
        Assert.Equal("cannot record to /proc/handhold-replay.json: nothing can be written in /proc (FileNotFoundException)", problem);
    }

    [Fact]
    public void TryCommit_ReplacesTheTargetWholeAndLeavesNoTemporaryFile()
    {
        var path = Path.Combine(_folder, "out.json");
        File.WriteAllText(path, "old");
        using var file = RecordingFile.TryCreate(path, out _)!;

        // Creating the recording file leaves the old content in place until the commit.
        Assert.Equal("old", File.ReadAllText(path));
        Assert.True(file.TryCommit(GOOD, out var problem), problem);

        Assert.Equal(GOOD, File.ReadAllText(path));
        // The listing is taken while file is still undisposed, so the commit itself must have
        // cleared the temporary file.
        Assert.Equal([path], Directory.GetFiles(_folder));
    }

    [Fact]
    public void Dispose_WithoutCommit_LeavesTheTargetAndNoTemporaryFile()
    {
        var path = Path.Combine(_folder, "out.json");
        File.WriteAllText(path, "old");

        RecordingFile.TryCreate(path, out _)!.Dispose();

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_folder));
    }
}
