using Handhold.Engine.Content;

namespace Handhold.Game.Checkpoints.Configs;

/// <summary>The common part of every station's configuration.</summary>
public abstract class StationConfig
{
    [SceneData]
    private string _name = "";

    public string Name => _name;
}
