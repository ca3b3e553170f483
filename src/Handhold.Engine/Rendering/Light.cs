using System.Numerics;
using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Engine.Rendering;

/// <summary>A light for the host's shader, placed by its object's transform.</summary>
public sealed class Light : Component
{
    [SceneData]
    public LightType Type { get; set; } = LightType.Directional;

    [SceneData]
    public Color Color { get; set; } = Color.White;

    [SceneData]
    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light has faded out, in world units.</summary>
    public float Range { get; set; } = 10f;

    public bool CastShadows { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>True when the host should use it: enabled, on an object active in the hierarchy.</summary>
    public bool IsVisible => Enabled && IsAttached && SceneObject.ActiveInHierarchy;

    /// <summary>Where a directional light's rays travel: the object's forward.</summary>
    public Vector3 Direction => Transform.Forward;
}
