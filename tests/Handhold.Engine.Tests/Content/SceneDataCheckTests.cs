/*
 * Checks a rule that a component sets for its own data, here that SampledPath has 3n + 1 control
 * points, through the content checker. Each case pairs a template holding one path with a scene
 * that places it, overrides it or has a path of its own. The template is checked by itself too, so
 * a bad one stays a problem even if the scene mends it.
 */
using Handhold.Engine.Content;

namespace Handhold.Engine.Tests.Content;

/// <summary>
/// A component's own rules on its scene data are checked once every field is set, and a broken one is reported
/// where the member was last written: the template, or the override of the scene that places it.
/// </summary>
public sealed class SceneDataCheckTests : IDisposable
{
    /// <summary>
    /// Four points fit 3n + 1 with n = 1; the two of BAD lie between 1 and 4, so they fit no n.
    /// </summary>
    private const string GOOD = "[[0, 0, 0], [0, 1, 0], [0, 2, 0], [0, 3, 0]]";
    private const string BAD = "[[0, 0, 0], [0, 1, 0]]";

    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Inside this class the name Path means this method, so System.IO.Path would have to be
    /// written in full.
    /// </summary>
    private static string Path(string points) => $$"""{ "id": "root", "components": [ { "type": "SampledPath", "ControlPoints": {{points}} } ] }""";

    public static TheoryData<string, string, string, string[]> Cases => new()
    {
        { "broken in the scene", Path(GOOD), $$"""{ "objects": [ {{Path(BAD)}} ] }""", ["scenes/s.json: $.objects[0].components[0].ControlPoints"] },
        { "left out in the scene", Path(GOOD), """{ "objects": [ { "components": [ { "type": "SampledPath" } ] } ] }""", ["scenes/s.json: $.objects[0].components[0].ControlPoints"] },
        { "good in the template", Path(GOOD), """{ "objects": [ { "template": "T" } ] }""", [] },
        { "broken by the placement's override", Path(GOOD),
            $$"""{ "objects": [ { "template": "T", "overrides": [ { "type": "SampledPath", "ControlPoints": {{BAD}} } ] } ] }""",
            ["scenes/s.json: $.objects[0].overrides[0].ControlPoints"] },
        { "mended by the placement's override", Path(BAD),
            $$"""{ "objects": [ { "template": "T", "overrides": [ { "type": "SampledPath", "ControlPoints": {{GOOD}} } ] } ] }""",
            ["templates/T.json: $.components[0].ControlPoints"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABrokenRule_IsAProblemAtTheFileAndPathThatLastSetTheMember(string why, string template, string scene, string[] expected)
    {
        _content.Write(ContentLibrary.BUILD_LIST, """{ "scenes": [ "scenes/s.json" ] }""")
            .Write("templates/T.json", template)
            .Write("scenes/s.json", scene);

        var problems = ContentChecker.Check(_content.Library);

        // Both sides must match in number too, so a rule reported twice for one component fails.
        Assert.True(expected.SequenceEqual(problems.Select(p => $"{p.File}: {p.JsonPath}").Order(StringComparer.Ordinal)),
            $"{why}: {string.Join("; ", problems)}");
        Assert.All(problems, p => Assert.StartsWith("SampledPath.ControlPoints: expected 3n + 1 control points", p.Message, StringComparison.Ordinal));
    }
}
