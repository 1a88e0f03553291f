using System.Text.Json;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// A headless engine run with design tables held in memory and the player's records at hand, for
/// testing the table lookups and the story's rules on small hand-made tables.
/// </summary>
internal sealed class TableTestHost : IDisposable
{
    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public MemoryTableTextSource Source { get; } = new();

    public TableTestHost(DeveloperModeFlags flags = DeveloperModeFlags.None)
    {
        Log = Quillmoss.Engine.Log.Capture();
        Host = new HeadlessHost();
        Host.Start(() => { });
        GameSettings.Current = new GameSettings { DeveloperMode = flags != DeveloperModeFlags.None, SavePassPhrase = "table-tests" };
        ResourceManager.Source = new MemoryResourceSource().Add(DeveloperMode.kASSET_NAME, $"{{\"m_DevelopModeFlags\": {(int)flags}}}");
        TableManager.TextSource = Source;
    }

    /// <summary>Adds a table written from row objects whose member names are the table's keys.</summary>
    public TableTestHost Table(string name, params object[] rows)
    {
        Source.AddTable(name, JsonSerializer.Serialize(rows, rows.GetType()));
        return this;
    }

    public TableTestHost Text(string name, string text)
    {
        Source.AddTable(name, text);
        return this;
    }

    public TableManager Tables => TableManager.Instance;
    public DataManager Data => DataManager.Instance;
    public UserStoryData Story => Data.m_UserData.STORY_DATA;

    /// <summary>Runs the after-download load to its end, stepping frames while it waits.</summary>
    public TableManager Load()
    {
        var tables = TableManager.Instance;
        var load = tables.Initialization();
        Assert.True(Host.StepUntil(() => load.IsCompleted, 300), "the tables did not finish loading");
        load.GetAwaiter().GetResult();
        return tables;
    }

    public void SetRoute(params int[] route)
    {
        Story.CURRENT_ROUTE = route.ToList();
    }

    /// <summary>Adds an episode record: entered, maybe cleared, entered from <paramref name="pre"/>.</summary>
    public UserStoryEpisodeData Episode(int index, int pre = 0, bool cleared = true, params int[] next)
    {
        var record = new UserStoryEpisodeData(index) { PRE_INDEX = pre, ENTER_DT = 1, CLEAR_DT = cleared ? 2 : 0, NEXT_INDEX = next.ToList() };
        Story.EPISODE_DATA.Add(record);
        return record;
    }

    public void Hold(int itemCode, int qty) => Data.m_UserData.ITEM_DATA.Add(new UserItemData(itemCode, qty, 0));

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
    }
}

/// <summary>Row builders for the fixtures: anonymous objects carry the table keys.</summary>
internal static class Rows
{
    public static object[] Next(params int[] indices) => indices.Select(i => (object)new { INDEX = i }).ToArray();

    public static object Node(int index, int chapter, int type = 1, int[]? next = null, int ifOr = 0, object[]? conditions = null) =>
        new { INDEX = index, CHAPTER = chapter, TYPE = type, NEXT = Next(next ?? Array.Empty<int>()), IF_OR = ifOr, IF = conditions ?? Array.Empty<object>() };

    public static object If(int needType, int needIndex, int needQty = 0) => new { NEED_TYPE = needType, NEED_INDEX = needIndex, NEED_QTY = needQty };

    public static object Favor(int rewardIndex, int episode, int character, int qty, int type = 4) =>
        new { INDEX = rewardIndex, IF = new { TYPE = 1, INDEX = episode, VALUE = 0 }, REWARD = new { TYPE = type, INDEX = character, QTY = qty } };

    public static object Item(int rewardIndex, int episode, int itemCode) =>
        new { INDEX = rewardIndex, IF = new { TYPE = 2, INDEX = episode, VALUE = 0 }, REWARD = new { TYPE = 1, INDEX = itemCode, QTY = 1 } };

    public static object Option(int index, int group, int[] next, int type = 1, object[]? conditions = null) =>
        new { INDEX = index, GROUP_INDEX = group, TYPE = type, NEXT_EPISODE = Next(next), IF = conditions ?? Array.Empty<object>() };
}
