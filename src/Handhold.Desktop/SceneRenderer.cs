using System.Numerics;
using System.Runtime.CompilerServices;
using Handhold.Engine.Cameras;
using Handhold.Engine.Core;
using Handhold.Engine.Platform;
using Handhold.Engine.Rendering;
using Raylib_cs;
using Camera = Handhold.Engine.Cameras.Camera;
using EngineColor = Handhold.Engine.Rendering.Color;
using EngineMesh = Handhold.Engine.Rendering.Mesh;
using Light = Handhold.Engine.Rendering.Light;
using Material = Raylib_cs.Material;

namespace Handhold.Desktop;

/// <summary>
/// Draws the loaded scenes from the main camera: a sky gradient, every visible mesh renderer (one instanced draw
/// per mesh, a colour per instance), skinned meshes in their baked pose, then particles: camera-facing discs, or
/// rectangles turned by their own rotation.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // Particles are round: an octagon facing the camera reads as a dot without a texture.
    private const int PARTICLE_SIDES = 8;
    private const float FOG_DENSITY = 0.018f;

    private readonly Runtime _runtime;
    private readonly GpuMeshCache _meshes;
    private readonly Shader _shader;
    private readonly Material _material;
    private readonly Dictionary<EngineMesh, List<Matrix4x4>> _batches = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _order = [];
    private readonly List<Matrix4x4> _transparent = [];
    private readonly List<Matrix4x4> _quads = [];
    private readonly ConditionalWeakTable<SkinnedMeshRenderer, EngineMesh> _baked = [];
    private readonly EngineMesh _particleDisc = BuildDisc();
    private readonly EngineMesh _particleQuad = BuildQuad();
    private readonly int _lightDirectionLoc;
    private readonly int _lightColorLoc;
    private readonly int _skyAmbientLoc;
    private readonly int _groundAmbientLoc;
    private readonly int _cameraPositionLoc;
    private readonly int _fogColorLoc;
    private readonly int _fogDensityLoc;
    private readonly int _unlitLoc;
    private Matrix4x4[] _upload = new Matrix4x4[64];

    public SceneRenderer(Runtime runtime, Log log)
    {
        _runtime = runtime;
        _meshes = new GpuMeshCache(log);
        _shader = Raylib.LoadShaderFromMemory(LitShader.VERTEX, LitShader.FRAGMENT);
        if (!Raylib.IsShaderValid(_shader))
            throw new InvalidOperationException("the lighting shader did not compile (OpenGL 3.3 is needed)");
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(_shader, "mvp");
        _lightDirectionLoc = Raylib.GetShaderLocation(_shader, "lightDirection");
        _lightColorLoc = Raylib.GetShaderLocation(_shader, "lightColor");
        _skyAmbientLoc = Raylib.GetShaderLocation(_shader, "skyAmbient");
        _groundAmbientLoc = Raylib.GetShaderLocation(_shader, "groundAmbient");
        _cameraPositionLoc = Raylib.GetShaderLocation(_shader, "cameraPosition");
        _fogColorLoc = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogDensityLoc = Raylib.GetShaderLocation(_shader, "fogDensity");
        _unlitLoc = Raylib.GetShaderLocation(_shader, "unlit");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Draws into the current frame; the caller has begun drawing and will draw the UI on top.</summary>
    /// <summary>Draw calls the last <see cref="Draw"/> submitted: the sky and one instanced call per mesh kind.</summary>
    public int DrawCalls { get; private set; }

    public void Draw(int width, int height)
    {
        DrawCalls = 1;
        var camera = FindCamera();
        var horizon = camera?.BackgroundColor ?? new EngineColor(0.62f, 0.82f, 0.95f);
        DrawSky(width, height, horizon, camera is null ? height : HorizonRow(camera, height));
        if (camera is null)
            return;

        Collect(camera);
        Rlgl.DrawRenderBatchActive();
        // Begin 3D for its matrix push and pop, then replace both matrices with the camera's own.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ClipSpace.ToRaylib(ClipSpace.Projection(camera)));
        Rlgl.SetMatrixModelView(ClipSpace.ToRaylib(camera.ViewMatrix));
        SetLighting(camera, horizon);

        SetUnlit(false);
        foreach (var mesh in _order)
            DrawBatch(mesh, _batches[mesh]);
        if (_transparent.Count > 0 || _quads.Count > 0)
        {
            Rlgl.DisableDepthMask();
            DrawBatch(_particleDisc, _transparent);
            DrawBatch(_particleQuad, _quads);
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
        _meshes.EndFrame();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        Raylib.UnloadShader(_shader);
    }

    private Camera? FindCamera()
    {
        var scenes = _runtime.Scenes.LoadedScenes;
        for (var i = scenes.Count - 1; i >= 0; i--)
        {
            if (Camera.Main(scenes[i]) is { } camera)
                return camera;
        }
        return null;
    }

    private static void DrawSky(int width, int height, EngineColor horizon, int horizonRow)
    {
        // Deeper blue overhead, the camera's background colour at the horizon, which the fog also fades to,
        // so the far ground melts into the sky instead of meeting it at a line.
        var zenith = new EngineColor(horizon.R * 0.45f, horizon.G * 0.62f, Math.Min(horizon.B * 1.05f, 1f));
        var row = Math.Clamp(horizonRow, 0, height);
        Raylib.ClearBackground(ToRaylib(horizon));
        if (row > 0)
            Raylib.DrawRectangleGradientV(0, 0, width, row, ToRaylib(zenith), ToRaylib(horizon));
    }

    /// <summary>The pixel row (from the top) where the camera sees the horizon: far away, level with the eye.</summary>
    private static int HorizonRow(Camera camera, int height)
    {
        var forward = camera.Transform.Forward;
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() < 1e-6f)
            return forward.Y < 0f ? 0 : height;
        var far = camera.Transform.Position + Vector3.Normalize(level) * camera.FarClipPlane * 0.5f;
        var screen = camera.WorldToScreenPoint(far);
        return (int)MathF.Round(ClipSpace.FlipY(screen.Y, height));
    }

    private void Collect(Camera camera)
    {
        foreach (var list in _batches.Values)
            list.Clear();
        _order.Clear();
        _transparent.Clear();
        _quads.Clear();
        foreach (var scene in _runtime.Scenes.LoadedScenes)
        {
            var objects = scene.Objects;
            for (var i = 0; i < objects.Count; i++)
            {
                var obj = objects[i];
                if (!obj.ActiveInHierarchy || obj.IsDestroyed)
                    continue;
                var components = obj.Components;
                for (var c = 0; c < components.Count; c++)
                {
                    switch (components[c])
                    {
                        case MeshRenderer { IsVisible: true } renderer when renderer.Mesh is { } mesh:
                            Add(mesh, renderer.Transform.LocalToWorld, renderer.GetSharedMaterial(0).Color);
                            break;
                        case SkinnedMeshRenderer { IsVisible: true, SharedMesh: not null } skinned:
                            var baked = _baked.GetValue(skinned, static s => new EngineMesh(s.SharedMesh!.Name + " (baked)"));
                            skinned.BakeMesh(baked);
                            Add(baked, skinned.Transform.LocalToWorld, skinned.GetSharedMaterial(0).Color);
                            break;
                        case ParticleSystem system when system.ParticleCount > 0:
                            AddParticles(system, camera);
                            break;
                    }
                }
            }
        }
    }

    private void Add(EngineMesh mesh, Matrix4x4 world, EngineColor color)
    {
        if (!_batches.TryGetValue(mesh, out var list))
        {
            list = [];
            _batches.Add(mesh, list);
        }
        if (list.Count == 0)
            _order.Add(mesh);
        list.Add(Pack(world, color));
    }

    private void AddParticles(ParticleSystem system, Camera camera)
    {
        var local = system.SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = local ? system.Transform.LocalToWorld : Matrix4x4.Identity;
        if (system.RenderMode == ParticleRenderMode.Quad)
        {
            var turn = local ? system.Transform.Rotation : Quaternion.Identity;
            foreach (var p in system.Particles)
            {
                var position = Vector3.Transform(p.Position, toWorld);
                var world = Matrix4x4.CreateScale(p.Size * system.QuadAspect, p.Size, 1f)
                    * Matrix4x4.CreateFromQuaternion(turn * p.Rotation)
                    * Matrix4x4.CreateTranslation(position);
                _quads.Add(Pack(world, p.Color));
            }
            return;
        }
        var facing = Matrix4x4.CreateFromQuaternion(camera.Transform.Rotation);
        foreach (var p in system.Particles)
        {
            var position = Vector3.Transform(p.Position, toWorld);
            var world = Matrix4x4.CreateScale(p.Size) * facing * Matrix4x4.CreateTranslation(position);
            _transparent.Add(Pack(world, p.Color));
        }
    }

    /// <summary>A placement in raylib's layout with the colour in its bottom row (see the vertex shader).</summary>
    private static Matrix4x4 Pack(Matrix4x4 world, EngineColor color)
    {
        var m = ClipSpace.ToRaylib(world);
        m.M41 = color.R;
        m.M42 = color.G;
        m.M43 = color.B;
        m.M44 = color.A;
        return m;
    }

    private void DrawBatch(EngineMesh mesh, List<Matrix4x4> instances)
    {
        if (instances.Count == 0 || !_meshes.TryGet(mesh, out var gpu))
            return;
        if (_upload.Length < instances.Count)
            _upload = new Matrix4x4[Math.Max(instances.Count, _upload.Length * 2)];
        instances.CopyTo(_upload);
        var particles = mesh == _particleDisc || mesh == _particleQuad;
        if (particles)
            SetUnlit(true);
        fixed (Matrix4x4* p = _upload)
            Raylib.DrawMeshInstanced(gpu, _material, p, instances.Count);
        DrawCalls++;
        if (particles)
            SetUnlit(false);
    }

    private void SetLighting(Camera camera, EngineColor horizon)
    {
        Light? sun = null;
        foreach (var scene in _runtime.Scenes.LoadedScenes)
            sun ??= scene.FindObjectOfType<Light>() is { IsVisible: true, Type: LightType.Directional } l ? l : null;
        var direction = sun is null ? Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.45f)) : Vector3.Normalize(sun.Direction);
        var light = sun is null ? new Vector3(1f, 0.96f, 0.88f) : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        SetVec3(_lightDirectionLoc, direction);
        SetVec3(_lightColorLoc, light * 0.7f);
        SetVec3(_skyAmbientLoc, new Vector3(0.52f, 0.58f, 0.68f));
        SetVec3(_groundAmbientLoc, new Vector3(0.36f, 0.33f, 0.30f));
        SetVec3(_cameraPositionLoc, camera.Transform.Position);
        SetVec3(_fogColorLoc, new Vector3(horizon.R, horizon.G, horizon.B));
        Raylib.SetShaderValue(_shader, _fogDensityLoc, FOG_DENSITY, ShaderUniformDataType.Float);
    }

    private void SetUnlit(bool unlit) => Raylib.SetShaderValue(_shader, _unlitLoc, unlit ? 1f : 0f, ShaderUniformDataType.Float);

    private void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);

    private static EngineMesh BuildDisc()
    {
        // Radius 0.5 so a particle's size is its diameter; it faces -Z, towards the camera once turned with it.
        var vertices = new Vector3[PARTICLE_SIDES + 1];
        var normals = new Vector3[PARTICLE_SIDES + 1];
        var indices = new int[PARTICLE_SIDES * 3];
        for (var i = 0; i <= PARTICLE_SIDES; i++)
            normals[i] = -Vector3.UnitZ;
        for (var i = 0; i < PARTICLE_SIDES; i++)
        {
            var angle = i * MathF.Tau / PARTICLE_SIDES;
            vertices[i + 1] = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * 0.5f;
            // Edges turn so their cross product points along -Z: the engine reads that as facing -Z.
            indices[i * 3] = 0;
            indices[i * 3 + 1] = (i + 1) % PARTICLE_SIDES + 1;
            indices[i * 3 + 2] = i + 1;
        }
        var mesh = new EngineMesh("particle disc");
        mesh.SetData(vertices, normals, indices);
        return mesh;
    }

    private static EngineMesh BuildQuad()
    {
        // A unit square with both windings, so a tumbling paper shows from behind as well.
        var vertices = new[]
        {
            new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f),
        };
        var normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        var indices = new[] { 0, 2, 1, 0, 3, 2, 0, 1, 2, 0, 2, 3 };
        var mesh = new EngineMesh("particle quad");
        mesh.SetData(vertices, normals, indices);
        return mesh;
    }

    internal static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));
}
