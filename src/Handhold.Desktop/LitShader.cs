namespace Handhold.Desktop;

/// <summary>GLSL of the lit shaders the meshes are drawn with: one for round meshes, one for flat-faced ones, and the sky's.</summary>
internal static class LitShader
{
    // Each instance's colour rides in the matrix's bottom row, which is always (0, 0, 0, 1) for a placement:
    // raylib's instancing only streams matrices, and this keeps one draw call per mesh with a colour per object.
    // Normals stay square to the surface under non-uniform scale (a tall wall box) through the inverse transpose;
    // its cofactors are that up to the determinant, and the normal is normalised where it is used.
    private const string PLACEMENT = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        vec4 tintOf(mat4 placed)
        {
            return vec4(placed[0][3], placed[1][3], placed[2][3], placed[3][3]);
        }
        mat4 placementOf(mat4 placed)
        {
            placed[0][3] = 0.0;
            placed[1][3] = 0.0;
            placed[2][3] = 0.0;
            placed[3][3] = 1.0;
            return placed;
        }
        vec3 normalOf(mat4 model, vec3 normal)
        {
            mat3 m = mat3(model);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            return cofactors * normal * sign(dot(m[0], cofactors[0]));
        }
        """;

    // The light on a surface with normal n, rim and fog aside: three soft-edged bands, half blended back with the
    // smooth term (painted, not posterised), over an ambient from the ground below to the sky above. Both lit
    // programs take it from here, so a wall and a ball are lit alike.
    private const string LIGHT = """
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        vec3 litColor(vec3 base, vec3 n)
        {
            float wrap = clamp(dot(n, -lightDirection) * 0.5 + 0.5, 0.0, 1.0);
            float scaled = wrap * 3.0;
            float banded = (floor(scaled) + smoothstep(0.35, 0.65, fract(scaled))) / 3.0;
            float diffuse = mix(wrap, banded, 0.55);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            return base * (ambient + lightColor * diffuse);
        }
        """;

    public const string VERTEX = "#version 330\n" + PLACEMENT + "\n" + """
        out vec3 fragWorld;
        out vec3 fragNormal;
        // One colour per instance: flat, so software GL sets up nothing to interpolate for it.
        flat out vec4 fragTint;
        void main()
        {
            mat4 model = placementOf(instanceTransform);
            fragTint = tintOf(instanceTransform);
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = normalOf(model, vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    public const string FRAGMENT = "#version 330\n" + LIGHT + "\n" + """
        in vec3 fragWorld;
        in vec3 fragNormal;
        flat in vec4 fragTint;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec3 base = fragTint.rgb;
            vec3 color = base;
            // Every pixel of every layer runs this on software GL: one square root serves the rim and the fog.
            vec3 eye = cameraPosition - fragWorld;
            float distance = length(eye);
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                float edge = 1.0 - max(dot(n, eye) / max(distance, 1e-4), 0.0);
                float rim = edge * edge * edge * 0.18;
                color = litColor(base, n) + lightColor * rim;
            }
            float fogDepth = distance * fogDensity;
            float fog = 1.0 - exp(-fogDepth * fogDepth);
            finalColor = vec4(mix(color, fogColor, clamp(fog, 0.0, 1.0)), fragTint.a);
        }
        """;

    // Flat-faced meshes (boxes, planes: the walls and the ground) keep one normal across each triangle, so all that
    // hangs on the normal alone is the same at every pixel of it: worked out per vertex, the picture is unchanged
    // and software GL's fragment stage is left the rim and the fog. The facing term n.(eye) is linear across the
    // triangle, so it interpolates exactly too.
    public const string FACES_VERTEX = "#version 330\n" + PLACEMENT + "\n" + LIGHT + "\n" + """
        uniform vec3 cameraPosition;
        out vec3 fragEye;
        out float fragFacing;
        flat out vec3 fragLit;
        flat out float fragAlpha;
        void main()
        {
            mat4 model = placementOf(instanceTransform);
            vec4 tint = tintOf(instanceTransform);
            vec4 world = model * vec4(vertexPosition, 1.0);
            vec3 n = normalize(normalOf(model, vertexNormal));
            vec3 eye = cameraPosition - world.xyz;
            fragLit = litColor(tint.rgb, n);
            fragAlpha = tint.a;
            fragEye = eye;
            fragFacing = dot(n, eye);
            gl_Position = mvp * world;
        }
        """;

    public const string FACES_FRAGMENT = """
        #version 330
        in vec3 fragEye;
        in float fragFacing;
        flat in vec3 fragLit;
        flat in float fragAlpha;
        uniform vec3 lightColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            float distance = length(fragEye);
            float edge = 1.0 - max(fragFacing / max(distance, 1e-4), 0.0);
            float rim = edge * edge * edge * 0.18;
            vec3 color = fragLit + lightColor * rim;
            float fogDepth = distance * fogDensity;
            float fog = 1.0 - exp(-fogDepth * fogDepth);
            finalColor = vec4(mix(color, fogColor, clamp(fog, 0.0, 1.0)), fragAlpha);
        }
        """;

    // The sky: a band from the horizon row up to the top, at the far plane so only what nothing covered is shaded.
    public const string SKY_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        uniform float horizonRow;
        uniform float screenHeight;
        void main()
        {
            float horizonY = 1.0 - 2.0 * horizonRow / screenHeight;
            gl_Position = vec4(vertexPosition.x, mix(horizonY, 1.0, vertexPosition.y), 0.999999, 1.0);
        }
        """;

    /// <summary>
    /// gl_FragCoord.y counts up from the bottom while horizonRow counts down from the top, hence
    /// the subtraction; screenHeight must be in framebuffer pixels. With height 960 and horizonRow
    /// 480, a fragment at y 720 is 240 from the top, so t is 0.5. A horizonRow of zero or less
    /// would break the division, so it gives the plain horizon colour.
    /// </summary>
    public const string SKY_FRAGMENT = """
        #version 330
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform float horizonRow;
        uniform float screenHeight;
        out vec4 finalColor;
        void main()
        {
            float fromTop = screenHeight - gl_FragCoord.y;
            float t = horizonRow > 0.0 ? clamp(fromTop / horizonRow, 0.0, 1.0) : 1.0;
            finalColor = vec4(mix(zenith, horizon, t), 1.0);
        }
        """;
}
