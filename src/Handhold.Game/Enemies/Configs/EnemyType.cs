namespace Handhold.Game.Enemies.Configs;

/// <summary>The kinds of enemy a spot can ask for. The numbers are scene data and must not move.</summary>
public enum EnemyType
{
    Bicycle = 0,
}
