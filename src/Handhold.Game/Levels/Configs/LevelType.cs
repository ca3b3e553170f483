/*
 * Kinds of level that LevelContainer's scene data selects between, with Dynamite, the zero value,
 * as its default.
 */
namespace Handhold.Game.Levels.Configs;

public enum LevelType
{
    Dynamite = 0,
    Finish = 1,
    Enemies = 2,
    Collecting = 3,
    Planting = 4,
}
