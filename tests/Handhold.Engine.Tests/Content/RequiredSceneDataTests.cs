/*
 * Runs the content checker over a build of one scene, one template and one configuration asset,
 * and compares the problems found with the exact list expected. Each case varies the template and
 * the scene; what counts is the last value written, so an override can supply a missing member or
 * clear a given one with null. Templates are also checked by themselves, so a template that leaves
 * the member out is reported even when a placement fills it.
 */
using Handhold.Engine.Content;

namespace Handhold.Engine.Tests.Content;

/// <summary>
/// A required member left unset is found by the content check, at the file and place that left it: a value the
/// placed template gives counts, and so does one a placement's override gives.
/// </summary>
public sealed class RequiredSceneDataTests : IDisposable
{
    private const string TARGET = """{ "id": "target", "components": [ { "type": "Target" } ] }""";
    private const string HOLDING = """{ "id": "root", "components": [ { "type": "Target" }, { "type": "Grip", "Hold": "@root" } ] }""";
    private const string LOOSE = """{ "id": "root", "components": [ { "type": "Target" }, { "type": "Grip" } ] }""";

    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    public static TheoryData<string, string, string, string[]> Cases => new()
    {
        { "left out", LOOSE, $$"""{ "objects": [ {{TARGET}}, { "components": [ { "type": "Grip" } ] } ] }""",
            ["scenes/s.json: $.objects[1].components[0].Hold", "templates/T.json: $.components[1].Hold"] },
        { "given as null", HOLDING, $$"""{ "objects": [ {{TARGET}}, { "components": [ { "type": "Grip", "Hold": null } ] } ] }""",
            ["scenes/s.json: $.objects[1].components[0].Hold"] },
        { "given by the template the scene places", HOLDING, """{ "objects": [ { "template": "T" } ] }""", [] },
        { "given by the placement's override", LOOSE,
            """{ "objects": [ { "template": "T", "id": "p", "overrides": [ { "type": "Grip", "Hold": "@p" } ] } ] }""",
            ["templates/T.json: $.components[1].Hold"] },
        { "cleared by the placement's override", HOLDING,
            """{ "objects": [ { "template": "T", "overrides": [ { "type": "Grip", "Hold": null } ] } ] }""",
            ["scenes/s.json: $.objects[0].overrides[0].Hold"] },
        { "left out of a configuration asset", HOLDING,
            $$"""{ "objects": [ {{TARGET}}, { "components": [ { "type": "Grip", "Hold": "@target", "Rope": "configs/rope.json" } ] } ] }""",
            ["configs/rope.json: $.Length"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RequiredMemberLeftUnset_IsAProblemAtTheFileAndPathThatLeftIt(string why, string template, string scene, string[] expected)
    {
        // The empty rope.json lacks Length in each case, but only the last case names it, so only
        // there is a problem expected.
        _content.Write(ContentLibrary.BUILD_LIST, """{ "scenes": [ "scenes/s.json" ] }""")
            .Write("templates/T.json", template)
            .Write("configs/rope.json", "{}")
            .Write("scenes/s.json", scene);

        var problems = ContentChecker.Check(_content.Library);

        Assert.True(expected.SequenceEqual(problems.Select(p => $"{p.File}: {p.JsonPath}").Order(StringComparer.Ordinal)),
            $"{why}: {string.Join("; ", problems)}");
        Assert.All(problems, p => Assert.Matches(@"^missing: (Grip\.Hold|Rope\.Length) is required scene data$", p.Message));
    }
}
