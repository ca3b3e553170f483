using Handhold.Engine.Content;
using Handhold.Game.Shared.Framework;

namespace Handhold.Game.Pool;

/// <summary>The templates a pool creates while the scene is composed, so that play only activates objects.</summary>
public sealed class PoolContainer : ConfigAsset
{
    [SceneData]
    public List<ContainerTuple> Tuples { get; set; } = [];
}
