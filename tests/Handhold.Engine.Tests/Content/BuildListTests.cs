/*
 * Runs the content checker on a folder whose build list is wrong in one way per case, and expects
 * exactly one problem, charged to the build list at the JSON path of the bad entry. The folder
 * lives as long as the test class instance and is deleted by Dispose.
 */
using Handhold.Engine.Content;

namespace Handhold.Engine.Tests.Content;

public sealed class BuildListTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData("""{ "scenes": [ "scenes/s.json", 3 ] }""", "$.scenes[1]", "expected a scene file path")]
    [InlineData("""{ "scenes": [ "scenes/s.json", "scenes/Nobody.json" ] }""", "$.scenes[1]", "'scenes/Nobody.json' is not under")]
    [InlineData("""{ "scenes": [ "scenes/s.json", "../../etc/hostname" ] }""", "$.scenes[1]", "leaves the content folder")]
    [InlineData("""{ "scenes": [ "scenes/s.json", "scenes/\u0000.json" ] }""", "$.scenes[1]", "relative to the content folder")]
    [InlineData("""{ "levels": [] }""", "$", "a \"scenes\" array")]
    public void ABadEntry_IsAProblemOfTheBuildList_WhereItIsWritten(string buildList, string path, string message)
    {
        // The one scene on disk is valid, so the problem can come only from the build list.
        _content.Write(ContentLibrary.BUILD_LIST, buildList).Write("scenes/s.json", """{ "objects": [] }""");

        var problem = Assert.Single(ContentChecker.Check(_content.Library));

        Assert.Equal((ContentLibrary.BUILD_LIST, path), (problem.File, problem.JsonPath));
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
    }
}
