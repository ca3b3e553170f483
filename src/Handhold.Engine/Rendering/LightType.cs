namespace Handhold.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel rays along the light's forward, like the sun; position does not matter.</summary>
    Directional = 0,

    /// <summary>Shines every way from the light's position, fading out at <see cref="Light.Range"/>.</summary>
    Point = 1,
}
