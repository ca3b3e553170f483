using System.Globalization;

namespace Handhold.Engine.Platform;

/// <summary>A rectangle of the desktop in pixels, top-left origin, as monitors and windows are placed.</summary>
public readonly record struct DesktopRect(int X, int Y, int Width, int Height)
{
    /// <summary>The area this rectangle shares with <paramref name="other"/>, empty (zero size) when none.</summary>
    public DesktopRect Intersect(DesktopRect other)
    {
        var x0 = Math.Max(X, other.X);
        var y0 = Math.Max(Y, other.Y);
        var x1 = Math.Min((long)X + Width, (long)other.X + other.Width);
        var y1 = Math.Min((long)Y + Height, (long)other.Y + other.Height);
        return x1 <= x0 || y1 <= y0 ? default : new DesktopRect(x0, y0, (int)(x1 - x0), (int)(y1 - y0));
    }
}

/// <summary>
/// Where the window was and whether it covered its monitor, kept across runs as one line of text
/// ("x,y,width,height,full"). The size and position are always the windowed ones, so leaving full screen
/// after a restart goes back to them.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>A window this far into a monitor (and its top edge on it) can still be grabbed and moved back.</summary>
    public const int REACHABLE_WIDTH = 80;

    public const int REACHABLE_HEIGHT = 40;

    /// <summary>The largest side kept: a bigger one is a damaged value, not a window.</summary>
    public const int MAX_SIDE = 16384;

    public DesktopRect Rect => new(X, Y, Width, Height);

    /// <summary>The saved form.</summary>
    public string Format() => string.Create(CultureInfo.InvariantCulture, $"{X},{Y},{Width},{Height},{(Fullscreen ? 1 : 0)}");

    /// <summary>Reads the saved form; false for anything else (wrong count, not integers, sizes out of range).</summary>
    public static bool TryParse(string? text, out WindowPlacement placement)
    {
        placement = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        var parts = text.Split(',');
        if (parts.Length != 5)
            return false;
        var values = new int[5];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
                return false;
        }
        if (values[2] < 1 || values[3] < 1 || values[2] > MAX_SIDE || values[3] > MAX_SIDE || values[4] is not (0 or 1))
            return false;
        placement = new WindowPlacement(values[0], values[1], values[2], values[3], values[4] == 1);
        return true;
    }

    /// <summary>
    /// What to put back at start on these <paramref name="monitors"/>: the saved size, held between
    /// <paramref name="minWidth"/> x <paramref name="minHeight"/> and the largest monitor, and the saved position
    /// only when the window's top strip lies on a monitor far enough to be grabbed (else null: let the window
    /// be placed afresh).
    /// </summary>
    public (int Width, int Height, (int X, int Y)? Position, bool Fullscreen) Restore(IReadOnlyList<DesktopRect> monitors, int minWidth, int minHeight)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        int maxW = 0, maxH = 0;
        foreach (var m in monitors)
        {
            maxW = Math.Max(maxW, m.Width);
            maxH = Math.Max(maxH, m.Height);
        }
        var width = Math.Max(minWidth, maxW > 0 ? Math.Min(Width, maxW) : Width);
        var height = Math.Max(minHeight, maxH > 0 ? Math.Min(Height, maxH) : Height);
        var top = new DesktopRect(X, Y, width, Math.Min(height, REACHABLE_HEIGHT));
        (int, int)? position = null;
        foreach (var m in monitors)
        {
            var shared = top.Intersect(m);
            if (shared.Width >= Math.Min(REACHABLE_WIDTH, width) && shared.Height >= Math.Min(REACHABLE_HEIGHT, height) && Y >= m.Y)
                position = (X, Y);
        }
        return (width, height, position, Fullscreen);
    }
}
