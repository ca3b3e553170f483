using Handhold.Engine.Core;

namespace Handhold.Game.Shared.Props;

/// <summary>
/// A spot where carried dynamite is planted. The level flow knows it only by identity: a Planting level is won
/// when every listed spot has been planted. Taking the dynamite off the hand comes with the level props.
/// </summary>
public class DynamitePoint : SceneBehaviour;
