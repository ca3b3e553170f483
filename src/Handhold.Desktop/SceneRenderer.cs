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
using GpuMesh = Raylib_cs.Mesh;
using Light = Handhold.Engine.Rendering.Light;
using Material = Raylib_cs.Material;

namespace Handhold.Desktop;

/// <summary>
/// Draws the loaded scenes from the main camera. Software GL pays for every covered pixel of every layer, so opaque
/// meshes go nearest first (small things grouped per mesh, one instanced draw each with a colour per instance, then
/// the big walls and the ground), whatever lies wholly outside the view is skipped, and the sky gradient is drawn
/// last at the far plane, only where nothing else is; see-through meshes follow, farthest first, blended without
/// writing depth. Meshes with flat faces (walls, ground, boxes) use a program that lights each face at its corners,
/// leaving the pixels only the rim and the fog. Particles go on top: camera-facing discs, or rectangles turned by
/// their own rotation. The renderers come from each scene's drawables; a renderer whose transform has not moved
/// keeps its packed matrix and bounds from the frame before.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // Particles are round: an octagon facing the camera reads as a dot without a texture.
    private const int PARTICLE_SIDES = 8;
    private const float FOG_DENSITY = 0.018f;
    // Bigger than this (world radius) and a mesh is an occluder: drawn on its own, after the small things in front.
    private const float LARGE_RADIUS = 3f;
    // Round shapes whose profile is smaller than this on screen (radius, pixels) are drawn with fewer faces: software
    // GL pays for every triangle, and below it the coarse outline stays within about half a pixel of the fine one.
    private const float COARSE_BELOW_PIXELS = 12f;
    // And below this, fewer still: six faces round keep the outline within the same half pixel or so.
    private const float TINY_BELOW_PIXELS = 4.5f;
    // Cached placements of renderers destroyed since are let go this often.
    private const int SWEEP_FRAMES = 600;

    private readonly Runtime _runtime;
    private readonly GpuMeshCache _meshes;
    // Round meshes light every pixel; flat-faced ones (walls, ground, boxes) light each face once per vertex.
    private readonly LitProgram _round;
    private readonly LitProgram _faces;
    private readonly Shader _skyShader;
    private readonly Material _skyMaterial;
    private readonly GpuMesh _skyBand;
    private readonly Dictionary<EngineMesh, Batch> _batches = new(ReferenceEqualityComparer.Instance);
    private readonly List<Batch> _order = [];
    private readonly Batch _large = new(null);
    // See-through meshes (a colour's alpha below 1): after everything opaque and the sky, farthest first, blended
    // over what is behind without writing depth, so they neither hide each other nor what lies past them.
    private readonly Batch _blended = new(null);
    private readonly Batch _transparent;
    private readonly Batch _quads;
    private readonly Dictionary<Renderer, Placement> _placements = new(ReferenceEqualityComparer.Instance);
    private readonly List<Renderer> _gone = [];
    private readonly Dictionary<EngineMesh, int> _perMesh = new(ReferenceEqualityComparer.Instance);
    private readonly ConditionalWeakTable<SkinnedMeshRenderer, EngineMesh> _baked = [];
    private readonly EngineMesh _particleDisc = BuildDisc();
    private readonly EngineMesh _particleQuad = BuildQuad();
    private readonly int _zenithLoc;
    private readonly int _horizonLoc;
    private readonly int _horizonRowLoc;
    private readonly int _screenHeightLoc;
    private long _frame;
    private bool _unlit;

    public SceneRenderer(Runtime runtime, Log log)
    {
        _runtime = runtime;
        _meshes = new GpuMeshCache(log);
        _transparent = new Batch(_particleDisc);
        _quads = new Batch(_particleQuad);
        _round = new LitProgram(LitShader.VERTEX, LitShader.FRAGMENT);
        _faces = new LitProgram(LitShader.FACES_VERTEX, LitShader.FACES_FRAGMENT);

        _skyShader = Raylib.LoadShaderFromMemory(LitShader.SKY_VERTEX, LitShader.SKY_FRAGMENT);
        if (!Raylib.IsShaderValid(_skyShader))
            throw new InvalidOperationException("the sky shader did not compile (OpenGL 3.3 is needed)");
        _zenithLoc = Raylib.GetShaderLocation(_skyShader, "zenith");
        _horizonLoc = Raylib.GetShaderLocation(_skyShader, "horizon");
        _horizonRowLoc = Raylib.GetShaderLocation(_skyShader, "horizonRow");
        _screenHeightLoc = Raylib.GetShaderLocation(_skyShader, "screenHeight");
        _skyMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial.Shader = _skyShader;
        _skyBand = BuildSkyBand();
        _runtime.Scenes.SceneLoaded += Prepare;
        _runtime.Scenes.SceneUnloading += Forget;
    }

    /// <summary>Draw calls the last <see cref="Draw"/> submitted: one per batch of meshes, the sky, the particles.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws into the current frame; the caller has begun drawing and will draw the UI on top.</summary>
    public void Draw(int width, int height)
    {
        DrawCalls = 0;
        _frame++;
        var camera = FindCamera();
        var horizon = camera?.BackgroundColor ?? new EngineColor(0.62f, 0.82f, 0.95f);
        var zenith = Zenith(horizon);
        WholeClear.Clear(ToRaylib(horizon));
        if (camera is null)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, ToRaylib(zenith), ToRaylib(horizon));
            DrawCalls = 1;
            return;
        }

        Collect(camera, height);
        Rlgl.DrawRenderBatchActive();
        // Begin 3D for its matrix push and pop, then replace both matrices with the camera's own.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ClipSpace.ToRaylib(ClipSpace.Projection(camera)));
        Rlgl.SetMatrixModelView(ClipSpace.ToRaylib(camera.ViewMatrix));
        SetLighting(camera, horizon);

        SetUnlit(false);
        foreach (var batch in _order)
        {
            batch.SortNearestFirst();
            DrawInstances(batch.Mesh!, batch.Items, 0, batch.Count);
        }
        DrawLarge();
        DrawSky(height, zenith, horizon, HorizonRow(camera, height));
        if (_blended.Count > 0)
        {
            Rlgl.DisableDepthMask();
            DrawMixed(_blended);
            Rlgl.EnableDepthMask();
        }
        if (_transparent.Count > 0 || _quads.Count > 0)
        {
            SetUnlit(true);
            Rlgl.DisableDepthMask();
            DrawInstances(_particleDisc, _transparent.Items, 0, _transparent.Count);
            DrawInstances(_particleQuad, _quads.Items, 0, _quads.Count);
            Rlgl.EnableDepthMask();
            SetUnlit(false);
        }
        Raylib.EndMode3D();
        _meshes.EndFrame();
        if (_frame % SWEEP_FRAMES == 0)
            Sweep();
    }

    public void Dispose()
    {
        _runtime.Scenes.SceneLoaded -= Prepare;
        _runtime.Scenes.SceneUnloading -= Forget;
        _meshes.Dispose();
        Raylib.UnloadMesh(_skyBand);
        Raylib.UnloadShader(_round.Shader);
        Raylib.UnloadShader(_faces.Shader);
        Raylib.UnloadShader(_skyShader);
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

    /// <summary>Deeper blue overhead; the camera's background colour is the horizon, which the fog also fades to.</summary>
    private static EngineColor Zenith(EngineColor horizon) =>
        new(horizon.R * 0.45f, horizon.G * 0.62f, Math.Min(horizon.B * 1.05f, 1f));

    /// <summary>
    /// The gradient from the zenith down to the horizon row, flat below it, where nothing nearer was drawn: the far
    /// ground melts into the sky instead of meeting it at a line, and hidden sky costs nothing.
    /// </summary>
    private void DrawSky(int height, EngineColor zenith, EngineColor horizon, int horizonRow)
    {
        if (horizonRow <= 0)
            return;
        SetSkyVec3(_zenithLoc, new Vector3(zenith.R, zenith.G, zenith.B));
        SetSkyVec3(_horizonLoc, new Vector3(horizon.R, horizon.G, horizon.B));
        Raylib.SetShaderValue(_skyShader, _horizonRowLoc, (float)Math.Clamp(horizonRow, 0, height), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_skyShader, _screenHeightLoc, (float)height, ShaderUniformDataType.Float);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_skyBand, _skyMaterial, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        DrawCalls++;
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

    private void Collect(Camera camera, int height)
    {
        foreach (var batch in _order)
            batch.Clear();
        _order.Clear();
        _large.Clear();
        _blended.Clear();
        _transparent.Clear();
        _quads.Clear();
        var frustum = Frustum.Of(camera);
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        // Pixels of screen height per unit of size at unit depth.
        var pixelsPerUnit = height * 0.5f / MathF.Tan(camera.VerticalFieldOfView * MathF.PI / 360f);
        var scenes = _runtime.Scenes.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var drawables = scenes[s].Drawables;
            for (var i = 0; i < drawables.Count; i++)
            {
                switch (drawables[i])
                {
                    case MeshRenderer { IsVisible: true } renderer when renderer.Mesh is { } mesh && !renderer.SceneObject.IsDestroyed:
                        var placed = Place(renderer, mesh);
                        if (!frustum.Intersects(placed.Center, placed.Radius))
                            break;
                        var depth = Vector3.Dot(placed.Center - eye, forward);
                        if (MeshBuilder.HasCoarse(renderer.Kind))
                        {
                            var onScreen = placed.Girth * pixelsPerUnit / MathF.Max(depth, camera.NearClipPlane);
                            if (onScreen < TINY_BELOW_PIXELS)
                                mesh = MeshBuilder.TinyPrimitive(renderer.Kind);
                            else if (onScreen < COARSE_BELOW_PIXELS)
                                mesh = MeshBuilder.CoarsePrimitive(renderer.Kind);
                        }
                        // Depth of the far side: small things in front come first, big occluders behind them last.
                        var key = depth + placed.Radius;
                        var color = renderer.GetSharedMaterial(0).Color;
                        var packed = WithColor(placed.Packed, color);
                        if (color.A < 1f)
                            _blended.Add(packed, -key, mesh);
                        else if (placed.Radius > LARGE_RADIUS)
                            _large.Add(packed, key, mesh);
                        else
                            BatchOf(mesh).Add(packed, key, mesh);
                        break;
                    case SkinnedMeshRenderer { IsVisible: true, SharedMesh: not null } skinned when !skinned.SceneObject.IsDestroyed:
                        var baked = _baked.GetValue(skinned, static s => new EngineMesh(s.SharedMesh!.Name + " (baked)"));
                        skinned.BakeMesh(baked);
                        var at = skinned.Transform.Position;
                        BatchOf(baked).Add(WithColor(ClipSpace.ToRaylib(skinned.Transform.LocalToWorld), skinned.GetSharedMaterial(0).Color),
                            Vector3.Dot(at - eye, forward), baked);
                        break;
                    case ParticleSystem { ParticleCount: > 0 } system when system.SceneObject.ActiveInHierarchy && !system.SceneObject.IsDestroyed:
                        AddParticles(system, camera);
                        break;
                }
            }
        }
    }

    /// <summary>
    /// Makes room for every renderer of a new scene, shown or not, while it loads: one that first appears in play
    /// (a hidden marker switched on) then costs the frame nothing.
    /// </summary>
    private void Prepare(Scene scene)
    {
        var drawables = scene.Drawables;
        _perMesh.Clear();
        int discs = 0, quads = 0;
        for (var i = 0; i < drawables.Count; i++)
        {
            if (drawables[i] is ParticleSystem system)
            {
                if (system.RenderMode == ParticleRenderMode.Quad)
                    quads += system.MaxParticles;
                else
                    discs += system.MaxParticles;
                continue;
            }
            if (drawables[i] is not MeshRenderer { Mesh: { } mesh } renderer)
                continue;
            PlacementOf(renderer);
            _perMesh[mesh] = _perMesh.GetValueOrDefault(mesh) + 1;
            if (MeshBuilder.HasCoarse(renderer.Kind))
            {
                var coarse = MeshBuilder.CoarsePrimitive(renderer.Kind);
                _perMesh[coarse] = _perMesh.GetValueOrDefault(coarse) + 1;
                var tiny = MeshBuilder.TinyPrimitive(renderer.Kind);
                _perMesh[tiny] = _perMesh.GetValueOrDefault(tiny) + 1;
            }
        }
        // Room for every renderer of each mesh at once, and for all of them among the occluders.
        foreach (var (mesh, count) in _perMesh)
        {
            if (!_batches.TryGetValue(mesh, out var batch))
            {
                batch = new Batch(mesh);
                _batches.Add(mesh, batch);
            }
            batch.EnsureCapacity(count);
        }
        _large.EnsureCapacity(drawables.Count);
        _blended.EnsureCapacity(drawables.Count);
        // Every system of the scene at its fullest at once: a burst that first fills up in play grows nothing.
        _transparent.EnsureCapacity(discs);
        _quads.EnsureCapacity(quads);
        _perMesh.Clear();
    }

    private void Forget(Scene scene)
    {
        var drawables = scene.Drawables;
        for (var i = 0; i < drawables.Count; i++)
        {
            if (drawables[i] is MeshRenderer renderer)
                _placements.Remove(renderer);
        }
    }

    private Placement PlacementOf(MeshRenderer renderer)
    {
        if (!_placements.TryGetValue(renderer, out var placement))
        {
            placement = new Placement();
            _placements.Add(renderer, placement);
        }
        return placement;
    }

    /// <summary>The renderer's packed matrix and world bounding sphere, worked out again only when it moved or changed mesh.</summary>
    private Placement Place(MeshRenderer renderer, EngineMesh mesh)
    {
        var transform = renderer.Transform;
        var placement = PlacementOf(renderer);
        if (placement.TransformVersion != transform.Version || placement.Mesh != mesh || placement.MeshVersion != mesh.Version)
        {
            var world = transform.LocalToWorld;
            var (center, radius) = mesh.BoundingSphere();
            var across = MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared());
            var along = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
            placement.Center = Vector3.Transform(center, world);
            placement.Radius = radius * MathF.Sqrt(MathF.Max(across, along));
            // The faces show on the round profile: a sphere's whole outline, but only the width of a capsule or a
            // cylinder (their length is straight however many faces go round).
            placement.Girth = 0.5f * MathF.Sqrt(renderer.Kind is MeshKind.Capsule or MeshKind.Cylinder ? across : MathF.Max(across, along));
            placement.Packed = ClipSpace.ToRaylib(world);
            placement.TransformVersion = transform.Version;
            placement.Mesh = mesh;
            placement.MeshVersion = mesh.Version;
        }
        return placement;
    }

    private void Sweep()
    {
        foreach (var (renderer, _) in _placements)
        {
            if (renderer.IsDestroyed)
                _gone.Add(renderer);
        }
        foreach (var renderer in _gone)
            _placements.Remove(renderer);
        _gone.Clear();
    }

    private Batch BatchOf(EngineMesh mesh)
    {
        if (!_batches.TryGetValue(mesh, out var batch))
        {
            batch = new Batch(mesh);
            _batches.Add(mesh, batch);
        }
        if (batch.Count == 0)
            _order.Add(batch);
        return batch;
    }

    /// <summary>The occluders nearest first, a mesh's consecutive ones in one draw.</summary>
    private void DrawLarge() => DrawMixed(_large);

    /// <summary>A mixed list in the order of its keys, a mesh's consecutive ones in one draw.</summary>
    private void DrawMixed(Batch list)
    {
        var count = list.Count;
        if (count == 0)
            return;
        list.SortNearestFirst();
        var from = 0;
        for (var i = 1; i <= count; i++)
        {
            if (i < count && list.Meshes[i] == list.Meshes[from])
                continue;
            DrawInstances(list.Meshes[from]!, list.Items, from, i - from);
            from = i;
        }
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
                _quads.Add(Pack(world, p.Color), 0f, _particleQuad);
            }
            return;
        }
        var facing = Matrix4x4.CreateFromQuaternion(camera.Transform.Rotation);
        foreach (var p in system.Particles)
        {
            var position = Vector3.Transform(p.Position, toWorld);
            var world = Matrix4x4.CreateScale(p.Size) * facing * Matrix4x4.CreateTranslation(position);
            _transparent.Add(Pack(world, p.Color), 0f, _particleDisc);
        }
    }

    /// <summary>A placement in raylib's layout with the colour in its bottom row (see the vertex shader).</summary>
    private static Matrix4x4 Pack(Matrix4x4 world, EngineColor color) => WithColor(ClipSpace.ToRaylib(world), color);

    private static Matrix4x4 WithColor(Matrix4x4 packed, EngineColor color)
    {
        packed.M41 = color.R;
        packed.M42 = color.G;
        packed.M43 = color.B;
        packed.M44 = color.A;
        return packed;
    }

    private void DrawInstances(EngineMesh mesh, Matrix4x4[] items, int from, int count)
    {
        if (count == 0 || !_meshes.TryGet(mesh, out var gpu, out var faceted))
            return;
        // Particles are flat too, but unlit: only the round program has the switch.
        var program = faceted && !_unlit ? _faces : _round;
        fixed (Matrix4x4* p = &items[from])
            Raylib.DrawMeshInstanced(gpu, program.Material, p, count);
        DrawCalls++;
    }

    private void SetLighting(Camera camera, EngineColor horizon)
    {
        Light? sun = null;
        foreach (var scene in _runtime.Scenes.LoadedScenes)
            sun ??= scene.FindObjectOfType<Light>() is { IsVisible: true, Type: LightType.Directional } l ? l : null;
        var direction = sun is null ? Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.45f)) : Vector3.Normalize(sun.Direction);
        var light = sun is null ? new Vector3(1f, 0.96f, 0.88f) : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        var fog = new Vector3(horizon.R, horizon.G, horizon.B);
        _round.SetLighting(direction, light * 0.7f, camera.Transform.Position, fog);
        _faces.SetLighting(direction, light * 0.7f, camera.Transform.Position, fog);
    }

    private void SetUnlit(bool unlit)
    {
        _unlit = unlit;
        Raylib.SetShaderValue(_round.Shader, _round.UnlitLoc, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private void SetSkyVec3(int location, Vector3 value) => Raylib.SetShaderValue(_skyShader, location, value, ShaderUniformDataType.Vec3);

    /// <summary>
    /// A band across the screen, x in clip space and y from 0 at the horizon to 1 at the top: the sky shader stretches
    /// it over the rows above the horizon (below it the cleared colour is already the sky) and puts it at the far plane.
    /// </summary>
    private static GpuMesh BuildSkyBand()
    {
        var mesh = new GpuMesh
        {
            VertexCount = 4,
            TriangleCount = 2,
            Vertices = (float*)Raylib.MemAlloc(12 * sizeof(float)),
            Indices = (ushort*)Raylib.MemAlloc(6 * sizeof(ushort)),
        };
        ReadOnlySpan<float> corners = [-1f, 0f, 0f, 1f, 0f, 0f, 1f, 1f, 0f, -1f, 1f, 0f];
        for (var i = 0; i < corners.Length; i++)
            mesh.Vertices[i] = corners[i];
        ReadOnlySpan<ushort> indices = [0, 1, 2, 0, 2, 3];
        for (var i = 0; i < indices.Length; i++)
            mesh.Indices[i] = indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>What one draw list holds this frame: packed placements with their sort keys (and meshes, for the mixed list).</summary>
    private sealed class Batch(EngineMesh? mesh)
    {
        public EngineMesh? Mesh { get; } = mesh;

        public Matrix4x4[] Items { get; private set; } = new Matrix4x4[16];

        public EngineMesh?[] Meshes { get; private set; } = new EngineMesh?[16];

        public int Count { get; private set; }

        private float[] _keys = new float[16];
        private int[] _order = new int[16];
        private Matrix4x4[] _items = new Matrix4x4[16];
        private EngineMesh?[] _meshes = new EngineMesh?[16];

        public void EnsureCapacity(int capacity)
        {
            if (capacity > Items.Length)
                Grow(Math.Max(capacity, Items.Length * 2));
        }

        public void Add(Matrix4x4 item, float key, EngineMesh mesh)
        {
            if (Count == Items.Length)
                Grow(Count * 2);
            Items[Count] = item;
            Meshes[Count] = mesh;
            _keys[Count] = key;
            Count++;
        }

        private void Grow(int size)
        {
            var items = Items;
            var meshes = Meshes;
            Array.Resize(ref items, size);
            Array.Resize(ref meshes, size);
            Array.Resize(ref _keys, size);
            Items = items;
            Meshes = meshes;
            if (Mesh is null)
            {
                // The mixed list sorts through an order and lays out again: room for that too, now rather than mid-frame.
                _order = new int[size];
                _items = new Matrix4x4[size];
                _meshes = new EngineMesh?[size];
            }
        }

        /// <summary>Nearest first, so the depth test turns away what later draws would have covered anyway.</summary>
        public void SortNearestFirst()
        {
            if (Count < 2)
                return;
            if (Mesh is not null)
            {
                Array.Sort(_keys, Items, 0, Count);
                return;
            }
            // The mixed list's meshes move with their placements: sort an order, then lay both out in it.
            for (var i = 0; i < Count; i++)
                _order[i] = i;
            Array.Sort(_keys, _order, 0, Count);
            Array.Copy(Items, _items, Count);
            Array.Copy(Meshes, _meshes, Count);
            for (var i = 0; i < Count; i++)
            {
                Items[i] = _items[_order[i]];
                Meshes[i] = _meshes[_order[i]];
            }
            Array.Clear(_meshes, 0, Count);
        }

        public void Clear()
        {
            Array.Clear(Meshes, 0, Count);
            Count = 0;
        }
    }

    private sealed class Placement
    {
        public int TransformVersion = -1;
        public EngineMesh? Mesh;
        public int MeshVersion;
        public Matrix4x4 Packed;
        public Vector3 Center;
        public float Radius;
        // World radius of the round profile, which decides how many faces it needs.
        public float Girth;
    }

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

    /// <summary>A lit program, its material and where its lighting goes.</summary>
    private sealed class LitProgram
    {
        private readonly int _lightDirectionLoc;
        private readonly int _lightColorLoc;
        private readonly int _skyAmbientLoc;
        private readonly int _groundAmbientLoc;
        private readonly int _cameraPositionLoc;
        private readonly int _fogColorLoc;
        private readonly int _fogDensityLoc;

        public LitProgram(string vertex, string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (!Raylib.IsShaderValid(Shader))
                throw new InvalidOperationException("the lighting shader did not compile (OpenGL 3.3 is needed)");
            var shader = Shader;
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
            _lightDirectionLoc = Raylib.GetShaderLocation(shader, "lightDirection");
            _lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
            _skyAmbientLoc = Raylib.GetShaderLocation(shader, "skyAmbient");
            _groundAmbientLoc = Raylib.GetShaderLocation(shader, "groundAmbient");
            _cameraPositionLoc = Raylib.GetShaderLocation(shader, "cameraPosition");
            _fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
            _fogDensityLoc = Raylib.GetShaderLocation(shader, "fogDensity");
            UnlitLoc = Raylib.GetShaderLocation(shader, "unlit");
            var material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            Material = material;
        }

        public Shader Shader { get; }

        public Material Material { get; }

        /// <summary>Where the switch to unlit drawing goes; -1 where the program has none.</summary>
        public int UnlitLoc { get; }

        public void SetLighting(Vector3 direction, Vector3 light, Vector3 eye, Vector3 fog)
        {
            Set(_lightDirectionLoc, direction);
            Set(_lightColorLoc, light);
            Set(_skyAmbientLoc, new Vector3(0.52f, 0.58f, 0.68f));
            Set(_groundAmbientLoc, new Vector3(0.36f, 0.33f, 0.30f));
            Set(_cameraPositionLoc, eye);
            Set(_fogColorLoc, fog);
            Raylib.SetShaderValue(Shader, _fogDensityLoc, FOG_DENSITY, ShaderUniformDataType.Float);
        }

        private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }
}
