using Handhold.Engine.Core;
using Handhold.Engine.Rendering;
using Handhold.Game.Shared.Settings;

namespace Handhold.Game.VFXSystem.Behaviours;

/// <summary>
/// Marks a particle system as a flash (a blast's or a muzzle's): with reduced motion on it bursts smaller and
/// fainter. The system's own size and colour are kept and put back when the option goes off again.
/// </summary>
public sealed class SoftFlash : SceneBehaviour
{
    public const float SIZE_SHARE = 0.5f;

    public const float ALPHA_SHARE = 0.35f;

    private ParticleSystem? _system;
    private MinMaxCurve _size;
    private MinMaxGradient _color;
    private PlayerOptions? _options;

    protected override void OnActivated()
    {
        // Taken once, on the first activation, when the system has its scene data whatever the component order.
        if (_system is null && GetComponent<ParticleSystem>() is { } system)
        {
            _system = system;
            _size = system.StartSize;
            _color = system.StartColor;
        }
        _options = PlayerOptions.Of(Scene.Runtime);
        _options.Changed += Apply;
        Apply();
    }

    protected override void OnDeactivated()
    {
        if (_options is not null)
            _options.Changed -= Apply;
        _options = null;
    }

    private void Apply()
    {
        if (_system is null || _options is null)
            return;
        var soft = _options.ReducedMotion;
        _system.StartSize = soft ? Scaled(_size) : _size;
        _system.StartColor = soft ? Faded(_color) : _color;
    }

    private static MinMaxCurve Scaled(MinMaxCurve size) => size.Mode switch
    {
        MinMaxCurveMode.Constant => new MinMaxCurve(size.ConstantMax * SIZE_SHARE),
        MinMaxCurveMode.TwoConstants => new MinMaxCurve(size.ConstantMin * SIZE_SHARE, size.ConstantMax * SIZE_SHARE),
        _ => size,
    };

    private static MinMaxGradient Faded(MinMaxGradient color) => color.Mode switch
    {
        MinMaxCurveMode.Constant => new MinMaxGradient(color.ColorMax.WithAlpha(color.ColorMax.A * ALPHA_SHARE)),
        MinMaxCurveMode.TwoConstants => new MinMaxGradient(color.ColorMin.WithAlpha(color.ColorMin.A * ALPHA_SHARE), color.ColorMax.WithAlpha(color.ColorMax.A * ALPHA_SHARE)),
        _ => color,
    };
}
