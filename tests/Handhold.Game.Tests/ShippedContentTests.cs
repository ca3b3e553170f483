/*
 * Runs the content checker over the shipped content, expecting no problems and a build list with
 * entries; a failure prints each problem.
 */
using Handhold.Engine.Content;

namespace Handhold.Game.Tests;

public class ShippedContentTests
{
    [Fact]
    public void ShippedContent_HasNoProblems_AndEveryBuildListSceneLoads()
    {
        var library = GameContent.Open();

        var problems = ContentChecker.Check(library);

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
        Assert.NotEmpty(library.LoadBuildList());
    }
}
