/*
 * Checks how --position-tool and --table parse together: the tool may open without a table, while
 * a table needs both the tool and an accepted name.
 */
using Quillmoss.Desktop;

public class PositionToolOptionTests
{
    /// <summary>
    /// Order does not matter: the last row gives the table before the tool. Without --table,
    /// PositionTable stays null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--position-tool" }, null)]
    [InlineData(new[] { "--position-tool", "--table", "CHAPTER03_POSITION", "--frames", "30", "--screenshot", "t.png" }, "CHAPTER03_POSITION")]
    [InlineData(new[] { "--table", "OBJECT20200_POSITION", "--position-tool" }, "OBJECT20200_POSITION")]
    public void Opens_the_position_tool_on_a_table_of_its_choice(string[] args, string? table)
    {
        var (options, error) = LaunchOptions.Parse(args);
        Assert.Null(error);
        Assert.True(options!.PositionTool);
        Assert.Equal(table, options.PositionTable);
    }

    /// <summary>
    /// The last row names no table at all; it is refused because the tool and a clip to play cannot
    /// be combined.
    /// </summary>
    [Theory]
    [InlineData("--position-tool", "--table")]
    // Only a position table's name: never a path.
    [InlineData("--position-tool", "--table", "../../etc/CHAPTER01_POSITION")]
    [InlineData("--position-tool", "--table", "CHAPTER")]
    [InlineData("--table", "SELECT_POSITION")]
    [InlineData("--position-tool", "--play-clip", "a.mp4")]
    public void Refuses_a_table_that_is_no_position_table_or_a_table_without_the_tool(params string[] args)
    {
        var (options, error) = LaunchOptions.Parse(args);
        Assert.Null(options);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
