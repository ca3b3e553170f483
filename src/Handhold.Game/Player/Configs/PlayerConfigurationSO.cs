using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Player.Configs;

/// <summary>The player's configuration asset.</summary>
public sealed class PlayerConfigurationSO : ConfigAsset
{
    private List<CharacteristicConfig> _characteristics = [];
    private List<CurveConfig> _curves = [];

    public IReadOnlyList<CharacteristicConfig> Characterisctics => _characteristics;

    public IReadOnlyList<CurveConfig> Curves => _curves;
}
