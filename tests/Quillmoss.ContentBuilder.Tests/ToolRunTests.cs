/*
 * Runs small programs through ToolRun.Run and checks its result for three endings: exit code zero,
 * a non-zero exit code and a program that does not exist.
 */
using Quillmoss.ContentBuilder;

public sealed class ToolRunTests
{
    public static TheoryData<string, string[], bool, int, string, string> Runs => new()
    {
        // The tool's input is closed: one that reads it ends at once instead of waiting on the terminal.
        { "sh", ["-c", "cat; echo read-nothing"], true, 0, "read-nothing\n", "" },
        { "sh", ["-c", "echo why >&2; exit 3"], true, 3, "", "why" },
        { "quillmoss-no-such-tool", [], false, -1, "", "quillmoss-no-such-tool could not be started" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_tool_runs_to_its_end_and_says_what_happened(string program, string[] args, bool started, int exitCode, string output, string error)
    {
        var run = ToolRun.Run(program, args);
        Assert.Equal(started, run.Started);
        Assert.Equal(exitCode, run.ExitCode);
        Assert.Equal(output, run.Output);
        // Compared by prefix, so a trailing newline or further detail after the expected words
        // does not fail the row.
        Assert.StartsWith(error, run.Error);
        // Exit code 3 counts as started but not as succeeded.
        Assert.Equal(started && exitCode == 0, run.Succeeded);
    }
}
