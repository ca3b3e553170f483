using System.Numerics;
using System.Text;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Platform;
using Handhold.Engine.UI;
using Raylib_cs;
using Image = Handhold.Engine.UI.Image;

namespace Handhold.Desktop;

/// <summary>
/// Draws the UI model on top of the scene in the event system's order (canvases by sort order, then hierarchy),
/// so what is seen on top is what a press hits first. Text uses the game's own font, bilinear filtered.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    // Glyphs are rasterised once at this size and scaled; large enough for titles to stay crisp.
    private const int FONT_PIXELS = 72;

    private static readonly (float X, float Y)[] _outlineDirections =
        [(-1f, -1f), (0f, -1f), (1f, -1f), (-1f, 0f), (1f, 0f), (-1f, 1f), (0f, 1f), (1f, 1f)];

    private readonly Runtime _runtime;
    private readonly List<Graphic> _graphics = [];
    private readonly Font _regular;
    private readonly Font _bold;
    private readonly bool _ownsFonts;
    private readonly UiDrawBatch _batch = new();
    private byte[] _utf8 = new byte[256];

    public UiRenderer(Runtime runtime, Log log)
    {
        _runtime = runtime;
        var folder = Path.Combine(ContentLibrary.DefaultRoot, "fonts");
        var regular = Path.Combine(folder, "DejaVuSans.ttf");
        var bold = Path.Combine(folder, "DejaVuSans-Bold.ttf");
        if (File.Exists(regular))
        {
            var codepoints = Latin1();
            _regular = Raylib.LoadFontEx(regular, FONT_PIXELS, codepoints, codepoints.Length);
            _bold = File.Exists(bold) ? Raylib.LoadFontEx(bold, FONT_PIXELS, codepoints, codepoints.Length) : _regular;
            Raylib.SetTextureFilter(_regular.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(_bold.Texture, TextureFilter.Bilinear);
            _ownsFonts = true;
        }
        else
        {
            log.Warning($"font not found at {regular}: text uses raylib's built-in font");
            _regular = _bold = Raylib.GetFontDefault();
        }
    }

    /// <summary>Draw calls the last <see cref="Draw"/> sent, as counted on the UI's own render batch.</summary>
    public int DrawCalls => _batch.DrawCalls;

    public void Draw(int screenHeight)
    {
        _graphics.Clear();
        UiEventSystem.Of(_runtime).GetDrawOrder(_graphics);
        _batch.Begin();
        // Shapes are wound both ways; none of them has a back to hide.
        Rlgl.DisableBackfaceCulling();
        foreach (var graphic in _graphics)
        {
            if (!graphic.IsDrawn)
                continue;
            var color = SceneRenderer.ToRaylib(graphic.DrawColor);
            if (color.A == 0)
                continue;
            var scale = graphic.Canvas?.ScaleFactor ?? 1f;
            var turned = TryTurn(graphic, screenHeight, out var pivot, out var degrees);
            if (turned)
            {
                // Layout ignores rotation; a turned rectangle and everything under it is drawn turned about its pivot.
                Rlgl.PushMatrix();
                Rlgl.Translatef(pivot.X, pivot.Y, 0f);
                Rlgl.Rotatef(degrees, 0f, 0f, 1f);
                Rlgl.Translatef(-pivot.X, -pivot.Y, 0f);
            }
            switch (graphic)
            {
                case Image image:
                    DrawImage(image, ToScreen(image.GetDrawRect(), screenHeight), color, scale);
                    break;
                case TextLabel label:
                    // The glyphs follow the rectangle's own scale too (a pulse, a shrunken widget), not only the canvas's.
                    var rect = label.RectTransform!;
                    DrawLabel(label, ToScreen(rect.ScreenRect, screenHeight), color, MathF.Abs(rect.LossyScale.Y));
                    break;
            }
            if (turned)
                Rlgl.PopMatrix();
        }
        DrawFocusRing(screenHeight);
        _batch.End();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A light ring with a dark edge round the focused button, so it shows on light and dark buttons alike.</summary>
    private void DrawFocusRing(int screenHeight)
    {
        var focus = UiFocus.Of(_runtime);
        if (!focus.RingVisible || focus.Focused is not { } button)
            return;
        var scale = button.TargetGraphic?.Canvas?.ScaleFactor ?? 1f;
        var r = ToScreen(UiFocus.Frame(button), screenHeight);
        var pad = 10f * scale;
        var thick = Math.Max(8f * scale, 3f);
        var ring = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad);
        var edge = new Rectangle(ring.X - thick * 0.5f, ring.Y - thick * 0.5f, ring.Width + thick, ring.Height + thick);
        var roundness = Math.Min(0.5f, 40f * scale / Math.Max(Math.Min(ring.Width, ring.Height), 1f));
        Raylib.DrawRectangleRoundedLinesEx(edge, roundness, 12, thick * 2f, new Color(20, 30, 60, 220));
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 12, thick, new Color(255, 236, 110, 255));
    }

    public void Dispose()
    {
        _batch.Dispose();
        if (!_ownsFonts)
            return;
        Raylib.UnloadFont(_regular);
        if (_bold.Texture.Id != _regular.Texture.Id)
            Raylib.UnloadFont(_bold);
    }

    /// <summary>
    /// The turn of a graphic about the view axis, in raylib's screen degrees (clockwise, y down), and the pivot of the
    /// nearest turned rectangle at or above it; false when nothing on its way up to the canvas is turned.
    /// </summary>
    private static bool TryTurn(Graphic graphic, int screenHeight, out Vector2 pivot, out float degrees)
    {
        pivot = default;
        degrees = 0f;
        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            var rect = t.SceneObject.GetComponent<RectTransform>();
            if (rect is null || t.SceneObject.GetComponent<Canvas>() is { IsRootCanvas: true })
                return false;
            var local = t.LocalRotation;
            if (local.Z == 0f)
                continue;
            var world = graphic.Transform.Rotation;
            // Counter-clockwise with y up is clockwise once y points down.
            degrees = -2f * MathF.Atan2(world.Z, world.W) * (180f / MathF.PI);
            var at = rect.WorldPosition;
            pivot = new Vector2(at.X, ClipSpace.FlipY(at.Y, screenHeight));
            return true;
        }
        return false;
    }

    private static Rectangle ToScreen(UiRect rect, int screenHeight) =>
        new(rect.X, ClipSpace.FlipY(rect.Y + rect.Height, screenHeight), rect.Width, rect.Height);

    private void DrawImage(Image image, Rectangle r, Color color, float scale)
    {
        // Drawn outside its rectangle, and most of all when that has shrunk to nothing.
        if (image.Sprite?.Shape == SpriteShape.RoundHole)
        {
            ShapePainter.RoundHole(r, color);
            return;
        }
        if (r.Width <= 0f || r.Height <= 0f)
            return;
        if (image.Type != ImageType.Filled || image.FillAmount >= 1f)
        {
            ShapePainter.Paint(image.Sprite, r, color, scale);
            return;
        }
        var amount = image.FillAmount;
        if (amount <= 0f)
            return;
        if (image.FillMethod == FillMethod.Radial360)
        {
            // Raylib's angles run clockwise on screen from the right; origin 0 is the bottom.
            var start = (image.FillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
            var sweep = 360f * amount * (image.FillClockwise ? 1f : -1f);
            ShapePainter.PaintSector(image.Sprite, r, color, start, start + sweep);
            return;
        }
        var clip = image.FillMethod == FillMethod.Horizontal
            ? image.FillOrigin == 1
                ? new Rectangle(r.X + r.Width * (1f - amount), r.Y, r.Width * amount, r.Height)
                : new Rectangle(r.X, r.Y, r.Width * amount, r.Height)
            : image.FillOrigin == 1
                ? new Rectangle(r.X, r.Y, r.Width, r.Height * amount)
                : new Rectangle(r.X, r.Y + r.Height * (1f - amount), r.Width, r.Height * amount);
        _batch.Flush();
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        ShapePainter.Paint(image.Sprite, r, color, scale);
        _batch.Flush();
        Raylib.EndScissorMode();
    }

    private void DrawLabel(TextLabel label, Rectangle r, Color color, float scale)
    {
        var text = label.Text;
        if (string.IsNullOrEmpty(text))
            return;
        var font = label.Bold ? _bold : _regular;
        // Scaled with its panel, so a popping window's text stays inside it; nothing to draw while it is scaled away.
        var size = label.FontSize * scale;
        if (size < 1f)
            return;
        var lineCount = text.AsSpan().Count('\n') + 1;
        var lineHeight = size * 1.15f;
        var blockHeight = lineHeight * (lineCount - 1) + size;
        var align = (int)label.Alignment;
        var column = align % 3;
        var row = align / 3;
        var top = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - blockHeight) * 0.5f,
            _ => r.Y + r.Height - blockHeight,
        };
        var outline = label.HasOutline ? SceneRenderer.ToRaylib(label.OutlineDrawColor) : default;
        // At least a pixel, so a thin outline does not vanish on a small window.
        var reach = label.HasOutline ? Math.Max(MathF.Round(label.OutlineWidth * scale), 1f) : 0f;
        var lineStart = 0;
        for (var i = 0; i < lineCount; i++)
        {
            var lineEnd = text.IndexOf('\n', lineStart);
            if (lineEnd < 0)
                lineEnd = text.Length;
            var utf8 = Utf8(text.AsSpan(lineStart, lineEnd - lineStart));
            lineStart = lineEnd + 1;
            fixed (byte* bytes = utf8)
            {
                var line = (sbyte*)bytes;
                var width = Raylib.MeasureTextEx(font, line, size, 0f).X;
                var left = column switch
                {
                    0 => r.X,
                    1 => r.X + (r.Width - width) * 0.5f,
                    _ => r.X + r.Width - width,
                };
                var at = new Vector2(MathF.Round(left), MathF.Round(top + i * lineHeight));
                if (reach > 0f && outline.A > 0)
                {
                    // Eight copies around the glyphs make the ring; the text goes on top of them.
                    foreach (var (dx, dy) in _outlineDirections)
                        Raylib.DrawTextEx(font, line, at + new Vector2(dx * reach, dy * reach), size, 0f, outline);
                }
                Raylib.DrawTextEx(font, line, at, size, 0f, color);
            }
        }
    }

    /// <summary>The line as null-terminated UTF-8 in a buffer kept between frames, so drawing text allocates nothing.</summary>
    private byte[] Utf8(ReadOnlySpan<char> line)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (_utf8.Length < needed)
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        var written = Encoding.UTF8.GetBytes(line, _utf8);
        _utf8[written] = 0;
        return _utf8;
    }

    private static int[] Latin1()
    {
        var codepoints = new List<int>();
        for (var c = 32; c <= 126; c++)
            codepoints.Add(c);
        for (var c = 160; c <= 255; c++)
            codepoints.Add(c);
        // A few that game text reaches for beyond Latin-1.
        codepoints.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x21BB, 0x25B6]);
        return [.. codepoints];
    }
}
