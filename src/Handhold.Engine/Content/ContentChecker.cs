using Handhold.Engine.Hosting;

namespace Handhold.Engine.Content;

/// <summary>
/// Loads every content file the way the game would and lists every problem: the build list, every scene file
/// (built and composed in a scratch runtime, whether or not the build list names it), every template (placed in
/// a scratch scene), and every other JSON file (configurations and tables, parsed; those a scene uses are read
/// into the objects they describe while that scene loads).
/// </summary>
public static class ContentChecker
{
    private const string LOADING_SCENE = ContentLibrary.SCENE_FOLDER + "/Loading.json";

    public static IReadOnlyList<ContentProblem> Check(ContentLibrary library)
    {
        var problems = new List<ContentProblem>();
        IReadOnlyList<Scenes.ISceneSource> scenes = [];
        Try(problems, ContentLibrary.BUILD_LIST, () => scenes = library.LoadBuildList());
        if (scenes.Count == 0 && problems.Count == 0)
            problems.Add(new ContentProblem(ContentLibrary.BUILD_LIST, "$.scenes", "the build list is empty: it needs at least the loading scene"));

        var checkedScenes = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < scenes.Count; i++)
        {
            var index = i;
            var file = scenes[i] is FileSceneSource f ? f.File : scenes[i].Name;
            checkedScenes.Add(file);
            // With the whole build list, as in the game: a loading scene picks from it.
            Try(problems, file, () => PlayScene(scenes, index, null));
        }

        var files = library.JsonFiles().ToList();
        var sceneFiles = files.Where(f => f.StartsWith(ContentLibrary.SCENE_FOLDER + "/", StringComparison.Ordinal)).ToList();
        // Without a usable build list the rest still runs as in a build: every scene file, the loading scene first.
        IReadOnlyList<Scenes.ISceneSource> around = scenes.Count > 0
            ? scenes
            : sceneFiles.OrderBy(f => f == LOADING_SCENE ? 0 : 1).ThenBy(f => f, StringComparer.Ordinal).Select(library.Scene).ToList();
        foreach (var file in sceneFiles.Where(f => !checkedScenes.Contains(f)))
        {
            // A scene outside the build list (a test bench, a level not yet listed) is still shipped content.
            Try(problems, file, () => PlayScene(around, -1, library.Scene(file)));
        }

        foreach (var name in library.TemplateNames())
        {
            Try(problems, $"{ContentLibrary.TEMPLATE_FOLDER}/{name}.json", () => PlaceTemplate(library, name));
        }

        // Whatever no scene reached is at least read: a broken file must not wait for the day something uses it.
        foreach (var file in files)
            Try(problems, file, () => library.Read(file));
        return problems.Distinct().ToList();
    }

    /// <summary>
    /// What the whole check says of one scene file and the files it reads: built, composed and run for a frame in
    /// a scratch runtime, with the build list around it as in the game; plus whatever is wrong with the build list.
    /// </summary>
    public static IReadOnlyList<ContentProblem> CheckScene(ContentLibrary library, string sceneFile)
    {
        var problems = new List<ContentProblem>();
        IReadOnlyList<Scenes.ISceneSource> scenes = [];
        Try(problems, ContentLibrary.BUILD_LIST, () => scenes = library.LoadBuildList());
        var index = -1;
        for (var i = 0; i < scenes.Count && index < 0; i++)
        {
            if (scenes[i] is FileSceneSource f && f.File == sceneFile)
                index = i;
        }
        Try(problems, sceneFile, () => PlayScene(scenes, index, index < 0 ? library.Scene(sceneFile) : null));
        return problems.Distinct().ToList();
    }

    /// <summary>What the whole check says of one template: placed into a scratch scene.</summary>
    public static IReadOnlyList<ContentProblem> CheckTemplate(ContentLibrary library, string name)
    {
        var problems = new List<ContentProblem>();
        Try(problems, $"{ContentLibrary.TEMPLATE_FOLDER}/{name}.json", () => PlaceTemplate(library, name));
        return problems;
    }

    private static void PlayScene(IReadOnlyList<Scenes.ISceneSource> buildList, int index, Scenes.ISceneSource? source)
    {
        using var host = new HeadlessHost(new Core.RuntimeOptions { BuildList = buildList, Faults = QuietFaults() });
        if (source is null)
            host.Runtime.Scenes.LoadScene(index);
        else
            host.Runtime.Scenes.LoadScene(source);
        host.Step();
    }

    // Placed into a running scene, as pools place them: a template is checked for what it holds, not for the
    // bindings of a scene it has not been put into. Out of any scene's container its behaviours miss their
    // services; what counts is that it loads.
    private static void PlaceTemplate(ContentLibrary library, string name)
    {
        using var host = new HeadlessHost(new Core.RuntimeOptions { Faults = QuietFaults() });
        host.Load("template check", _ => { });
        library.GetTemplate(name).Instantiate(host.Scene, null);
    }

    // A fault while checking is the check's own business: a scene's is rethrown and becomes its problem, and
    // nothing of it belongs in the game's fault log or on the console.
    private static Platform.FaultLog QuietFaults() => new(null, null);

    private static void Try(List<ContentProblem> problems, string file, Action load)
    {
        try
        {
            load();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            problems.AddRange(ProblemsOf(ex, file));
        }
    }

    /// <summary>
    /// What an exception from loading <paramref name="file"/> says as content problems: a content exception's
    /// own problems (also when a frame wrapped them), otherwise one problem marked unexpected.
    /// </summary>
    public static IReadOnlyList<ContentProblem> ProblemsOf(Exception ex, string file)
    {
        var inner = ex is AggregateException aggregate ? aggregate.Flatten().InnerExceptions : [ex];
        var problems = new List<ContentProblem>();
        foreach (var e in inner)
        {
            var cause = e is System.Reflection.TargetInvocationException { InnerException: { } wrapped } ? wrapped : e;
            if (cause is ContentException content)
                problems.AddRange(content.Problems);
            else if (cause is Injection.InjectionException wiring)
                // What a scene's objects ask for is bound by the installers the same content lists.
                problems.Add(new ContentProblem(file, "$", $"expected the scene's installers to provide what its objects need: {wiring.Message}"));
            else
                problems.Add(new ContentProblem(file, "$", $"expected content the game can load, but {Thrower(cause)} failed on it: {cause.Message}", Unexpected: true));
        }
        return problems;
    }

    // Where it gave way, so the problem points at the behaviour whose fields to look at.
    private static string Thrower(Exception ex) =>
        new System.Diagnostics.StackTrace(ex).GetFrames().Select(f => f.GetMethod()).FirstOrDefault(m => m?.DeclaringType is not null) is { } method
            ? $"{method.DeclaringType!.Name}.{method.Name}"
            : "loading";
}
