using System.Numerics;
using Handhold.Engine.Core;
using Handhold.Engine.Physics;
using Handhold.Game.Enemies.Controllers;
using Handhold.Game.Shared.Grabables;
using Handhold.Game.Shared.Props;
using Handhold.Game.UI.Hud;

namespace Handhold.Game.Levels.Configs;

/// <summary>The scene's description of its level: its kind, its bomb time, its goals and its gravity.</summary>
public sealed class LevelContainer : SceneBehaviour
{
    public static readonly Vector3 NormalGravity = new(0f, -9.81f, 0f);

    private bool _changeGravity;
    private Vector3 _gravity = NormalGravity;

    public LevelType Type = LevelType.Dynamite;

    /// <summary>Bomb countdown in whole seconds.</summary>
    public int Time = 60;

    /// <summary>Seconds from the start a win may take for three stars; 0 shows no stars.</summary>
    public float ParTime;

    /// <summary>The level's bomb (Dynamite levels).</summary>
    public GrabableDynamite? Bomb;

    /// <summary>Enemies still to be dropped (Enemies levels); the level flow removes them as they drop.</summary>
    public List<AIMovementController> Enemies = [];

    /// <summary>Spots still to be planted (Planting levels); the level flow removes them as they are planted.</summary>
    public List<DynamitePoint> DynamitePoints = [];

    /// <summary>Hidden after the final explosion (Planting levels).</summary>
    public SceneObject? Meteorite;

    /// <summary>Objects still to be grabbed (Collecting levels); the level flow removes them as they are taken.</summary>
    public List<GrabableObject> CollectingObjects = [];

    /// <summary>The groups the object counter shows, in order.</summary>
    public List<ObjectsUICouple> ObjectsUICouples = [];

    public Vector3 Gravity => _changeGravity ? _gravity : NormalGravity;

    // Every level sets gravity afresh, so nothing an earlier scene did carries over.
    protected override void OnCreated() => Scene.Physics().Gravity = Gravity;
}
