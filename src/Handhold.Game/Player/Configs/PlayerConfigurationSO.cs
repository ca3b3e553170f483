/*
 * Holds characteristics and curves as scene data and exposes both read-only; the lists start
 * empty, not null.
 */
using Handhold.Engine.Content;
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Player.Configs;

/// <summary>The player's configuration asset.</summary>
public sealed class PlayerConfigurationSO : ConfigAsset
{
    [SceneData]
    private List<CharacteristicConfig> _characteristics = [];
    [SceneData]
    private List<CurveConfig> _curves = [];

    /// <summary>
    /// Returns the backing list itself, not a copy.
    /// </summary>
    public IReadOnlyList<CharacteristicConfig> Characterisctics => _characteristics;

    public IReadOnlyList<CurveConfig> Curves => _curves;
}
