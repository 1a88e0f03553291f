using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// The position tool, a mode of the desktop app: the game's screen with one position table's slots on it,
/// and a bar to pick the kind and table, add a row, drag slots into place, sort, delete, load and save.
/// </summary>
public partial class PositionTool : SBehaviour
{
    public const string kNAME = "PositionTool";
    public const float kBAR_HEIGHT = 84;
    public static readonly Vector2 kMAP_MARGIN = new(260, 330);

    public PositionRegistry? m_Registry;
    public Text? m_TextOfTable;
    public Text? m_TextOfStatus;
    public PositionEntry? m_Selected;
    private string m_Folder = "";

    [GeneratedRegex(@"^SELECT_POSITION$")] private static partial Regex SelectTable();
    [GeneratedRegex(@"^CHAPTER\d+_POSITION$")] private static partial Regex MapTable();
    [GeneratedRegex(@"^OBJECT\d+_POSITION$")] private static partial Regex ExploreTable();

    /// <summary>The tool's scene over the tables in <paramref name="tablesFolder"/>, first showing <paramref name="table"/> when it names one.</summary>
    public static PositionTool Build(string tablesFolder, string? table = null)
    {
        GameScene.BuildWithoutBoot();
        if (EditorSettingAssets.FindFolder(AppContext.BaseDirectory) is { } editor) EditorSettingAssets.Assign(editor);
        var tool = PositionToolTemplate.Build(null);
        tool.m_Folder = tablesFolder;
        tool.m_Registry!.kPATH_POSITION_DIRECTORY = Path.Combine(tablesFolder, "{0}");
        var kind = table is null ? PositionRegistry.kTYPE.Select : KindOf(table);
        tool.Open(kind, table);
        return tool;
    }

    public static PositionRegistry.kTYPE KindOf(string table) =>
        SelectTable().IsMatch(table) ? PositionRegistry.kTYPE.Select
        : MapTable().IsMatch(table) ? PositionRegistry.kTYPE.Map
        : ExploreTable().IsMatch(table) ? PositionRegistry.kTYPE.Explore
        : PositionRegistry.kTYPE.None;

    /// <summary>The tables of a kind in the folder, by name.</summary>
    public IReadOnlyList<string> Tables(PositionRegistry.kTYPE kind) =>
        Directory.Exists(m_Folder)
            ? Directory.EnumerateFiles(m_Folder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>()
                .Where(n => KindOf(n) == kind).Order(StringComparer.Ordinal).ToList()
            : [];

    /// <summary>Shows a table of the kind: the named one, else the first there is.</summary>
    public void Open(PositionRegistry.kTYPE kind, string? table = null)
    {
        var registry = m_Registry!;
        registry.DestroyAllChildren();
        registry.m_Type = kind;
        registry.kTABLE_NAME = table ?? Tables(kind).FirstOrDefault() ?? "";
        m_Selected = null;
        // The map's slots are placed from the map's top-left corner, the others from the screen's middle.
        var parent = registry.m_Parent!;
        var anchor = kind == PositionRegistry.kTYPE.Map ? Vector2.Zero : new Vector2(0.5f);
        (parent.AnchorMin, parent.AnchorMax, parent.Pivot) = (Vector2.Zero, Vector2.One, anchor);
        parent.SizeDelta = Vector2.Zero;
        // The chapter map keeps this margin round its slots.
        parent.AnchoredPosition = kind == PositionRegistry.kTYPE.Map ? kMAP_MARGIN : Vector2.Zero;
        registry.LoadPositionJson();
        Say("불러옴");
    }

    public void OnTouchKind(PositionRegistry.kTYPE kind) => Open(kind);

    /// <summary>The next (or previous) table of the current kind.</summary>
    public void OnTouchTable(int step)
    {
        var tables = Tables(m_Registry!.m_Type);
        if (tables.Count == 0) return;
        var at = tables.ToList().IndexOf(m_Registry.kTABLE_NAME);
        Open(m_Registry.m_Type, tables[((at < 0 ? 0 : at + step) % tables.Count + tables.Count) % tables.Count]);
    }

    public void OnTouchAdd()
    {
        var registry = m_Registry!;
        switch (registry.m_Type)
        {
            case PositionRegistry.kTYPE.Select: registry.AddSelectPositionData(); m_Selected = registry.m_ListOfSelectPositionData[^1]; break;
            case PositionRegistry.kTYPE.Map: registry.AddMapPositionData(); m_Selected = registry.m_ListOfMapPositionData[^1]; break;
            case PositionRegistry.kTYPE.Explore: registry.AddExplorePositionData(); m_Selected = registry.m_ListOfExplorePositionData[^1]; break;
            default: return;
        }
        Say("행 추가");
    }

    public void OnTouchSave()
    {
        if (m_Registry!.m_Type == PositionRegistry.kTYPE.None || m_Registry.kTABLE_NAME.Length == 0) return;
        try
        {
            m_Registry.SavePositionJson();
            Say("저장함");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"위치 테이블을 저장하지 못했습니다: {m_Registry.TablePath} ({e.Message})");
            Say("저장 실패");
        }
    }

