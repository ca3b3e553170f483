using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Platform;
using Raylib_cs;

namespace Handhold.Desktop;

/// <summary>
/// The window shown instead of the game when its content does not load: a title, every problem (wrapped,
/// scrolled with the wheel or the arrow keys when they do not fit), and how to leave. Drawn with the shipped
/// font when it loads, raylib's own otherwise, so a broken content folder cannot take the message down with it.
/// </summary>
internal static class ContentErrorScreen
{
    private const string TITLE = "The game's content does not load";
    private const string FOOTER = "Close the window to quit";
    private const int FONT_PIXELS = 48;
    private const float SCROLL_STEP = 40f;

    private static readonly Color _background = new(28, 30, 36, 255);
    private static readonly Color _titleColor = new(255, 196, 92, 255);
    private static readonly Color _textColor = new(232, 232, 232, 255);
    private static readonly Color _dimColor = new(160, 164, 172, 255);

    /// <summary>Shows <paramref name="problems"/> until the window is closed (or <paramref name="frames"/> have run); returns 1.</summary>
    public static int Show(IReadOnlyList<ContentProblem> problems, (int Width, int Height)? size, int? frames, string? screenshot, Log log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (GameWindow.Open(size, vsync: true) is null)
        {
            log.Error("the window could not be opened to show the content problems");
            return 1;
        }
        var (font, owned) = LoadFont();
        var scroll = 0f;
        var count = 0;
        while (!Raylib.WindowShouldClose())
        {
            var width = Math.Max(Raylib.GetScreenWidth(), 1);
            var height = Math.Max(Raylib.GetScreenHeight(), 1);
            // Sized from the shorter side, so portrait and landscape windows read alike.
            var unit = Math.Min(width, height) / 540f;
            var margin = 24f * unit;
            var body = 17f * unit;
            var title = 26f * unit;
            var top = margin + title * 1.2f + body * 2.2f;
            var bottom = height - margin - body * 1.6f;

            var lines = Wrap(font, problems, body, width - 2 * margin);
            var contentHeight = lines.Count * body * 1.3f;
            scroll -= Raylib.GetMouseWheelMove() * SCROLL_STEP * unit;
            if (Raylib.IsKeyDown(KeyboardKey.Down))
                scroll += SCROLL_STEP * unit * 0.25f;
            if (Raylib.IsKeyDown(KeyboardKey.Up))
                scroll -= SCROLL_STEP * unit * 0.25f;
            scroll = Math.Clamp(scroll, 0f, Math.Max(0f, contentHeight - (bottom - top)));

            Raylib.BeginDrawing();
            Raylib.ClearBackground(_background);
            Raylib.DrawTextEx(font, TITLE, new Vector2(margin, margin), title, 0f, _titleColor);
            var summary = problems.Count == 1 ? "1 problem:" : $"{problems.Count} problems:";
            Raylib.DrawTextEx(font, summary, new Vector2(margin, margin + title * 1.35f), body, 0f, _dimColor);
            Raylib.BeginScissorMode(0, (int)top, width, (int)Math.Max(bottom - top, 1f));
            for (var i = 0; i < lines.Count; i++)
            {
                var y = top + i * body * 1.3f - scroll;
                if (y + body < top || y > bottom)
                    continue;
                var (text, first) = lines[i];
                Raylib.DrawTextEx(font, text, new Vector2(margin + (first ? 0f : body), y), body, 0f, first ? _textColor : _dimColor);
            }
            Raylib.EndScissorMode();
            Raylib.DrawTextEx(font, FOOTER, new Vector2(margin, height - margin - body), body, 0f, _titleColor);
            count++;
            var last = frames is { } n && count >= n;
            if (last && screenshot is not null)
                Screenshot.Save(screenshot, log);
            Raylib.EndDrawing();
            if (last)
                break;
        }
        if (owned)
            Raylib.UnloadFont(font);
        Raylib.CloseWindow();
        return 1;
    }

    private static (Font Font, bool Owned) LoadFont()
    {
        var path = Path.Combine(ContentLibrary.DefaultRoot, "fonts", "DejaVuSans.ttf");
        // Checked before raylib reads it: a damaged font must not take the message about broken content down with it.
        if (FontFile.Read(path, out _) is { } data)
        {
            var font = Raylib.LoadFontFromMemory(".ttf", data, FONT_PIXELS, null!, 0);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return (font, true);
            }
        }
        return (Raylib.GetFontDefault(), false);
    }

    /// <summary>Each problem as lines that fit <paramref name="width"/>; the first line of each is marked, the rest indent.</summary>
    private static List<(string Text, bool First)> Wrap(Font font, IReadOnlyList<ContentProblem> problems, float size, float width)
    {
        var lines = new List<(string, bool)>();
        foreach (var problem in problems)
        {
            var first = true;
            var line = "";
            foreach (var word in Printable(problem.ToString()).Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : $"{line} {word}";
                var room = first ? width : width - size;
                if (line.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, 0f).X > room)
                {
                    lines.Add((line, first));
                    first = false;
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            lines.Add((line, first));
        }
        return lines;
    }

    // Content text can hold anything; the font has Latin-1, so the rest is shown as '?'.
    private static string Printable(string text) =>
        string.Create(text.Length, text, (span, source) =>
        {
            for (var i = 0; i < source.Length; i++)
                span[i] = source[i] is >= ' ' and <= '~' or >= '\u00A0' and <= '\u00FF' ? source[i] : source[i] is '\n' or '\r' or '\t' ? ' ' : '?';
        });
}
