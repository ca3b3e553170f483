using System.Numerics;
using Handhold.Engine.UI;
using Raylib_cs;

namespace Handhold.Desktop;

/// <summary>
/// Draws the procedural sprite shapes into a rectangle in raylib's pixels (top-left origin). Shapes keep to the
/// rectangle's smaller side where a round shape must stay round; the rectangle shapes stretch.
/// </summary>
internal static class ShapePainter
{
    private const int ROUND_SEGMENTS = 40;
    private const int CORNER_SEGMENTS = 12;
    // How far, in pixels, a side may stray inside the true curve: too little to see, even on a 4x MSAA edge.
    private const float SAGITTA = 0.25f;

    // The fade's opening spans the screen, so its edge needs many more segments to stay smooth.
    private const int HOLE_SEGMENTS = 160;

    private static readonly Vector2[] _points = new Vector2[ROUND_SEGMENTS * 2 + 2];

    public static void Paint(Sprite? sprite, Rectangle r, Color color, float pixelsPerUnit)
    {
        var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var radius = Math.Min(r.Width, r.Height) * 0.5f;
        switch (sprite?.Shape ?? SpriteShape.Rectangle)
        {
            case SpriteShape.RoundedRectangle:
                var corner = Math.Min(sprite!.CornerRadius * pixelsPerUnit, radius);
                var roundness = radius > 0f ? corner / radius : 0f;
                // Raylib picks its own count below 4 a corner.
                Raylib.DrawRectangleRounded(r, roundness, Math.Max(Segments(corner, 90f, CORNER_SEGMENTS), 4), color);
                break;
            case SpriteShape.Circle:
                Ellipse(center, r.Width * 0.5f, r.Height * 0.5f, color);
                break;
            case SpriteShape.Ring:
                Raylib.DrawRing(center, radius * (1f - Math.Clamp(sprite!.Thickness, 0.01f, 1f)), radius, 0f, 360f, Segments(radius, 360f, ROUND_SEGMENTS), color);
                break;
            case SpriteShape.Star:
                Star(center, radius, Math.Max(sprite!.Points, 3), color);
                break;
            case SpriteShape.Arrow:
                Arrow(r, color);
                break;
            case SpriteShape.Cross:
                var arm = radius * 0.75f;
                var width = radius * 0.38f;
                Line(center + new Vector2(-arm, -arm), center + new Vector2(arm, arm), width, color);
                Line(center + new Vector2(-arm, arm), center + new Vector2(arm, -arm), width, color);
                break;
            case SpriteShape.Heart:
                Heart(center, radius, color);
                break;
            case SpriteShape.Coin:
                Coin(center, radius, sprite!.Thickness, color);
                break;
            case SpriteShape.Triangle:
                Raylib.DrawTriangle(new Vector2(center.X, r.Y), new Vector2(r.X, r.Y + r.Height), new Vector2(r.X + r.Width, r.Y + r.Height), color);
                break;
            case SpriteShape.Check:
                var w = radius * 0.32f;
                var knee = center + new Vector2(-radius * 0.2f, radius * 0.45f);
                Line(center + new Vector2(-radius * 0.75f, 0f), knee, w, color);
                Line(knee, center + new Vector2(radius * 0.8f, -radius * 0.6f), w, color);
                Raylib.DrawCircleV(knee, w * 0.5f, color);
                break;
            case SpriteShape.Hand:
                Hand(center, radius, color);
                break;
            case SpriteShape.Gear:
                Gear(center, radius, Math.Clamp(sprite!.Points, 3, ROUND_SEGMENTS), sprite.Thickness, color);
                break;
            case SpriteShape.RoundHole:
                RoundHole(r, color);
                break;
            default:
                Raylib.DrawRectangleRec(r, color);
                break;
        }
    }

    /// <summary>
    /// Sides for an arc of <paramref name="radius"/> pixels turning <paramref name="degrees"/>: the fewest that keep
    /// every side within a quarter pixel of the curve, up to <paramref name="most"/>. Software GL pays for each
    /// triangle, and a small button needs far fewer than a big ring.
    /// </summary>
    private static int Segments(float radius, float degrees, int most)
    {
        var fewest = Math.Max(2, (int)MathF.Ceiling(degrees / 45f));
        if (radius <= SAGITTA)
            return fewest;
        var step = 2f * MathF.Acos(1f - SAGITTA / radius);
        var sides = (int)MathF.Ceiling(degrees * (MathF.PI / 180f) / step);
        return Math.Clamp(sides, fewest, most);
    }

