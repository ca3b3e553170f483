using Handhold.Engine.Core;

namespace Handhold.Game.Enemies.Controllers;

/// <summary>
/// A climbing enemy. The level flow knows it only by identity: an Enemies level is won when every listed one has
/// dropped. How it climbs and fights comes with the climbing enemies themselves.
/// </summary>
public class AIMovementController : SceneBehaviour;
