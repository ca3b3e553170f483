using Handhold.Engine.Content;

namespace Handhold.Game.Checkpoints.Configs;

/// <summary>The template of a start, finish or default station and the kind it serves.</summary>
public sealed class StationTransitionConfig : StationConfig
{
    [SceneData]
    private ITemplate? _template;
    [SceneData]
    private StationEnum _type;

    public ITemplate? Template => _template;

    public StationEnum Type => _type;
}
