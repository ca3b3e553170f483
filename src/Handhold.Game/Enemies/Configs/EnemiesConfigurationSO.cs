using Handhold.Engine.Content;
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Enemies.Configs;

/// <summary>The enemies' configuration asset: one entry per enemy type.</summary>
public sealed class EnemiesConfigurationSO : ConfigAsset
{
    [SceneData]
    private EnemyConfig[] _configs = [];

    public IReadOnlyList<EnemyConfig> Configs => _configs;
}
