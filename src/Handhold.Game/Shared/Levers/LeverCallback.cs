using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Tweening;

namespace Handhold.Game.Shared.Levers;

/// <summary>One scripted move a lever runs: <see cref="Target"/> goes to where <see cref="MoveTo"/> is when the move starts.</summary>
public sealed class LeverCallback
{
    [SceneData]
    public Transform? Target;
    [SceneData]
    public Transform? MoveTo;

    /// <summary>Seconds the move takes.</summary>
    [SceneData]
    public float Time;

    [SceneData]
    public Ease Ease;
}
