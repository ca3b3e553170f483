using System.Collections;
using Handhold.Engine.Content;
using Handhold.Engine.Core;
using Handhold.Engine.Platform;
using Handhold.Engine.Routines;
using Handhold.Game.Shared.Data;

namespace Handhold.Game.Levels;

/// <summary>
/// The loading scene's one job: choose the level scene from the saved level, load it behind the loading
/// screen, and show that screen for at least <see cref="FirstLoadingTime"/> seconds from the start of the load.
/// </summary>
public sealed class LoaderManager : SceneBehaviour
{
    public const string LEVEL_KEY = DataKeys.LEVEL_KEY;
    public const string LEVEL_COUNT_KEY = DataKeys.LEVEL_COUNT_KEY;
    public const string LEVEL_LOOP_KEY = DataKeys.LEVEL_LOOP_KEY;

    [SceneData]
    private float _firstLoadingTime = 2f;

    public float FirstLoadingTime => _firstLoadingTime;

    /// <summary>
    /// One scene choice: the build index of the level scene for the saved "Level", wrapping round after the last
    /// level scene, and the counters that go with it ("LevelCount" +1, "LevelLoop" rewritten).
    /// </summary>
    /// <param name="store">The saved data.</param>
    /// <param name="sceneCount">Scenes in the build, the loading scene included (at least 2).</param>
    public static int CalculateBuildIndex(Preferences store, int sceneCount)
    {
        if (sceneCount < 2)
            throw new ArgumentOutOfRangeException(nameof(sceneCount), sceneCount, "The build needs the loading scene and at least one level scene.");
        var index = 1;
        var loop = 1;
        DataManager.TryLoad(store, LEVEL_KEY, out int level);
        // A negative level can only come from damaged data: start again from the first level rather than load nothing.
        if (level <= 0)
        {
            DataManager.Save(store, LEVEL_KEY, 1);
        }
        else
        {
            index = level;
            if (level > sceneCount - 2)
                index = (level - 1) % (sceneCount - 1) + 1;
            loop = (level - 1) / (sceneCount - 1) + 1;
        }
        store.SetInt(LEVEL_COUNT_KEY, Counters.Add(store.GetInt(LEVEL_COUNT_KEY, 0), 1));
        store.SetInt(LEVEL_LOOP_KEY, loop);
        return index;
    }

    protected override void OnStarted() => StartRoutine(Load());

    private IEnumerator Load()
    {
        var scenes = Scene.Runtime.Scenes;
        var index = CalculateBuildIndex(Scene.Runtime.Preferences, scenes.SceneCount);
        var operation = scenes.LoadSceneInBackground(index);
        operation.AllowActivation = false;
        var elapsed = 0f;
        while (operation.Progress < 0.9f)
        {
            elapsed += Clock.DeltaTime;
            yield return null;
        }
        if (elapsed < _firstLoadingTime)
            yield return new WaitSeconds(_firstLoadingTime - elapsed);
        operation.AllowActivation = true;
    }
}
