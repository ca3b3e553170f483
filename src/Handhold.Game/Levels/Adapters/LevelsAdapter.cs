using Handhold.Engine.Core;
using Handhold.Engine.Platform;
using Handhold.Engine.Reactive;
using Handhold.Game.Levels.Configs;
using Handhold.Game.Levels.Models;
using Handhold.Game.Shared.Data;

namespace Handhold.Game.Levels.Adapters;

/// <summary>
/// Owns the saved level counters and publishes the scene's <see cref="LevelModel"/>. The counters are read once
/// per scene and cached: what others write to the store during the scene shows only in the next one.
/// </summary>
public sealed class LevelsAdapter
{
    public readonly string LEVEL_KEY = DataKeys.LEVEL_KEY;
    public readonly string LEVEL_COUNT_KEY = DataKeys.LEVEL_COUNT_KEY;
    public readonly string LEVEL_LOOP_KEY = DataKeys.LEVEL_LOOP_KEY;
    public readonly string LEVEL_FALL_KEY = DataKeys.LEVEL_FALL_KEY;

    private readonly LevelContainer _levelContainer;
    private readonly Runtime _runtime;
    private int _level = -1;
    private int _levelCount = -1;
    private int _levelLoop = -1;
    private int _levelFall = -1;

    public LevelsAdapter(LevelContainer levelContainer, Runtime runtime)
    {
        _levelContainer = levelContainer;
        _runtime = runtime;
    }

    public ObservableValue<LevelModel?> CurrentLevelModel { get; } = new();

    public LevelContainer LevelContainer => _levelContainer;

    public int Level
    {
        get
        {
            if (_level < 0)
            {
                DataManager.TryLoad(Store, LEVEL_KEY, out int level);
                _level = level;
            }
            return _level;
        }
        set
        {
            _level = value;
            DataManager.Save(Store, LEVEL_KEY, value);
        }
    }

    public int LevelCount
    {
        get => ReadInt(ref _levelCount, LEVEL_COUNT_KEY);
        set => WriteInt(ref _levelCount, LEVEL_COUNT_KEY, value);
    }

    public int LevelLoop
    {
        get => ReadInt(ref _levelLoop, LEVEL_LOOP_KEY);
        set => WriteInt(ref _levelLoop, LEVEL_LOOP_KEY, value);
    }

    public int LevelFall
    {
        get => ReadInt(ref _levelFall, LEVEL_FALL_KEY);
        set => WriteInt(ref _levelFall, LEVEL_FALL_KEY, value);
    }

    private Preferences Store => _runtime.Preferences;

    /// <summary>Publishes a fresh model for this scene; forced, so every subscriber hears it.</summary>
    public void Receive() => CurrentLevelModel.SetForced(new LevelModel { Container = _levelContainer });

    /// <summary>Goes back through the loading scene.</summary>
    public void OnNext() => _runtime.Scenes.LoadSceneInBackground(0);

    private int ReadInt(ref int cache, string key)
    {
        if (cache < 0)
            cache = Store.GetInt(key, 0);
        return cache;
    }

    private void WriteInt(ref int cache, string key, int value)
    {
        cache = value;
        Store.SetInt(key, value);
    }
}