    /// <summary>A pie cut of the shape's disc for radial fills; angles in degrees, clockwise on screen from the right.</summary>
    public static void PaintSector(Sprite? sprite, Rectangle r, Color color, float startAngle, float endAngle)
    {
        var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var radius = Math.Min(r.Width, r.Height) * 0.5f;
        var (from, to) = startAngle <= endAngle ? (startAngle, endAngle) : (endAngle, startAngle);
        if (sprite?.Shape == SpriteShape.Ring)
            Raylib.DrawRing(center, radius * (1f - Math.Clamp(sprite.Thickness, 0.01f, 1f)), radius, from, to, ROUND_SEGMENTS, color);
        else
            Raylib.DrawCircleSector(center, radius, from, to, ROUND_SEGMENTS, color);
    }

    /// <summary>
    /// Covers the render surface outside the circle inscribed in <paramref name="r"/>, whatever the rectangle's size:
    /// a ring from the circle out past the surface's farthest corner.
    /// </summary>
    public static void RoundHole(Rectangle r, Color color)
    {
        // The UI's pixels are the screen's, as the host hands them to the layout.
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var inner = Math.Max(Math.Min(r.Width, r.Height) * 0.5f, 0f);
        var farthest = 0f;
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(0f, 0f), new(width, 0f), new(0f, height), new(width, height)])
            farthest = Math.Max(farthest, Vector2.Distance(center, corner));
        if (inner >= farthest)
            return;
        if (inner <= 0f)
        {
            Raylib.DrawRectangle(0, 0, width, height, color);
            return;
        }
        // The ring's outer edge is a polygon; pushed out far enough, even its flats lie beyond every corner.
        var outer = farthest / MathF.Cos(MathF.PI / HOLE_SEGMENTS) + 2f;
        Raylib.DrawRing(center, inner, outer, 0f, 360f, HOLE_SEGMENTS, color);
    }

    private static void Ellipse(Vector2 center, float rx, float ry, Color color)
    {
        // A fan of our own rather than DrawEllipse, whose centre is rounded to whole pixels.
        var sides = Segments(MathF.Max(rx, ry), 360f, ROUND_SEGMENTS);
        _points[0] = center;
        for (var i = 0; i <= sides; i++)
        {
            var a = -i * MathF.Tau / sides;
            _points[i + 1] = center + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        Fan(sides + 2, color);
    }

    private static void Star(Vector2 center, float radius, int points, Color color)
    {
        var count = Math.Min(points, ROUND_SEGMENTS) * 2;
        _points[0] = center;
        for (var i = 0; i <= count; i++)
        {
            // Counter-clockwise on screen from the top point; inner points at 45 % of the radius.
            var a = -MathF.PI / 2f - i * MathF.Tau / count;
            var rr = i % 2 == 0 ? radius : radius * 0.45f;
            _points[i + 1] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        Fan(count + 2, color);
    }

    private static void Heart(Vector2 center, float radius, Color color)
    {
        _points[0] = center + new Vector2(0f, radius * 0.1f);
        for (var i = 0; i <= ROUND_SEGMENTS; i++)
        {
            // The classic parametric heart, point down; t runs backwards so the fan is counter-clockwise on screen.
            var t = MathF.Tau * (1f - (float)i / ROUND_SEGMENTS);
            var x = 16f * MathF.Pow(MathF.Sin(t), 3f);
            var y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t);
            _points[i + 1] = center + new Vector2(x, -y - 2f) * (radius / 17f);
        }
        Fan(ROUND_SEGMENTS + 2, color);
    }

    private static void Coin(Vector2 center, float radius, float thickness, Color color)
    {
        var rim = Darken(color, 0.72f);
        Ellipse(center, radius, radius, rim);
        var face = radius * (1f - Math.Clamp(thickness, 0.05f, 0.6f) * 0.6f);
        Ellipse(center, face, face, color);
        // A highlight and an embossed bar make it read as a coin at a glance.
        Raylib.DrawRectangleRounded(new Rectangle(center.X - face * 0.16f, center.Y - face * 0.55f, face * 0.32f, face * 1.1f), 1f, 8, rim);
        Raylib.DrawRing(center, face * 0.78f, face * 0.86f, 200f, 250f, 12, Lighten(color, 0.45f));
    }

    private static void Arrow(Rectangle r, Color color)
    {
        // Points up; a rotated transform turns it.
        var cx = r.X + r.Width * 0.5f;
        var headBottom = r.Y + r.Height * 0.5f;
        Raylib.DrawTriangle(new Vector2(cx, r.Y), new Vector2(r.X, headBottom), new Vector2(r.X + r.Width, headBottom), color);
        var shaft = r.Width * 0.4f;
        Raylib.DrawRectangleRec(new Rectangle(cx - shaft * 0.5f, headBottom - 1f, shaft, r.Y + r.Height - headBottom + 1f), color);
    }

    private static void Hand(Vector2 center, float radius, Color color)
    {
        var palm = radius * 0.46f;
        var palmCenter = center + new Vector2(0f, radius * 0.28f);
        Ellipse(palmCenter, palm, palm * 1.05f, color);
        var finger = radius * 0.19f;
        for (var i = 0; i < 4; i++)
        {
            var x = palmCenter.X + (i - 1.5f) * finger * 2.05f;
            var top = center.Y - radius * (i is 1 or 2 ? 0.92f : 0.8f);
            Raylib.DrawRectangleRounded(new Rectangle(x - finger, top, finger * 2f, palmCenter.Y - top), 1f, 8, color);
        }
        Line(palmCenter + new Vector2(-palm * 0.6f, 0f), palmCenter + new Vector2(-radius * 0.95f, -radius * 0.25f), finger * 1.9f, color);
        Raylib.DrawCircleV(palmCenter + new Vector2(-radius * 0.95f, -radius * 0.25f), finger * 0.95f, color);
    }

    private static void Gear(Vector2 center, float radius, int teeth, float thickness, Color color)
    {
        // Teeth reach the full radius; the body ring sits inside them with the hole its thickness leaves.
        var body = radius * 0.74f;
        var hole = body * (1f - Math.Clamp(thickness, 0.15f, 0.9f));
        var width = MathF.Tau * body / teeth * 0.5f;
        for (var i = 0; i < teeth; i++)
        {
            var a = i * MathF.Tau / teeth;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Line(center + dir * (hole + (body - hole) * 0.5f), center + dir * radius, width, color);
        }
        Raylib.DrawRing(center, hole, body, 0f, 360f, Segments(body, 360f, ROUND_SEGMENTS), color);
    }

    /// <summary>
    /// A thick line as raylib's DrawLineEx lays it, sent as one quad: raylib sends lines as triangles, and a switch
    /// between triangles and quads starts another draw call.
    /// </summary>
    private static void Line(Vector2 start, Vector2 end, float thick, Color color)
    {
        var delta = end - start;
        var length = delta.Length();
        if (length <= 0f || thick <= 0f)
            return;
        var side = new Vector2(-delta.Y, delta.X) * (thick / (2f * length));
        var texture = Raylib.GetShapesTexture();
        var source = Raylib.GetShapesTextureRectangle();
        var u0 = source.X / texture.Width;
        var v0 = source.Y / texture.Height;
        var u1 = (source.X + source.Width) / texture.Width;
        var v1 = (source.Y + source.Height) / texture.Height;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(start.X - side.X, start.Y - side.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(end.X - side.X, end.Y - side.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(end.X + side.X, end.Y + side.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(start.X + side.X, start.Y + side.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Fan(int count, Color color) => Raylib.DrawTriangleFan(_points, count, color);

    private static Color Darken(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    private static Color Lighten(Color c, float k) =>
        new((byte)(c.R + (255 - c.R) * k), (byte)(c.G + (255 - c.G) * k), (byte)(c.B + (255 - c.B) * k), c.A);
}
