using Handhold.Engine.Content;
using Handhold.Engine.Rendering;

namespace Handhold.Game.Player.Configs;

/// <summary>A named ease curve of the player; kept as data, nothing in play reads it.</summary>
public sealed class CurveConfig
{
    [SceneData]
    private PlayerEase _curveEnum;
    [SceneData]
    private Curve? _curve;

    public PlayerEase CurveEnum => _curveEnum;

    public Curve? Curve => _curve;
}
