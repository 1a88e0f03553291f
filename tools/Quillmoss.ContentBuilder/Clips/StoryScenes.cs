/*
 * Joins the clip list with the game's JSON tables and checks that the two agree before anything is
 * rendered. Read first loads the texts, chapter titles, nodes and scene direction, then the clip
 * list, and then builds the scripts in list order. ReadNodes maps clip keys to story nodes and
 * loops to the clip they follow, which decides a script's chapter, title, kind and cast. ReadLines
 * pairs a clip's subtitle rows with the speakers from its list entry. Mismatches such as an
 * unlisted clip or a wrong speaker count stop the build with a BuildException that names the clip.
 */
using System.Text.Json;
using Quillmoss.Engine.Content;

namespace Quillmoss.ContentBuilder.Clips;

/// <summary>
/// Reads the sample story's clip list and its design tables into one scene script per clip: the chapter
/// and episode titles come from the text table, the lines from the clip's own subtitle table, who says
/// each line from the clip list, and the time of day and sound from the scene direction file beside it.
/// </summary>
public static class StoryScenes
{
    /// <summary>The scene direction, next to the clip list.</summary>
    public const string DirectionFile = "scenes.json";
    public const string LoopSuffix = "_LOOP";
    /// <summary>The clip the credits scroll over; it belongs to the endings that show credits.</summary>
    public const string CreditClip = "CREDIT";

    // ChapterSeqData.kTYPE values the picture and the cues tell apart.
    private const int NodeSelect = 3, NodeEnding = 4, NodeExplore = 5;

    /// <summary>
    /// Index is both the node's key and the text id of its title. Chapter is the full INDEX used in
    /// the chapter table, not the short chapter number that goes into the script.
    /// </summary>
    private sealed record Node(int Index, int Chapter, int Type);

