using Handhold.Engine.Hosting;

namespace Handhold.Engine.Content;

/// <summary>
/// Loads every content file the way the game would and lists every problem: the build list, each scene in it
/// (built and composed in a scratch runtime), and each template (placed in a scratch scene).
/// </summary>
public static class ContentChecker
{
    public static IReadOnlyList<ContentProblem> Check(ContentLibrary library)
    {
        var problems = new List<ContentProblem>();
        IReadOnlyList<Scenes.ISceneSource> scenes;
        try
        {
            scenes = library.LoadBuildList();
        }
        catch (ContentException ex)
        {
            problems.AddRange(ex.Problems);
            scenes = [];
        }
        if (scenes.Count == 0 && problems.Count == 0)
            problems.Add(new ContentProblem(ContentLibrary.BUILD_LIST, "$.scenes", "the build list is empty: it needs at least the loading scene"));

        for (var i = 0; i < scenes.Count; i++)
        {
            var index = i;
            var file = scenes[i] is FileSceneSource f ? f.File : scenes[i].Name;
            Try(problems, file, () =>
            {
                // With the whole build list, as in the game: a loading scene picks from it.
                using var host = new HeadlessHost(new Core.RuntimeOptions { BuildList = scenes });
                host.Runtime.Scenes.LoadScene(index);
                host.Step();
            });
        }

        foreach (var name in library.TemplateNames())
        {
            Try(problems, $"{ContentLibrary.TEMPLATE_FOLDER}/{name}.json", () =>
            {
                // Placed into a running scene, as pools place them: a template is checked for what it holds,
                // not for the bindings of a scene it has not been put into.
                using var host = new HeadlessHost();
                host.Load("template check", _ => { });
                library.GetTemplate(name).Instantiate(host.Scene, null);
            });
        }
        return problems.Distinct().ToList();
    }

    private static void Try(List<ContentProblem> problems, string file, Action load)
    {
        try
        {
            load();
        }
        catch (ContentException ex)
        {
            problems.AddRange(ex.Problems);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Anything else (a missing binding, a hook that throws on load) is still a content problem to fix.
            problems.Add(new ContentProblem(file, "$", $"{ex.GetType().Name}: {ex.Message}"));
        }
    }
}
