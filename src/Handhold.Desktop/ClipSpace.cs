using System.Numerics;
using Handhold.Engine.Cameras;

namespace Handhold.Desktop;

/// <summary>
/// The one place where engine space meets OpenGL. The engine is left-handed (+X right, +Y up, +Z forward);
/// instead of mirroring the world into raylib's right-handed space, we draw with the camera's own left-handed
/// view and a left-handed projection into GL's clip cube, so screen right is still +X and up is +Y. The only
/// price is winding: triangles that face the camera come out clockwise, so meshes are uploaded with it flipped.
/// Raylib reads matrices column-vector style, the transpose of System.Numerics' row vectors.
/// </summary>
internal static class ClipSpace
{
    /// <summary>Perspective for GL: view-space depth between the clip planes maps to -1..1.</summary>
    public static Matrix4x4 Projection(Camera camera)
    {
        var near = Math.Max(camera.NearClipPlane, 0.01f);
        var far = Math.Max(camera.FarClipPlane, near + 0.01f);
        var f = 1f / MathF.Tan(camera.VerticalFieldOfView * MathF.PI / 360f);
        return new Matrix4x4(
            f / camera.Aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>A System.Numerics matrix in the layout raylib uploads.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);

    /// <summary>Engine screen pixels count up from the bottom; raylib's count down from the top.</summary>
    public static float FlipY(float y, int screenHeight) => screenHeight - y;
}