    /// <summary>
    /// Returns the scripts in the order of the clip list; throws BuildException when the list and
    /// the tables disagree.
    /// </summary>
    public static IReadOnlyList<SceneScript> Read(string clipListPath, string contentFolder)
    {
        if (!File.Exists(clipListPath)) throw new BuildException($"there is no clip list at {Path.GetFullPath(clipListPath)}");
        var preload = Path.Combine(contentFolder, "Preload");
        var texts = ReadTexts(Path.Combine(preload, "Texts", "STRING_SERVER.json"));
        var tables = Path.Combine(preload, "Tables");
        var chapterTitles = ReadChapterTitles(Path.Combine(tables, "CHAPTER.json"), texts);
        var (nodeOfClip, loopParent) = ReadNodes(tables);
        // The full path is taken first so that a bare file name still yields a folder to look in.
        var direction = SceneDirection.Read(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(clipListPath))!, DirectionFile));

        var entries = ReadClipList(clipListPath);
        var listed = entries.Select(e => e.Key).ToHashSet(StringComparer.Ordinal);
        // Checks one direction, that clips named by the tables are listed; the loop below checks
        // the other, that listed clips are named. Sorting keeps the message stable.
        var missing = nodeOfClip.Keys.Where(k => !listed.Contains(k)).Order(StringComparer.Ordinal).ToArray();
        if (missing.Length > 0)
            throw new BuildException($"{Path.GetFileName(clipListPath)}: the tables name clips it does not describe: {string.Join(", ", missing)}");

        // ToDictionary throws on a repeated key, so this relies on the duplicate check in
        // ReadClipList.
        var speakersOf = entries.ToDictionary(e => e.Key, e => e.Speakers, StringComparer.Ordinal);
        var scripts = new List<SceneScript>();
        foreach (var entry in entries)
        {
            if (!ContentFormat.Labels.Contains(entry.Label))
                throw new BuildException($"clip {entry.Key}: '{entry.Label}' is not a download label");
            // Handled before the node lookup, because the lobby clip needs no node and would
            // otherwise be refused there.
            if (entry.Scene == LobbyScene)
            {
                scripts.Add(LobbyScript(entry, direction));
                continue;
            }
            if (!nodeOfClip.TryGetValue(entry.Key, out var placed))
                throw new BuildException($"clip {entry.Key}: no story node or explore object names it");
            var (node, explore) = placed;
            // Integer division gives the chapter number: 30000 becomes 3. Scene direction is
            // looked up by this number, chapter titles by the undivided one.
            var chapter = node.Chapter / 10000;
            var loop = entry.Loop;
            // A loop gets no lines, even if a subtitle table exists under its key.
            var lines = loop ? [] : ReadLines(Path.Combine(preload, "Subtitles", entry.Key + ".json"), entry);
            // A loop shows who was there when the choice came up.
            var castLines = loop && loopParent.TryGetValue(entry.Key, out var parent) && speakersOf.TryGetValue(parent, out var ps)
                ? ps
                : lines.Select(l => l.Speaker).ToArray();
            // The narrator is never on screen. Ascending id is also the left-to-right order, from
            // which SceneVoices derives its panning: speakers 3, 0, 1, 3 give the cast 1, 3,
            // panned to -0.3 and 0.3. A loop with no known parent gets an empty cast.
            var cast = castLines.Where(s => s != SceneScript.NarratorId).Distinct().Order()
                .Select(id => new SceneCharacter(id, Text(texts, id))).ToArray();
            var look = direction.For(chapter, node.Index);
            // The credits' clip is a moving background with its music: no title and nobody on screen.
            var credit = entry.Key == CreditClip;
            // The order of the Kind tests matters. Credits come first because that clip borrows an
            // ending's node, and loop comes before the node type because a loop shares the node of
            // its choice clip and would otherwise count as a Choice. Types not told apart here
            // become Episode.
            scripts.Add(new SceneScript
            {
                Key = entry.Key,
                Label = entry.Label,
                Seconds = entry.Seconds,
                Loop = loop,
                Chapter = chapter,
                ChapterTitle = chapterTitles.GetValueOrDefault(node.Chapter, Bilingual.Empty),
                Title = credit ? Bilingual.Empty : Text(texts, node.Index),
                Kind = credit ? SceneKind.Credits
                    : loop ? SceneKind.ChoiceLoop
                    : explore || node.Type == NodeExplore ? SceneKind.Explore
                    : node.Type == NodeSelect ? SceneKind.Choice
                    : node.Type == NodeEnding ? SceneKind.Ending
                    : SceneKind.Episode,
                Time = look.Time,
                Mood = look.Mood,
                Ambience = look.Ambience,
                Cast = credit ? [] : cast,
                Lines = lines,
            });
        }
        return scripts;
    }

    /// <summary>A clip no story node plays: the lobby's loop, the harbour with no one in it under the story's title.</summary>
    public const string LobbyScene = "lobby";

    /// <summary>
    /// Uses chapter 0 and node 0 to look up the direction, since no node applies. Cast, Lines and
    /// Chapter keep their defaults, so speakers listed for the entry are ignored, and the one title
    /// fills both title fields.
    /// </summary>
    private static SceneScript LobbyScript(ClipEntry entry, SceneDirection direction)
    {
        var look = direction.For(0, 0);
        return new SceneScript
        {
            Key = entry.Key,
            Label = entry.Label,
            Seconds = entry.Seconds,
            Loop = entry.Loop,
            Title = entry.Title,
            ChapterTitle = entry.Title,
            Kind = SceneKind.Lobby,
            Time = look.Time,
            Mood = look.Mood,
            Ambience = look.Ambience,
        };
    }

    /// <summary>
    /// Speakers holds one id per subtitle row, in the order of the rows' INDEX. Scene is empty for
    /// a story clip.
    /// </summary>
    private sealed record ClipEntry(string Key, string Label, double Seconds, bool Loop, int[] Speakers, string Scene = "", Bilingual? TitleText = null)
    {
        public Bilingual Title => TitleText ?? Bilingual.Empty;
    }

    /// <summary>
    /// Parses and validates the clip list, so that Read can count on plain, unique keys and
    /// sensible lengths.
    /// </summary>
    private static List<ClipEntry> ReadClipList(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var list = new List<ClipEntry>();
        foreach (var e in doc.RootElement.EnumerateArray())
        {
            var key = e.GetProperty("key").GetString() ?? "";
            // The key becomes part of file names, such as the subtitle table's, so it must be a
            // plain name.
            if (!ContentNames.IsPlainName(key + ".mp4")) throw new BuildException($"clip list: '{key}' cannot be a clip key");
            var seconds = e.GetProperty("seconds").GetDouble();
            // Both limits are excluded: 0 and 600 are refused, 599.9 passes.
            if (!(seconds > 0 && seconds < 600)) throw new BuildException($"clip {key}: a length of {seconds} s");
            var speakers = e.TryGetProperty("lines", out var lines)
                ? lines.EnumerateArray().Select(l => l.GetProperty("speaker").GetInt32()).ToArray()
                : [];
            var scene = e.TryGetProperty("scene", out var sc) ? sc.GetString() ?? "" : "";
            // An unknown scene name is refused here; otherwise Read would treat the entry as a
            // story clip.
            if (scene.Length > 0 && scene != LobbyScene) throw new BuildException($"clip {key}: '{scene}' is not a scene the builder draws");
            // Without a title the value stays null and reads as Bilingual.Empty; a title with just
            // one language leaves the other blank.
            Bilingual? title = e.TryGetProperty("title", out var t)
                ? new Bilingual(t.TryGetProperty("ko", out var ko) ? ko.GetString() ?? "" : "", t.TryGetProperty("en", out var en) ? en.GetString() ?? "" : "")
                : null;
            list.Add(new ClipEntry(key, e.GetProperty("label").GetString() ?? "", seconds,
                e.TryGetProperty("loop", out var loop) && loop.GetBoolean(), speakers, scene, title));
        }
        // Keys are compared ordinally, so two that differ only in case count as different.
        if (list.Select(c => c.Key).Distinct(StringComparer.Ordinal).Count() != list.Count)
            throw new BuildException("clip list: a clip key appears twice");
        return list;
    }

    /// <summary>
    /// Gives row i, in INDEX order, the i-th speaker of the entry, and checks the times against the
    /// clip's length.
    /// </summary>
    private static SceneLine[] ReadLines(string subtitlePath, ClipEntry entry)
    {
        // No speakers and no table means a clip without speech. If speakers are listed, a missing
        // table is an error; if a table exists, its row count must match even when no speakers are
        // listed.
        if (entry.Speakers.Length == 0 && !File.Exists(subtitlePath)) return [];
        if (!File.Exists(subtitlePath)) throw new BuildException($"clip {entry.Key}: its subtitle table {Path.GetFileName(subtitlePath)} is missing");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(subtitlePath));
        // File order does not count: if rows 20 and 10 appear in that order, row 10 still gets the
        // first speaker.
        var rows = doc.RootElement.EnumerateArray().OrderBy(r => r.GetProperty("INDEX").GetInt32()).ToArray();
        if (rows.Length != entry.Speakers.Length)
            throw new BuildException($"clip {entry.Key}: the subtitle table has {rows.Length} lines, the clip list names {entry.Speakers.Length} speakers");
        var lines = new SceneLine[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var time = rows[i].GetProperty("TIME");
            var script = rows[i].GetProperty("SCRIPT");
            double show = time.GetProperty("SHOW").GetDouble(), hide = time.GetProperty("HIDE").GetDouble();
            // The window must be longer than zero, because SceneVoices divides by it when it
            // speeds up a long line. In a 10 s clip, 8 to 10 passes and 8 to 10.1 does not.
            // Overlap between lines is not checked.
            if (!(show >= 0 && hide > show && hide <= entry.Seconds))
                throw new BuildException($"clip {entry.Key}: line {i + 1} shows from {show} to {hide} s in a {entry.Seconds} s clip");
            lines[i] = new SceneLine(entry.Speakers[i], show, hide,
                new Bilingual(script.GetProperty("KOREAN").GetString() ?? "", script.GetProperty("ENGLISH").GetString() ?? ""));
        }
        return lines;
    }

    /// <summary>
    /// Maps text ids to both languages. A missing language becomes an empty string, and a repeated
    /// INDEX keeps the last row.
    /// </summary>
    private static Dictionary<int, Bilingual> ReadTexts(string path)
    {
        if (!File.Exists(path)) throw new BuildException($"the text table {path} is missing");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var texts = new Dictionary<int, Bilingual>();
        foreach (var row in doc.RootElement.EnumerateArray())
        {
            var script = row.GetProperty("SCRIPT");
            string Lang(string name) => script.TryGetProperty(name, out var v) ? v.GetString() ?? "" : "";
            texts[row.GetProperty("INDEX").GetInt32()] = new Bilingual(Lang("KOREAN"), Lang("ENGLISH"));
        }
        return texts;
    }

    /// <summary>
    /// An unknown id gives empty text, so a missing title or character name does not stop the
    /// build.
    /// </summary>
    private static Bilingual Text(Dictionary<int, Bilingual> texts, int id) => texts.GetValueOrDefault(id, Bilingual.Empty);

    /// <summary>
    /// Keyed by the chapter's full INDEX, which is what a node's Chapter holds. A repeated INDEX
    /// throws, unlike in ReadTexts.
    /// </summary>
    private static Dictionary<int, Bilingual> ReadChapterTitles(string path, Dictionary<int, Bilingual> texts)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.EnumerateArray().ToDictionary(
            r => r.GetProperty("INDEX").GetInt32(),
            r => Text(texts, r.GetProperty("TITLE_INDEX").GetInt32()));
    }

    /// <summary>Every clip the tables name, with the story node it belongs to (for an explore object's clip, the explore node).</summary>
    private static (Dictionary<string, (Node Node, bool Explore)> Clips, Dictionary<string, string> LoopParent) ReadNodes(string tables)
    {
        // The sequence files must be read first: the endings and objects below find their nodes in
        // the dictionary these fill. Those later steps use TryAdd, so a clip already claimed by a
        // sequence row keeps that node.
        var clips = new Dictionary<string, (Node, bool)>(StringComparer.Ordinal);
        var loopParent = new Dictionary<string, string>(StringComparer.Ordinal);
        var nodes = new Dictionary<int, Node>();
        // Assignment overwrites, so the last file to name a clip wins; sorting makes that
        // independent of the order in which the file system lists them.
        foreach (var file in Directory.EnumerateFiles(tables, "CHAPTER*_SEQ.json").Order(StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                var node = new Node(row.GetProperty("INDEX").GetInt32(), row.GetProperty("CHAPTER").GetInt32(), row.GetProperty("TYPE").GetInt32());
                nodes[node.Index] = node;
                var video = row.GetProperty("VIDEO_FILE").GetString() ?? "";
                var loop = row.TryGetProperty("LOOP_FILE", out var l) ? l.GetString() ?? "" : "";
                if (video.Length > 0) clips[video] = (node, false);
                if (loop.Length > 0)
                {
                    // A loop belongs to the same node as its video. Without a video it is still
                    // placed, but has no parent to take a cast from.
                    clips[loop] = (node, false);
                    if (video.Length > 0) loopParent[loop] = video;
                }
            }
        }
        var endings = Path.Combine(tables, "ENDING.json");
        if (File.Exists(endings))
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(endings));
            // Picks the lowest INDEX among the credited endings that are also nodes: 40020 and
            // 40010 give 40010. FirstOrDefault returns 0 when there is none, so 0 means no credits
            // and the clip is then not required in the list.
            var first = doc.RootElement.EnumerateArray()
                .Where(r => r.TryGetProperty("IS_CREDIT", out var c) && c.ValueKind == JsonValueKind.True)
                .Select(r => r.GetProperty("INDEX").GetInt32()).Where(nodes.ContainsKey).Order().FirstOrDefault();
            if (first != 0) clips.TryAdd(CreditClip, (nodes[first], false));
        }
        var objects = Path.Combine(tables, "OBJECT.json");
        if (File.Exists(objects))
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(objects));
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                // GROUP_INDEX holds the index of the node the object belongs to; objects of an
                // unknown node are skipped.
                if (!nodes.TryGetValue(row.GetProperty("GROUP_INDEX").GetInt32(), out var node)) continue;
                foreach (var target in row.GetProperty("NEXT").EnumerateArray())
                {
                    var video = target.GetProperty("VIDEO_FILE").GetString() ?? "";
                    // The true flag makes Read treat the clip as Explore whatever the node's type.
                    // If several objects name the same clip, the first one decides its node.
                    if (video.Length > 0) clips.TryAdd(video, (node, true));
                }
            }
        }
        return (clips, loopParent);
    }
}
