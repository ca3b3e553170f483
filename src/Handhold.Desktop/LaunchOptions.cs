namespace Handhold.Desktop;

/// <summary>What the command line asked for. <see cref="Parse"/> never throws: a bad line yields <see cref="Error"/>.</summary>
internal sealed class LaunchOptions
{
    public const string USAGE =
        "Options: --data-dir DIR, --level N, --windowed WxH, --frames N, --screenshot FILE, --headless, --check-content, --benchmark, --record FILE, --replay FILE, --content DIR, --watch, --no-ghost";

    public string? DataDir { get; private set; }

    /// <summary>Level number to start at; kept for the level flow.</summary>
    public int? Level { get; private set; }

    /// <summary>Window size in pixels instead of the portrait fit to the monitor.</summary>
    public (int Width, int Height)? WindowSize { get; private set; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; private set; }

    /// <summary>Where to save a PNG of the last frame.</summary>
    public string? Screenshot { get; private set; }

    public bool Headless { get; private set; }

    public bool CheckContent { get; private set; }

    /// <summary>Play the level and write the joystick's recording here on exit.</summary>
    public string? Record { get; private set; }

    /// <summary>Play a recording back instead of reading the player.</summary>
    public string? Replay { get; private set; }

    /// <summary>Measure drawing: frames per second and draw calls of the heaviest level, then exit.</summary>
    public bool Benchmark { get; private set; }

    /// <summary>The content folder to read instead of the one beside the program.</summary>
    public string? ContentDir { get; private set; }

    /// <summary>Reload the current scene whenever a content file is saved.</summary>
    public bool Watch { get; private set; }

    /// <summary>No ghost of a best run this time; the saved switch is left as it is.</summary>
    public bool NoGhost { get; private set; }

    public string? Error { get; private set; }

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count && o.Error is null; i++)
        {
            var arg = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--data-dir":
                    o.DataDir = Next() ?? o.Fail("--data-dir needs a folder");
                    break;
                case "--level":
                    o.Level = int.TryParse(Next(), out var level) && level >= 1 ? level : o.FailInt("--level needs a number, 1 or more");
                    break;
                case "--windowed":
                    o.WindowSize = ParseSize(Next()) ?? o.FailSize("--windowed needs a size like 540x960");
                    break;
                case "--frames":
                    o.Frames = int.TryParse(Next(), out var frames) && frames >= 1 ? frames : o.FailInt("--frames needs a number, 1 or more");
                    break;
                case "--screenshot":
                    o.Screenshot = Next() is { Length: > 0 } file ? Path.GetFullPath(file) : o.Fail("--screenshot needs a file name");
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--check-content":
                    o.CheckContent = true;
                    break;
                case "--benchmark":
                    o.Benchmark = true;
                    break;
                case "--record":
                    o.Record = Next() is { Length: > 0 } record ? Path.GetFullPath(record) : o.Fail("--record needs a file name");
                    break;
                case "--replay":
                    o.Replay = Next() is { Length: > 0 } replay ? Path.GetFullPath(replay) : o.Fail("--replay needs a file name");
                    break;
                case "--content":
                    o.ContentDir = Next() is { Length: > 0 } content ? Path.GetFullPath(content) : o.Fail("--content needs a folder");
                    break;
                case "--watch":
                    o.Watch = true;
                    break;
                case "--no-ghost":
                    o.NoGhost = true;
                    break;
                default:
                    o.Fail($"unknown option '{arg}'");
                    break;
            }
        }
        if (o.Error is null && o.Screenshot is not null && o.Frames is null)
            o.Fail("--screenshot needs --frames N to say when");
        if (o.Error is null && o.Record is not null && o.Replay is not null)
            o.Fail("--record and --replay cannot go together");
        if (o.Error is null && o.Record is not null && o.Headless)
            o.Fail("--record needs a window to play in: drop --headless");
        if (o.Error is null && o.Screenshot is not null && o.Headless)
            o.Fail("--screenshot needs a window: drop --headless");
        if (o.Error is null && o.Watch && (o.Headless || o.CheckContent || o.Benchmark || o.Record is not null || o.Replay is not null))
            o.Fail("--watch reloads a scene being played in the window: drop --headless, --check-content, --benchmark, --record and --replay");
        return o;
    }

    private static (int, int)? ParseSize(string? text)
    {
        var parts = text?.Split('x', 'X');
        if (parts is not { Length: 2 } || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h))
            return null;
        return w is >= 100 and <= 16384 && h is >= 100 and <= 16384 ? (w, h) : null;
    }

    private string? Fail(string message)
    {
        Error ??= message;
        return null;
    }

    private int? FailInt(string message)
    {
        Fail(message);
        return null;
    }

    private (int, int)? FailSize(string message)
    {
        Fail(message);
        return null;
    }
}
