using System.Text;
using System.Text.Json;

namespace Quillmoss.ContentBuilder;

/// <summary>
/// Refuses at build time the tables the game would refuse or cut short at a player's start: a design
/// table the game's own reader cannot read or must skip rows of (wrong field types, rows without INDEX,
/// an INDEX given twice, an empty chapter or story-node table), story nodes whose NEXT links lead in a
/// circle, text tables that are not the text-table format, and an id given by both text tables (the app
/// names its texts by id, so one id must mean one text). Each refusal names the file and the row.
/// </summary>
public static class TableValidation
{
    private const string kTABLES = "Tables";
    private const string kSUBTITLES = "Subtitles";
    private static readonly string[] s_TextTables = ["STRING_LOCAL.json", "STRING_SERVER.json"];

    /// <summary>Throws <see cref="BuildException"/> listing every fault found in <paramref name="files"/> (content paths and their bytes).</summary>
    public static void Check(IEnumerable<(string Path, Func<Stream> Open)> files)
    {
        var faults = new List<string>();
        var textIds = new Dictionary<int, string>();
        foreach (var (path, open) in files)
        {
            var name = System.IO.Path.GetFileName(path);
            var folder = System.IO.Path.GetFileName(System.IO.Path.GetDirectoryName(path) ?? "");
            if (!name.EndsWith(".json", StringComparison.Ordinal)) continue;
            var isText = s_TextTables.Contains(name);
            var table = System.IO.Path.GetFileNameWithoutExtension(name);
            var read = folder == kSUBTITLES ? Rows<EpisodeData> : folder == kTABLES ? DesignTableReader(table) : null;
            if (!isText && read is null) continue;
            string text;
            using (var stream = open())
            using (var reader = new StreamReader(stream, Encoding.UTF8))
                text = reader.ReadToEnd();
            faults.AddRange((isText ? CheckText(text, path, textIds) : read!(text, table)).Select(f => $"{path}: {f}"));
        }
        if (faults.Count > 0) throw new BuildException("the tables are not fit to play:\n  " + string.Join("\n  ", faults));
    }

    private delegate IEnumerable<string> TableCheck(string text, string table);

    /// <summary>The game's row type of a design table, by its name; null for a table the game does not read.</summary>
    private static TableCheck? DesignTableReader(string table) => table switch
    {
        "CHAPTER" => Rows<ChapterData>,
        "SELECT_EPISODE" => Rows<SelectData>,
        "SELECT_POSITION" => Rows<SelectPositionData>,
        "OBJECT" => Rows<ExploreData>,
        "ITEM" => Rows<ItemData>,
        "EPISODE_REWARD" => Rows<EpisodeRewardData>,
        "CHAPTER_REWARD" => Rows<ChapterRewardData>,
        "CHARACTER" => Rows<CharacterData>,
        "ACHIEVEMENT" => Rows<AchieveData>,
        "ENDING" => Rows<EndingData>,
        "ALBUM" => Rows<AlbumData>,
        "RANKING" => Rows<RankingData>,
        "ENDING_CREDIT" => Rows<EndingCreditData>,
        "LOADING" => Rows<LoadingData>,
        _ when table.StartsWith("CHAPTER", StringComparison.Ordinal) && table.EndsWith("_SEQ", StringComparison.Ordinal) => StoryNodes,
        _ when table.StartsWith("CHAPTER", StringComparison.Ordinal) && table.EndsWith("_POSITION", StringComparison.Ordinal) => Rows<MapPositionData>,
        _ when table.StartsWith("OBJECT", StringComparison.Ordinal) && table.EndsWith("_POSITION", StringComparison.Ordinal) => Rows<ExplorePositionData>,
        _ => null,
    };

    private static IEnumerable<string> Rows<T>(string text, string table) => Faults(TableJson.Read<T>(text, table, out var check), check);

    private static IEnumerable<string> Faults<T>(List<T> _, TableJson.Check check) =>
        check.Broken is not null ? check.Skipped.Append(check.Broken) : check.Skipped;

    private static IEnumerable<string> StoryNodes(string text, string table)
    {
        var nodes = TableJson.Read<ChapterSeqData>(text, table, out var check);
        var faults = Faults(nodes, check).ToList();
        if (check.Broken is null) faults.AddRange(Cycles(nodes));
        return faults;
    }

    /// <summary>
    /// Circles through NEXT among the table's own nodes. A choice node's NEXT names its choice group, not
    /// a node, so it leads nowhere here.
    /// </summary>
    private static IEnumerable<string> Cycles(List<ChapterSeqData> nodes)
    {
        var byIndex = new Dictionary<int, ChapterSeqData>();
        foreach (var node in nodes) byIndex.TryAdd(node.INDEX, node);
        IEnumerable<int> Next(ChapterSeqData node) =>
            node.TYPE == ChapterSeqData.kTYPE.Select ? [] : node.NEXT.Select(n => n.INDEX).Where(byIndex.ContainsKey);

        var state = new Dictionary<int, int>(); // 1 on the current path, 2 done
        var path = new List<int>();
        var found = new List<string>();
        void Visit(int index)
        {
            state[index] = 1;
            path.Add(index);
            foreach (var next in Next(byIndex[index]))
            {
                if (state.GetValueOrDefault(next) == 1)
                {
                    var circle = path.Skip(path.IndexOf(next)).Append(next);
                    found.Add($"row {nodes.IndexOf(byIndex[next]) + 1} (INDEX {next}): NEXT leads back to it through {string.Join(" -> ", circle)}");
                }
                else if (state.GetValueOrDefault(next) == 0) Visit(next);
            }
            path.RemoveAt(path.Count - 1);
            state[index] = 2;
        }
        foreach (var index in byIndex.Keys)
            if (state.GetValueOrDefault(index) == 0) Visit(index);
        return found;
    }

    /// <summary>
    /// The text-table format: an array of objects, each with a 32-bit INDEX and a SCRIPT of texts; at least
    /// one. <paramref name="seen"/> holds the ids of the text tables read before, by table.
    /// </summary>
    private static IEnumerable<string> CheckText(string text, string path, Dictionary<int, string> seen)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { return [$"not JSON ({e.Message})"]; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return ["not an array of text rows"];
            var faults = new List<string>();
            var ids = new HashSet<int>();
            var number = 0;
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                number++;
                if (row.ValueKind != JsonValueKind.Object) { faults.Add($"row {number} is not an object"); continue; }
                if (!row.TryGetProperty("INDEX", out var index) || !index.TryGetInt32(out var id)) { faults.Add($"row {number} has no 32-bit INDEX"); continue; }
                if (!ids.Add(id)) faults.Add($"row {number}: INDEX {id} is given again");
                else if (!seen.TryAdd(id, path)) faults.Add($"row {number}: INDEX {id} is given by {seen[id]} too");
                if (!row.TryGetProperty("SCRIPT", out var script) || script.ValueKind != JsonValueKind.Object) { faults.Add($"row {number} (INDEX {id}) has no SCRIPT object"); continue; }
                foreach (var cell in script.EnumerateObject())
                    if (cell.Value.ValueKind is not (JsonValueKind.String or JsonValueKind.Null))
                        faults.Add($"row {number} (INDEX {id}): the {cell.Name} text is not a string");
            }
            if (number == 0) faults.Add("the text table has no rows");
            return faults;
        }
    }
}
