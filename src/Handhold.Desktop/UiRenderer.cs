using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Platform;
using Handhold.Engine.UI;
using Raylib_cs;
using Image = Handhold.Engine.UI.Image;

namespace Handhold.Desktop;

/// <summary>
/// Draws the UI model on top of the scene in the event system's order (canvases by sort order, then hierarchy),
/// so what is seen on top is what a press hits first. Text uses the game's own font, bilinear filtered. Shapes and
/// glyphs share one texture; each kind of quad (shape, glyph, outline) has its own cheap program. Each switch of
/// program is a draw call, so the frame is drawn in layers: a graphic goes in the lowest layer above everything of
/// another kind drawn before it that it overlaps, and each layer draws its kinds one after another. What overlaps
/// keeps its order; what does not shares a draw call with its kind. A clipped fill breaks the batch too.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    // A pixel or two round a graphic's rectangle for antialiased edges and strokes that straddle it.
    private const float BOUNDS_MARGIN = 3f;

    // The eight offsets, in outline widths, that an outline is drawn at when the shader cannot draw it.
    private static readonly Vector2[] _outlineDirections =
        [new(-1f, -1f), new(0f, -1f), new(1f, -1f), new(-1f, 0f), new(1f, 0f), new(-1f, 1f), new(0f, 1f), new(1f, 1f)];

    // Shapes are drawn with the atlas bound, so a run of them shares a texture with the glyphs; their own program
    // reads no texel, so where the coordinates point does not matter.
    private static readonly Rectangle _shapesSource = new(-1000f, 0f, 1f, 1f);

    private readonly Runtime _runtime;
    // Room for a busy screen from the start, so the first one shown grows nothing mid-frame.
    private readonly List<Graphic> _graphics = new(256);
    private readonly List<Part> _parts = new(512);
    private readonly UiAtlas _atlas;
    // Shapes, glyphs, outlines; all three are raylib's default where the programs did not build.
    private readonly Shader[] _programs = new Shader[3];
    private readonly bool _shaderBuilt;
    private readonly bool _shaderOutlines;

    private readonly UiDrawBatch _batch = new();
    private QuadKind _kind;

    public UiRenderer(Runtime runtime, Log log)
    {
        _runtime = runtime;
        var folder = Path.Combine(ContentLibrary.DefaultRoot, "fonts");
        var regular = Path.Combine(folder, "DejaVuSans.ttf");
        // A program that did not build leaves raylib's default in its place, which draws everything but outlines
        // and needs the atlas white with alpha; then all three are the default.
        _shaderBuilt = LoadPrograms(_programs);
        if (UiAtlas.Load(regular, Path.Combine(folder, "DejaVuSans-Bold.ttf"), Latin1(), coverageOnly: _shaderBuilt, out var fontProblem) is { } atlas)
        {
            _atlas = atlas;
            if (fontProblem is not null)
                log.Warning($"bold font: {fontProblem}: bold text uses the regular face");
        }
        else
        {
            log.Warning($"font: {fontProblem}: text uses raylib's built-in font");
            _atlas = UiAtlas.Default();
        }
        _shaderOutlines = _shaderBuilt && _atlas.MaxOutlineReach > 0f;
    }

    /// <summary>Draw calls the last <see cref="Draw"/> sent, as counted on the UI's own render batch.</summary>
    public int DrawCalls => _batch.DrawCalls;

    public void Draw(int screenHeight)
    {
        _graphics.Clear();
        UiEventSystem.Of(_runtime).GetDrawOrder(_graphics);
        _batch.Begin();
        _kind = QuadKind.Shapes;
        Raylib.BeginShaderMode(_programs[(int)_kind]);
        if (_shaderBuilt)
            Raylib.SetShapesTexture(_atlas.Texture with { Width = 1, Height = 1 }, _shapesSource);
        else if (_atlas.White.Width > 0f)
            Raylib.SetShapesTexture(_atlas.Texture, _atlas.White);
        // Shapes are wound both ways; none of them has a back to hide.
        Rlgl.DisableBackfaceCulling();
        var layers = Plan(screenHeight);
        for (var layer = 0; layer < layers; layer++)
        {
            // The kind in use first, so a layer that starts with it costs no switch.
            var first = _kind;
            DrawLayer(layer, first, screenHeight);
            for (var kind = QuadKind.Shapes; kind <= QuadKind.Outline; kind++)
            {
                if (kind != first)
                    DrawLayer(layer, kind, screenHeight);
            }
        }
        DrawFocusRing(screenHeight);
        _batch.Flush();
        Raylib.EndShaderMode();
        // Raylib's own white pixel again for anything drawn outside the UI.
        Raylib.SetShapesTexture(default, default);
        _batch.End();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Splits what is drawn this frame into parts of one kind each (a label with an outline is two: the ring, then the
    /// glyphs) and puts each in its layer; returns the number of layers.
    /// </summary>
    private int Plan(int screenHeight)
    {
        _parts.Clear();
        // At most two parts a graphic: room for them now, as the graphics' own list has, rather than growing mid-frame.
        _parts.EnsureCapacity(2 * _graphics.Capacity);
        var layers = 0;
        foreach (var graphic in _graphics)
        {
            if (!graphic.IsDrawn)
                continue;
            var color = SceneRenderer.ToRaylib(graphic.DrawColor);
            if (color.A == 0)
                continue;
            switch (graphic)
            {
                case Image image:
                    layers = Add(new Part(graphic, color, QuadKind.Shapes, ImageBounds(image, screenHeight)), layers, screenHeight);
                    break;
                case TextLabel label:
                    if (LabelBounds(label, screenHeight, out var bounds, out var ringed))
                    {
                        if (ringed)
                            layers = Add(new Part(graphic, color, QuadKind.Outline, bounds), layers, screenHeight);
                        layers = Add(new Part(graphic, color, QuadKind.Glyphs, bounds), layers, screenHeight);
                    }
                    break;
            }
        }
        return layers;
    }

    private int Add(Part part, int layers, int screenHeight)
    {
        part.Turned = TryTurn(part.Graphic, screenHeight, out part.Pivot, out part.Degrees);
        if (part.Turned)
            part.Bounds = Turned(part.Bounds, part.Pivot);
        var layer = 0;
        foreach (var earlier in _parts)
        {
            if (!Overlap(earlier.Bounds, part.Bounds))
                continue;
            layer = Math.Max(layer, earlier.Kind == part.Kind ? earlier.Layer : earlier.Layer + 1);
        }
        part.Layer = layer;
        _parts.Add(part);
        return Math.Max(layers, layer + 1);
    }

    private void DrawLayer(int layer, QuadKind kind, int screenHeight)
    {
        foreach (var part in _parts)
        {
            if (part.Layer != layer || part.Kind != kind)
                continue;
            Use(kind);
            var graphic = part.Graphic;
            if (part.Turned)
            {
                // Layout ignores rotation; a turned rectangle and everything under it is drawn turned about its pivot.
                Rlgl.PushMatrix();
                Rlgl.Translatef(part.Pivot.X, part.Pivot.Y, 0f);
                Rlgl.Rotatef(part.Degrees, 0f, 0f, 1f);
                Rlgl.Translatef(-part.Pivot.X, -part.Pivot.Y, 0f);
            }
            var scale = graphic.Canvas?.ScaleFactor ?? 1f;
            switch (graphic)
            {
                case Image image:
                    DrawImage(image, ToScreen(image.GetDrawRect(), screenHeight), part.Color, scale);
                    break;
                case TextLabel label:
                    // The glyphs follow the rectangle's own scale too (a pulse, a shrunken widget), not only the canvas's.
                    var rect = label.RectTransform!;
                    DrawLabel(label, ToScreen(rect.ScreenRect, screenHeight), part.Color, MathF.Abs(rect.LossyScale.Y), kind == QuadKind.Outline);
                    break;
            }
            if (part.Turned)
                Rlgl.PopMatrix();
        }
    }

    private static Rectangle ImageBounds(Image image, int screenHeight)
    {
        // The fade's hole covers everything outside its circle.
        if (image.Sprite?.Shape == SpriteShape.RoundHole)
            return new Rectangle(float.MinValue / 4f, float.MinValue / 4f, float.MaxValue / 2f, float.MaxValue / 2f);
        var r = ToScreen(image.GetDrawRect(), screenHeight);
        return Grow(r, BOUNDS_MARGIN);
    }

    /// <summary>
    /// Where a label's glyphs can land, laid out as <see cref="DrawLabel"/> lays them, with room for overhanging
    /// glyphs and the outline; <paramref name="ringed"/> when the outline is drawn as a part of its own.
    /// </summary>
    private bool LabelBounds(TextLabel label, int screenHeight, out Rectangle bounds, out bool ringed)
    {
        bounds = default;
        ringed = false;
        var text = label.Text;
        var rect = label.RectTransform!;
        var size = label.FontSize * MathF.Abs(rect.LossyScale.Y);
        if (string.IsNullOrEmpty(text) || size < 1f)
            return false;
        var r = ToScreen(rect.ScreenRect, screenHeight);
        var reach = Reach(label, size / label.FontSize);
        var glyphScale = size / _atlas.BaseSize;
        ringed = RingedByShader(reach, glyphScale);
        var lineCount = text.AsSpan().Count('\n') + 1;
        var blockHeight = size * 1.15f * (lineCount - 1) + size;
        var widest = 0f;
        var lineStart = 0;
        for (var i = 0; i < lineCount; i++)
        {
            var lineEnd = text.IndexOf('\n', lineStart);
            if (lineEnd < 0)
                lineEnd = text.Length;
            widest = Math.Max(widest, Measure(text.AsSpan(lineStart, lineEnd - lineStart), label.Bold) * glyphScale);
            lineStart = lineEnd + 1;
        }
        // Centred, left or right, the lines lie within the rectangle widened to the widest line either way; the
        // block likewise in height. Glyphs may overhang their advance and their line by a fraction of the size.
        var x0 = Math.Min(r.X, r.X + r.Width - widest);
        var x1 = Math.Max(r.X + r.Width, r.X + widest);
        var y0 = Math.Min(r.Y, r.Y + r.Height - blockHeight);
        var y1 = Math.Max(r.Y + r.Height, r.Y + blockHeight);
        bounds = Grow(new Rectangle(x0, y0, x1 - x0, y1 - y0), reach + size * 0.5f + BOUNDS_MARGIN);
        return true;
    }

    /// <summary>The outline's width in pixels, at least one so a thin outline does not vanish; 0 for none.</summary>
    private static float Reach(TextLabel label, float scale)
    {
        if (!label.HasOutline || SceneRenderer.ToRaylib(label.OutlineDrawColor).A == 0)
            return 0f;
        return Math.Max(MathF.Round(label.OutlineWidth * scale), 1f);
    }

    /// <summary>Whether the outline program draws this outline; wider than its reach, eight copies do.</summary>
    private bool RingedByShader(float reach, float glyphScale) =>
        reach > 0f && _shaderOutlines && reach / glyphScale <= _atlas.MaxOutlineReach;

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>Everything the rectangle can cover turned any way about <paramref name="pivot"/>.</summary>
    private static Rectangle Turned(Rectangle r, Vector2 pivot)
    {
        var far = 0f;
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(r.X, r.Y), new(r.X + r.Width, r.Y), new(r.X, r.Y + r.Height), new(r.X + r.Width, r.Y + r.Height)])
            far = Math.Max(far, Vector2.Distance(pivot, corner));
        return new Rectangle(pivot.X - far, pivot.Y - far, 2f * far, 2f * far);
    }

    /// <summary>A light ring with a dark edge round the focused button, so it shows on light and dark buttons alike.</summary>
    private void DrawFocusRing(int screenHeight)
    {
        var focus = UiFocus.Of(_runtime);
        if (!focus.RingVisible || focus.Focused is not { } button)
            return;
        Use(QuadKind.Shapes);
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
        _atlas.Dispose();
        if (_shaderBuilt)
        {
            foreach (var program in _programs)
                Raylib.UnloadShader(program);
        }
    }

    /// <summary>Builds the three programs; false (all three raylib's default) unless every one built.</summary>
    private static bool LoadPrograms(Shader[] programs)
    {
        string[] fragments = [UiShader.SHAPES, UiShader.GLYPHS, UiShader.OUTLINE];
        var built = true;
        for (var i = 0; i < programs.Length; i++)
        {
            programs[i] = Raylib.LoadShaderFromMemory(UiShader.VERTEX, fragments[i]);
            built &= programs[i].Id != Rlgl.GetShaderIdDefault();
        }
        if (built)
            return true;
        var fallback = programs.First(p => p.Id == Rlgl.GetShaderIdDefault());
        for (var i = 0; i < programs.Length; i++)
        {
            if (programs[i].Id != Rlgl.GetShaderIdDefault())
                Raylib.UnloadShader(programs[i]);
            programs[i] = fallback;
        }
        return false;
    }

    /// <summary>Switches to the program for this kind of quad, sending what the last one gathered first.</summary>
    private void Use(QuadKind kind)
    {
        if (kind == _kind)
            return;
        _kind = kind;
        if (!_shaderBuilt)
            return;
        _batch.Flush();
        Raylib.BeginShaderMode(_programs[(int)kind]);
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

    /// <summary>A label's glyphs, or with <paramref name="ring"/> only the ring its outline's program draws.</summary>
    private void DrawLabel(TextLabel label, Rectangle r, Color color, float scale, bool ring)
    {
        var text = label.Text;
        if (string.IsNullOrEmpty(text))
            return;
        // Scaled with its panel, so a popping window's text stays inside it; nothing to draw while it is scaled away.
        var size = label.FontSize * scale;
        if (size < 1f)
            return;
        var bold = label.Bold;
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
        var reach = Reach(label, scale);
        var glyphScale = size / _atlas.BaseSize;
        var lineStart = 0;
        for (var i = 0; i < lineCount; i++)
        {
            var lineEnd = text.IndexOf('\n', lineStart);
            if (lineEnd < 0)
                lineEnd = text.Length;
            var line = text.AsSpan(lineStart, lineEnd - lineStart);
            lineStart = lineEnd + 1;
            var width = Measure(line, bold) * glyphScale;
            var left = column switch
            {
                0 => r.X,
                1 => r.X + (r.Width - width) * 0.5f,
                _ => r.X + r.Width - width,
            };
            var at = new Vector2(MathF.Round(left), MathF.Round(top + i * lineHeight));
            if (ring)
            {
                // One quad per glyph, grown by the outline's width; the shader draws the ring inside it.
                DrawGlyphs(line, bold, at, glyphScale, outline, reach);
                continue;
            }
            if (reach > 0f && !RingedByShader(reach, glyphScale))
            {
                // Eight copies around the glyphs make the ring, where the outline is wider than the shader reaches.
                foreach (var direction in _outlineDirections)
                    DrawGlyphs(line, bold, at + direction * reach, glyphScale, outline, 0f);
            }
            DrawGlyphs(line, bold, at, glyphScale, color, 0f);
        }
    }

    /// <summary>The pen's travel over a line at the atlas's own size.</summary>
    private float Measure(ReadOnlySpan<char> line, bool bold)
    {
        var width = 0f;
        for (var i = 0; i < line.Length; i++)
            width += _atlas.Find(Codepoint(line, ref i), bold).Advance;
        return width;
    }

    /// <summary>
    /// A line's glyph quads from its pen position, as raylib lays text out (spaces and tabs only advance). With a
    /// <paramref name="reach"/>, each quad grows by it on every side and carries it for the shader's outline.
    /// </summary>
    private void DrawGlyphs(ReadOnlySpan<char> line, bool bold, Vector2 at, float glyphScale, Color color, float reach)
    {
        var x = at.X;
        var perPixelU = reach > 0f ? 1f / (glyphScale * _atlas.Texture.Width) : 0f;
        var perPixelV = reach > 0f ? 1f / (glyphScale * _atlas.Texture.Height) : 0f;
        for (var i = 0; i < line.Length; i++)
        {
            var codepoint = Codepoint(line, ref i);
            ref readonly var glyph = ref _atlas.Find(codepoint, bold);
            if (codepoint is not ' ' and not '\t')
            {
                var left = x + glyph.OffsetX * glyphScale - reach;
                var top = at.Y + glyph.OffsetY * glyphScale - reach;
                var right = left + glyph.Width * glyphScale + 2f * reach;
                var bottom = top + glyph.Height * glyphScale + 2f * reach;
                // The outline's width rides in u's whole part; the quad's texels grow with it, a pixel a pixel.
                var u0 = glyph.U - reach * perPixelU + reach;
                var u1 = glyph.U + glyph.UWidth + reach * perPixelU + reach;
                var v0 = glyph.V - reach * perPixelV;
                var v1 = glyph.V + glyph.VHeight + reach * perPixelV;
                // Set per quad, as raylib's own text drawing does: a full batch flushed mid-line starts on its default.
                Rlgl.SetTexture(_atlas.Texture.Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Rlgl.TexCoord2f(u0, v0);
                Rlgl.Vertex2f(left, top);
                Rlgl.TexCoord2f(u0, v1);
                Rlgl.Vertex2f(left, bottom);
                Rlgl.TexCoord2f(u1, v1);
                Rlgl.Vertex2f(right, bottom);
                Rlgl.TexCoord2f(u1, v0);
                Rlgl.Vertex2f(right, top);
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
            x += glyph.Advance * glyphScale;
        }
    }

    /// <summary>The character at <paramref name="i"/>, a surrogate pair as one (moving past its second half).</summary>
    private static int Codepoint(ReadOnlySpan<char> line, ref int i)
    {
        if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(line[i - 1], line[i]);
        }
        return line[i];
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

/// <summary>The kinds of UI quad, each with its own program.</summary>
internal enum QuadKind
{
    Shapes,
    Glyphs,
    Outline,
}

/// <summary>One kind's share of a graphic, and the layer it is drawn in.</summary>
internal struct Part(Graphic graphic, Color color, QuadKind kind, Rectangle bounds)
{
    public readonly Graphic Graphic = graphic;
    public readonly Color Color = color;
    public readonly QuadKind Kind = kind;
    public Rectangle Bounds = bounds;
    public int Layer;
    public bool Turned;
    public Vector2 Pivot;
    public float Degrees;
}
