/*
 * Runs the hanging simulation of the bench tool in two separate processes for 1500 steps each and
 * compares the pose hashes they print, so nothing held in one process's memory can make the
 * results agree.
 */
using System.Diagnostics;

namespace Handhold.Game.Tests;

public class DeterminismTests
{
    [Fact]
    public void HangingScene_TwoSeparateProcesses_EndInTheSamePosesBitForBit()
    {
        var first = RunHash(1500);
        var second = RunHash(1500);

        // Without the format check, two runs that printed the same useless text, or nothing, would
        // count as equal.
        Assert.Matches("pose hash [0-9A-F]{16}", first);
        Assert.Equal(first, second);
    }

    private static string RunHash(int steps)
    {
        var tool = Path.Combine(AppContext.BaseDirectory, "Handhold.Bench.dll");
        var start = new ProcessStartInfo("dotnet", [tool, "--hang-hash", steps.ToString()])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the simulation process did not finish");
        Assert.True(process.ExitCode == 0, errors);
        return output.Trim();
    }
}
