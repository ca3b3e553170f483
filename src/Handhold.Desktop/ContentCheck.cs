using Handhold.Engine.Content;
using Handhold.Game;

namespace Handhold.Desktop;

/// <summary>
/// The content check: run by <c>--check-content</c>, and at every start before anything plays, so broken content
/// is a list of problems on the screen rather than a crash in the middle of a level.
/// </summary>
internal static class ContentCheck
{
    public static int Run(TextWriter output, string root)
    {
        var library = GameContent.Open(root);
        var problems = ContentChecker.Check(library);
        foreach (var problem in problems)
            output.WriteLine(problem.ToString());
        if (problems.Count > 0)
            return 1;
        var scenes = library.LoadBuildList().Count;
        var templates = library.TemplateNames().Count();
        var files = library.JsonFiles().Count();
        output.WriteLine($"content ok: {scenes} scenes in the build, {templates} templates, {files} files read");
        return 0;
    }

    /// <summary>Every problem of the shipped content; a missing content folder is one (its build list is missing).</summary>
    public static IReadOnlyList<ContentProblem> AtStart(string root) => ContentChecker.Check(GameContent.Open(root));
}
