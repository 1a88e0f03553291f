using Quillmoss;
using Quillmoss.Engine;

/// <summary>The design tables: those needed before any download, then the rest after the preload download.</summary>
public class TableManager : SceneSingleton<TableManager>
{
    public bool IsLocalLoaded { get; private set; }
    public bool IsLoaded { get; private set; }
    public List<ChapterRewardData> m_ListOfChapterRewardData = new();

    public async Task LocalInitialization()
    {
        await GameTask.NextFrame(DestroyCancellationToken);
        IsLocalLoaded = true;
    }

    public async Task Initialization()
    {
        await GameTask.NextFrame(DestroyCancellationToken);
        IsLoaded = true;
    }

    public List<ChapterRewardData> GetChapterRewardDatas() => m_ListOfChapterRewardData;
}
