using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Engine.Rendering;

/// <summary>
/// Something the host draws, with one material per sub-mesh. <see cref="SharedMaterials"/> may be shared with
/// other renderers; reading <see cref="Material"/> or <see cref="Materials"/> first gives this renderer its own
/// copies, so tinting one object never tints the others (and from then on the shared slots hold those copies).
/// </summary>
public abstract class Renderer : Component
{
    private Material[] _materials;
    private bool[] _owned;

    protected Renderer()
    {
        // A fresh default per renderer: nothing else holds it, so it already counts as this renderer's own.
        _materials = [new Material(Color.White, "Default")];
        _owned = [true];
    }

    internal override bool IsDrawable => true;

    /// <summary>A disabled renderer is not drawn.</summary>
    public bool Enabled { get; set; } = true;

    [SceneData]
    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>True when the host should draw it: enabled, on an object active in the hierarchy.</summary>
    public bool IsVisible => Enabled && IsAttached && SceneObject.ActiveInHierarchy;

    public int MaterialCount => _materials.Length;

    /// <summary>The first material as assigned, possibly shared with other renderers.</summary>
    [SceneData]
    public Material SharedMaterial
    {
        get => _materials[0];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _materials[0] = value;
            _owned[0] = false;
        }
    }

    /// <summary>The materials as assigned (a copy of the list), possibly shared.</summary>
    [SceneData]
    public Material[] SharedMaterials
    {
        get => [.. _materials];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length == 0)
                throw new ArgumentException("A renderer needs at least one material.", nameof(value));
            foreach (var m in value)
                ArgumentNullException.ThrowIfNull(m, nameof(value));
            _materials = [.. value];
            _owned = new bool[value.Length];
        }
    }

    /// <summary>This renderer's own copy of the first material, made on first use.</summary>
    public Material Material
    {
        get => Own(0);
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of every material, made on first use, in material order.</summary>
    public Material[] Materials
    {
        get
        {
            var result = new Material[_materials.Length];
            for (var i = 0; i < result.Length; i++)
                result[i] = Own(i);
            return result;
        }
    }

    /// <summary>This renderer's own copy of the material in slot <paramref name="index"/>, as <see cref="Materials"/> gives it, without a new list.</summary>
    public Material GetMaterial(int index) => Own(index);

    /// <summary>The material in slot <paramref name="index"/> as the host should draw it (no copy is made).</summary>
    public Material GetSharedMaterial(int index) => _materials[index];

    private Material Own(int index)
    {
        if (!_owned[index])
        {
            var shared = _materials[index];
            _materials[index] = new Material(shared) { Name = shared.Name + " (Instance)" };
            _owned[index] = true;
        }
        return _materials[index];
    }
}
