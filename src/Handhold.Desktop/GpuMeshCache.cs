using Handhold.Engine.Platform;
using Raylib_cs;
using EngineMesh = Handhold.Engine.Rendering.Mesh;

namespace Handhold.Desktop;

/// <summary>
/// Engine meshes on the GPU: each is uploaded once and again only when its <see cref="EngineMesh.Version"/>
/// moves; when only the vertices moved (a baked skinned pose) the buffers are rewritten in place. Meshes not
/// drawn for a while are released.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int FORGET_AFTER_FRAMES = 300;

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = [];
    private readonly HashSet<EngineMesh> _warned = new(ReferenceEqualityComparer.Instance);
    private readonly Log _log;
    private long _frame;

    public GpuMeshCache(Log log) => _log = log;

    /// <summary>
    /// The GPU copy of <paramref name="mesh"/>, uploading it if needed; false for a mesh that cannot be drawn.
    /// <paramref name="faceted"/> says whether every triangle has one normal at all three corners (a box, a plane).
    /// </summary>
    public bool TryGet(EngineMesh mesh, out Mesh gpu, out bool faceted)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            entry.LastUsed = _frame;
            if (entry.Version != mesh.Version)
                Refresh(mesh, entry);
            gpu = entry.Gpu;
            faceted = entry.Faceted;
            return entry.Gpu.VertexCount > 0;
        }
        gpu = default;
        faceted = false;
        if (mesh.VertexCount == 0 || mesh.Indices.Length == 0)
            return false;
        if (mesh.VertexCount > ushort.MaxValue + 1)
        {
            if (_warned.Add(mesh))
                _log.Warning($"mesh '{mesh.Name}' has {mesh.VertexCount} vertices, more than one draw can index; it is not drawn");
            return false;
        }
        entry = new Entry { Gpu = Upload(mesh), Version = mesh.Version, IndexCount = mesh.Indices.Length, LastUsed = _frame, Faceted = mesh.HasFlatFaces() };
        _entries.Add(mesh, entry);
        gpu = entry.Gpu;
        faceted = entry.Faceted;
        return true;
    }

    /// <summary>Releases what has not been drawn for a while; call once a frame.</summary>
    public void EndFrame()
    {
        _frame++;
        foreach (var (mesh, entry) in _entries)
        {
            if (_frame - entry.LastUsed > FORGET_AFTER_FRAMES)
                _stale.Add(mesh);
        }
        foreach (var mesh in _stale)
        {
            Raylib.UnloadMesh(_entries[mesh].Gpu);
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Raylib.UnloadMesh(entry.Gpu);
        _entries.Clear();
    }

    private static void Refresh(EngineMesh mesh, Entry entry)
    {
        if (mesh.VertexCount == entry.Gpu.VertexCount && mesh.Indices.Length == entry.IndexCount && mesh.VertexCount > 0)
        {
            CopyVectors(mesh.Vertices, entry.Gpu.Vertices);
            CopyVectors(mesh.Normals, entry.Gpu.Normals);
            var bytes = mesh.VertexCount * 3 * sizeof(float);
            // Buffers 0 and 2 are raylib's positions and normals.
            Raylib.UpdateMeshBuffer(entry.Gpu, 0, entry.Gpu.Vertices, bytes, 0);
            Raylib.UpdateMeshBuffer(entry.Gpu, 2, entry.Gpu.Normals, bytes, 0);
        }
        else
        {
            Raylib.UnloadMesh(entry.Gpu);
            entry.Gpu = mesh.VertexCount > 0 && mesh.VertexCount <= ushort.MaxValue + 1 && mesh.Indices.Length > 0 ? Upload(mesh) : default;
            entry.IndexCount = mesh.Indices.Length;
        }
        entry.Version = mesh.Version;
        entry.Faceted = mesh.HasFlatFaces();
    }

    private static Mesh Upload(EngineMesh mesh)
    {
        var gpu = new Mesh
        {
            VertexCount = mesh.VertexCount,
            TriangleCount = mesh.TriangleCount,
            // Raylib frees these with its own allocator when the mesh is unloaded.
            Vertices = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort))),
        };
        CopyVectors(mesh.Vertices, gpu.Vertices);
        CopyVectors(mesh.Normals, gpu.Normals);
        var indices = mesh.Indices;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            // Flipped winding: see ClipSpace.
            gpu.Indices[t] = (ushort)indices[t];
            gpu.Indices[t + 1] = (ushort)indices[t + 2];
            gpu.Indices[t + 2] = (ushort)indices[t + 1];
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private static void CopyVectors(System.Numerics.Vector3[] from, float* to)
    {
        for (var i = 0; i < from.Length; i++)
        {
            to[i * 3] = from[i].X;
            to[i * 3 + 1] = from[i].Y;
            to[i * 3 + 2] = from[i].Z;
        }
    }

    private sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
        public int IndexCount;
        public long LastUsed;
        public bool Faceted;
    }
}
