using Handhold.Engine.Content;
using Handhold.Engine.Platform;

namespace Handhold.Game.Tests.Content;

/// <summary>The game checks its content at every start: the check must leave the game's fault log alone.</summary>
public class ContentCheckQuietTests
{
    [Fact]
    public void CheckingTheShippedContent_FindsNothing_AndReportsNoFault()
    {
        var reports = new List<string>();
        // Templates are placed outside any scene's container, so their behaviours miss their services there;
        // a fault from that must not reach the console and errors.log of a game that is about to start.
        FaultLog.Default.AddSink(text =>
        {
            lock (reports)
            {
                if (text.Contains("template check", StringComparison.Ordinal) || text.Contains("Window on '", StringComparison.Ordinal)
                    || text.Contains("AudioManager", StringComparison.Ordinal))
                    reports.Add(text);
            }
        });

        var problems = ContentChecker.Check(GameContent.Open());

        Assert.Empty(problems);
        lock (reports)
            Assert.Empty(reports);
    }
}
