using Handhold.Engine.Content;

namespace Handhold.Engine.Rendering;

/// <summary>Draws a built-in shape or a mesh of its own under its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? _mesh;

    /// <summary>The shape drawn; setting <see cref="Mesh"/> makes it <see cref="MeshKind.Custom"/>.</summary>
    [SceneData]
    public MeshKind Kind { get; set; } = MeshKind.Box;

    /// <summary>The mesh drawn: the renderer's own for <see cref="MeshKind.Custom"/>, else the shared built-in shape.</summary>
    public Mesh? Mesh
    {
        get => Kind == MeshKind.Custom ? _mesh : MeshBuilder.Primitive(Kind);
        set
        {
            _mesh = value;
            Kind = MeshKind.Custom;
        }
    }
}
