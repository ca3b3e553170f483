using Handhold.Engine.Content;
using Handhold.Game;

namespace Handhold.Desktop;

/// <summary>The <c>--check-content</c> run: every problem of the shipped content, one line each.</summary>
internal static class ContentCheck
{
    public static int Run(TextWriter output)
    {
        var library = GameContent.Open();
        var problems = ContentChecker.Check(library);
        foreach (var problem in problems)
            output.WriteLine(problem.ToString());
        if (problems.Count > 0)
            return 1;
        var scenes = library.LoadBuildList().Count;
        var templates = library.TemplateNames().Count();
        output.WriteLine($"content ok: {scenes} scenes, {templates} templates");
        return 0;
    }
}
