using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Rendering;

namespace Handhold.Engine.Cameras;

/// <summary>
/// A perspective camera looking along its object's forward (+Z), up along its up (+Y). Screen points are in
/// pixels from the bottom-left corner; viewport points run 0..1 the same way; the z of either is the depth
/// along forward in world units, negative behind the camera. The object's scale is ignored.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the scene's main camera.</summary>
    public const string MAIN_CAMERA_TAG = "MainCamera";

    // Depths closer to zero than this are pushed out to it, so a point in the camera's own plane still
    // projects to a finite (if far-off) pixel instead of NaN.
    private const float MIN_DEPTH = 1e-6f;

    private float _fieldOfView = 60f;
    private float _referenceAspect;

    /// <summary>Only enabled cameras draw and are chosen as main.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Vertical field of view in degrees, between 1 and 179: on every screen, or, with a
    /// <see cref="ReferenceAspect"/>, on a screen of that shape.
    /// </summary>
    [SceneData]
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    /// <summary>
    /// The portrait shape (width over height) the view was framed for, or 0 to keep <see cref="FieldOfView"/>
    /// vertical whatever the screen. When set, the screen's shorter side always spans what the width spans on
    /// that shape: a landscape window shows the climber as large against its height as the framed portrait
    /// does against its width, instead of shrinking it to fit a field meant for a tall screen.
    /// </summary>
    [SceneData]
    public float ReferenceAspect
    {
        get => _referenceAspect;
        set => _referenceAspect = value > 0f && float.IsFinite(value) ? value : 0f;
    }

    /// <summary>The vertical field of view in degrees on the current screen.</summary>
    public float VerticalFieldOfView => _referenceAspect > 0f ? 2f * MathF.Atan(HalfHeightAtUnitDepth()) * EulerMath.RAD_TO_DEG : FieldOfView;

    public float NearClipPlane { get; set; } = 0.3f;

    [SceneData]
    public float FarClipPlane { get; set; } = 1000f;

    [SceneData]
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The screen this camera draws on: the one of its runtime.</summary>
    public Screen Screen => Screen.Of(Scene.Runtime);

    public int ScreenWidth => Screen.Width;

    public int ScreenHeight => Screen.Height;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => Screen.Aspect;

    /// <summary>World to camera space, row vectors (as System.Numerics uses them), left-handed, looking down +Z.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>Camera space to clip space, left-handed, depth mapped to 0..1 between the clip planes.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(VerticalFieldOfView * EulerMath.DEG_TO_RAD, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>
    /// The main camera of <paramref name="scene"/>: the first enabled, active camera tagged
    /// <see cref="MAIN_CAMERA_TAG"/>, else the first enabled, active camera, else null.
    /// </summary>
    public static Camera? Main(Scene scene)
    {
        Camera? fallback = null;
        var objects = scene.Objects;
        // Indexed so the look-up allocates nothing: the rig calls it every frame.
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy)
                continue;
            var camera = o.GetComponent<Camera>();
            if (camera is null || !camera.Enabled)
                continue;
            if (o.Tag == MAIN_CAMERA_TAG)
                return camera;
            fallback ??= camera;
        }
        return fallback;
    }

    /// <summary>Sets the size of the screen shared by every camera of this runtime.</summary>
    public void SetScreenSize(int width, int height) => Screen.SetSize(width, height);

    /// <summary>Pixels from the bottom-left, and depth along forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>0..1 across and up the screen (outside for points off it), and depth along forward.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var depth = MathF.Abs(local.Z) < MIN_DEPTH ? MathF.CopySign(MIN_DEPTH, local.Z) : local.Z;
        var halfHeight = HalfHeightAtUnitDepth();
        return new Vector3(
            0.5f + 0.5f * local.X / (depth * halfHeight * Aspect),
            0.5f + 0.5f * local.Y / (depth * halfHeight),
            local.Z);
    }

    /// <summary>The world point at the viewport point's x and y, <c>z</c> units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var halfHeight = HalfHeightAtUnitDepth();
        var local = new Vector3(
            (viewport.X - 0.5f) * 2f * halfHeight * Aspect * viewport.Z,
            (viewport.Y - 0.5f) * 2f * halfHeight * viewport.Z,
            viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The world point under a pixel, <c>z</c> units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / ScreenWidth, screen.Y / ScreenHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * ScreenWidth, viewport.Y * ScreenHeight, viewport.Z);

    /// <summary>The ray from the near plane through a pixel (bottom-left origin), away from the camera.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / ScreenWidth, screen.Y / ScreenHeight));

    /// <summary>The ray from the near plane through a viewport point, away from the camera.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport, NearClipPlane));
        var far = ViewportToWorldPoint(new Vector3(viewport, NearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>Screen pixels one world unit spans, across the view, at <paramref name="depth"/> in front of the camera.</summary>
    public float PixelsPerUnitAt(float depth) => ScreenHeight / (2f * HalfHeightAtUnitDepth() * depth);

    /// <summary>Half the screen's height seen at depth 1.</summary>
    private float HalfHeightAtUnitDepth()
    {
        var framed = MathF.Tan(FieldOfView * 0.5f * EulerMath.DEG_TO_RAD);
        if (_referenceAspect <= 0f)
            return framed;
        // Written as a ratio so a screen of exactly the framed shape gets exactly the framed field.
        var aspect = Aspect;
        return aspect >= 1f ? framed * _referenceAspect : framed * (_referenceAspect / aspect);
    }
}
