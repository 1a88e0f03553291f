using BenchmarkDotNet.Attributes;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Engine.Content;

namespace Quillmoss.Bench.Data;

/// <summary>
/// Loading every design table of the sample story, as the boot does after the preload download (and
/// the loading tips before it), through the catalog from the content files and from texts already in memory; and the
/// same plus every subtitle table, which the story loads one at a time as it plays.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TableLoadBenchmarks
{
    private HeadlessHost m_Host = null!;
    private CatalogTableTextSource m_Files = null!;
    private MemoryTableTextSource m_Memory = null!;
    private string[] m_Clips = [];

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        m_Host.Start(() => { });
        var folder = BuiltInContent.FindPreloadFolder() ?? throw new InvalidOperationException("content/Preload not found");
        ContentCatalog.Current.MountBuiltIn(folder);
        m_Files = new CatalogTableTextSource();
        m_Memory = MemoryTableTextSource.FromFolder(folder);
        m_Clips = Directory.EnumerateFiles(Path.Combine(folder, "Subtitles"), "*.json").Select(Path.GetFileNameWithoutExtension).ToArray()!;
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();

    [Benchmark(Baseline = true)]
    public int EveryTableFromFiles() => Load(m_Files, false);

    [Benchmark]
    public int EveryTableFromMemory() => Load(m_Memory, false);

    [Benchmark]
    public int EveryTableAndSubtitleFromFiles() => Load(m_Files, true);

    private int Load(ITableTextSource source, bool subtitles)
    {
        if (TableManager.HasInstance) TableManager.Instance.DisposeObject();
        TableManager.TextSource = source;
        var tables = TableManager.Instance;
        var local = tables.LocalInitialization();
        var rest = tables.Initialization();
        while (!local.IsCompleted || !rest.IsCompleted) m_Host.Step();
        if (tables.HasBrokenTable) throw new InvalidOperationException("a sample table did not load");
        var lines = 0;
        if (subtitles)
        {
            foreach (var clip in m_Clips) lines += tables.GetEpisodeData(clip).Count;
        }
        return tables.GetAllChapterSeqData().Count + lines;
    }
}