    public void OnTouchLoad() => Open(m_Registry!.m_Type, m_Registry.kTABLE_NAME);

    public void OnTouchSort()
    {
        var registry = m_Registry!;
        switch (registry.m_Type)
        {
            case PositionRegistry.kTYPE.Select: PositionRegistry.SortData(registry.m_ListOfSelectPositionData); break;
            case PositionRegistry.kTYPE.Map: PositionRegistry.SortData(registry.m_ListOfMapPositionData); break;
            case PositionRegistry.kTYPE.Explore: PositionRegistry.SortData(registry.m_ListOfExplorePositionData); break;
        }
        registry.SortSlot<PositionSlotHandle>();
        Say("정렬함");
    }

    /// <summary>Deletes the row last dragged or added, and its slot.</summary>
    public void OnTouchDelete()
    {
        if (m_Selected is null) return;
        var registry = m_Registry!;
        switch (registry.m_Type)
        {
            case PositionRegistry.kTYPE.Select: Delete(registry.m_ListOfSelectPositionData); break;
            case PositionRegistry.kTYPE.Map: Delete(registry.m_ListOfMapPositionData); break;
            case PositionRegistry.kTYPE.Explore: Delete(registry.m_ListOfExplorePositionData); break;
        }
        m_Selected = null;
        Say("행 삭제");
    }

    private void Delete<T>(List<T> list) where T : PositionEntry
    {
        if (m_Selected is not T row) return;
        // The slots stand in the list's sorted order, so the row's place in the list is its slot's.
        PositionRegistry.SortData(list);
        m_Registry!.SortSlot<PositionSlotHandle>();
        var index = list.IndexOf(row);
        if (index < 0) return;
        m_Registry.DeletePositionSlot(list, index);
        list.RemoveAt(index);
    }

    public void OnRowMoved(PositionEntry row)
    {
        m_Selected = row;
        Say(string.Format(CultureInfo.InvariantCulture, "{0} → ({1}, {2})", row.INDEX, row.POSITION.X, row.POSITION.Y));
    }

    private int RowCount => m_Registry!.m_Type switch
    {
        PositionRegistry.kTYPE.Select => m_Registry.m_ListOfSelectPositionData.Count,
        PositionRegistry.kTYPE.Map => m_Registry.m_ListOfMapPositionData.Count,
        PositionRegistry.kTYPE.Explore => m_Registry.m_ListOfExplorePositionData.Count,
        _ => 0,
    };

    private void Say(string what)
    {
        var registry = m_Registry!;
        if (m_TextOfTable != null)
            m_TextOfTable.Value = registry.kTABLE_NAME.Length == 0 ? "(표 없음)" : registry.kTABLE_NAME + ".json";
        if (m_TextOfStatus != null)
            m_TextOfStatus.Value = string.Format(CultureInfo.InvariantCulture, "{0}행 · {1}", RowCount, what);
    }
}
