namespace Handhold.Desktop;

/// <summary>
/// GLSL of the UI's programs: plain colour for shapes, the atlas's coverage times colour for glyphs, and a text
/// outline drawn as one quad per glyph rather than eight copies of the text round it.
/// </summary>
internal static class UiShader
{
    // What every UI program reads: raylib's texture coordinate and vertex colour, the atlas, the tint.
    private const string INPUTS = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        """;

    public const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Software GL runs every branch of a shader for every pixel, so one program for all of the UI made each shape's
    // pixel pay the glyph's texel and the outline's eight. Each kind of quad has its own program instead.

    // Shapes take no texel at all: 4x MSAA shades a partly covered pixel at its centre, which on a thin sliver of a
    // fan lies far outside it, where a texture coordinate would run off any small white patch.
    public const string SHAPES = INPUTS + "\n" + """
        void main()
        {
            finalColor = fragColor * colDiffuse;
        }
        """;

    // The atlas is white throughout, so it may hold coverage alone (one byte a texel, read back as red with alpha
    // 1) or white with alpha (raylib's own font): red times alpha is the coverage either way.
    public const string GLYPHS = INPUTS + "\n" + """
        void main()
        {
            vec4 texel = textureLod(texture0, fragTexCoord, 0.0);
            vec4 color = vec4(1.0, 1.0, 1.0, texel.r * texel.a) * colDiffuse * fragColor;
            // Most of a glyph's quad is clear: blending it changes nothing, and skipping it spares software GL the
            // four samples' blend.
            if (color.a <= 0.0)
                discard;
            finalColor = color;
        }
        """;

    // An outline quad carries the outline's width in screen pixels as the whole part of its u. It takes the coverage
    // at the eight offsets the copies used to be drawn at and composes them as eight blends of the same colour
    // would: alpha 1 - (1 - a1)(1 - a2)..., so it looks as the copies did.
    public const string OUTLINE = INPUTS + "\n" + """
        float coverage(vec2 at)
        {
            vec4 texel = textureLod(texture0, at, 0.0);
            return texel.r * texel.a;
        }
        void main()
        {
            float reach = floor(fragTexCoord.x);
            vec2 uv = vec2(fragTexCoord.x - reach, fragTexCoord.y);
            // One screen pixel in texels along the glyph's own axes, whether or not its quad is turned.
            vec2 pixel = vec2(length(vec2(dFdx(uv.x), dFdy(uv.x))), length(vec2(dFdx(uv.y), dFdy(uv.y)))) * reach;
            float a = fragColor.a * colDiffuse.a;
            float clear = 1.0;
            clear *= 1.0 - a * coverage(uv + vec2(-pixel.x, -pixel.y));
            clear *= 1.0 - a * coverage(uv + vec2(0.0, -pixel.y));
            clear *= 1.0 - a * coverage(uv + vec2(pixel.x, -pixel.y));
            clear *= 1.0 - a * coverage(uv + vec2(-pixel.x, 0.0));
            clear *= 1.0 - a * coverage(uv + vec2(pixel.x, 0.0));
            clear *= 1.0 - a * coverage(uv + vec2(-pixel.x, pixel.y));
            clear *= 1.0 - a * coverage(uv + vec2(0.0, pixel.y));
            clear *= 1.0 - a * coverage(uv + vec2(pixel.x, pixel.y));
            if (clear >= 1.0)
                discard;
            finalColor = vec4(fragColor.rgb * colDiffuse.rgb, 1.0 - clear);
        }
        """;
}
