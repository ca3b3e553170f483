using Handhold.Engine.Content;
using Handhold.Engine.Core;

namespace Handhold.Game.Player.Hands;

/// <summary>Takes hold with the given hands as the scene starts: rigs on display, and test scenes with no climber in control.</summary>
public sealed class HoldOnStart : SceneBehaviour
{
    [SceneData]
    public List<ClimbPair> Pairs = [];

    protected override void OnStarted()
    {
        foreach (var pair in Pairs)
            pair.AddJoint();
    }
}
