using Handhold.Engine.Content;
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Checkpoints.Configs;

/// <summary>The stations' configuration asset; entries keep their concrete kind.</summary>
public sealed class CheckpointsConfigurationSO : ConfigAsset
{
    [SceneData]
    private List<StationConfig> _configs = [];

    public IReadOnlyList<StationConfig> Configs => _configs;
}
