using Handhold.Engine.Core;
using Handhold.Game.Checkpoints.Models;

namespace Handhold.Game.Checkpoints.Configs;

/// <summary>A station placed in the scene; it knows which model stands for it.</summary>
public abstract class CheckpointContainer : SceneBehaviour
{
    public abstract CheckpointModel CreateModel();
}
