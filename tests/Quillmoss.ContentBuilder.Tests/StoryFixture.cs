/*
 * Writes a small story to a new temporary folder and gives the tests its paths. The constructor
 * writes everything, so a fixture is ready as soon as it is made; a test may then change one
 * detail with Edit before it reads or builds the story. The files refer to each other by index and
 * clip key, so a key changed in one must be changed in the others. Whoever makes a fixture
 * disposes of it, which deletes the folder.
 */
using System.Text;

/// <summary>
/// A one-chapter story in a temporary folder: a plain episode, a choice with its loop, and an explore
/// scene whose object has a clip of its own; the clip list and scene direction beside it, as the sample
/// story keeps them.
/// </summary>
internal sealed class StoryFixture : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("quillmoss-story-").FullName;
    public string Content => Path.Combine(Root, "content");
    public string ClipList => Path.Combine(Root, "story", "clips.json");
    public string Direction => Path.Combine(Root, "story", "scenes.json");

    /// <summary>
    /// The length given to each clip. The subtitles end at 0.9 at the latest, so one second is
    /// enough to hold them. StorySceneTests searches the clip list for the text "seconds": 4, so
    /// changing the default breaks its edits.
    /// </summary>
    public StoryFixture(double seconds = 4)
    {
        // JSON needs a decimal point. Under a culture that writes a comma, 0.5 would become 0,5
        // and spoil the clip list.
        var s = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Write("content/ContentVersion.json", """{ "ESSENTIAL_VERSION": 4, "REVIEW_VERSION": 0, "VERSION_CODE": 4, "BUNDLE_VERSION": 1, "VIDEO_VERSION": 1 }""");
        // Speaker names stand under the speaker's number (1, 2, 6), the chapter's title under its
        // TITLE_INDEX, and each scene's title under the scene's own index.
        Write("content/Preload/Texts/STRING_SERVER.json", """
            [
             { "INDEX": 1, "SCRIPT": { "KOREAN": "당신", "ENGLISH": "You" } },
             { "INDEX": 2, "SCRIPT": { "KOREAN": "베스미라", "ENGLISH": "Vesmira" } },
             { "INDEX": 6, "SCRIPT": { "KOREAN": "포멧", "ENGLISH": "Pommet" } },
             { "INDEX": 1000001, "SCRIPT": { "KOREAN": "첫 배달", "ENGLISH": "The First Delivery" } },
             { "INDEX": 10100, "SCRIPT": { "KOREAN": "안개 속의 항구", "ENGLISH": "A Harbour in the Fog" } },
             { "INDEX": 10200, "SCRIPT": { "KOREAN": "갈림길", "ENGLISH": "The Fork" } },
             { "INDEX": 10300, "SCRIPT": { "KOREAN": "먼지 쌓인 서가", "ENGLISH": "Dusty Shelves" } }
            ]
            """);
        Write("content/Preload/Tables/CHAPTER.json", """[ { "INDEX": 10000, "TYPE": 1, "TITLE_INDEX": 1000001 } ]""");
        // The tests read types 2, 3 and 5 as episode, choice and explore. The explore row names no
        // clip, because its clip comes from OBJECT.
        Write("content/Preload/Tables/CHAPTER01_SEQ.json", """
            [
             { "INDEX": 10100, "CHAPTER": 10000, "TYPE": 2, "VIDEO_FILE": "01_10100", "LOOP_FILE": "" },
             { "INDEX": 10200, "CHAPTER": 10000, "TYPE": 3, "VIDEO_FILE": "01_10200", "LOOP_FILE": "01_10200_LOOP" },
             { "INDEX": 10300, "CHAPTER": 10000, "TYPE": 5, "VIDEO_FILE": "", "LOOP_FILE": "" }
            ]
            """);
        // 10300 ties the object to the explore row above. Its first NEXT names the clip 01_10301;
        // the second has an empty name and so adds none.
        Write("content/Preload/Tables/OBJECT.json", """
            [ { "INDEX": 10300, "GROUP_INDEX": 10300, "NEXT": [ { "TYPE": 1, "VIDEO_FILE": "01_10301" }, { "TYPE": 3, "VIDEO_FILE": "" } ] } ]
            """);
        // The rows are out of order on purpose: a reader must sort them before matching speakers,
        // or "Yes." would go to speaker 6.
        Write("content/Preload/Subtitles/01_10100.json", """
            [
             { "INDEX": 2, "TIME": { "SHOW": 0.6, "HIDE": 0.9 }, "SCRIPT": { "KOREAN": "응.", "ENGLISH": "Yes." } },
             { "INDEX": 1, "TIME": { "SHOW": 0.1, "HIDE": 0.5 }, "SCRIPT": { "KOREAN": "구구!", "ENGLISH": "Coo!" } }
            ]
            """);
        Write("content/Preload/Subtitles/01_10200.json", """
            [ { "INDEX": 1, "TIME": { "SHOW": 0.1, "HIDE": 0.8 }, "SCRIPT": { "KOREAN": "어느 쪽?", "ENGLISH": "Which way?" } } ]
            """);
        Write("content/Preload/Subtitles/01_10301.json", """
            [ { "INDEX": 1, "TIME": { "SHOW": 0.1, "HIDE": 0.8 }, "SCRIPT": { "KOREAN": "열쇠다.", "ENGLISH": "A key." } } ]
            """);
        // Each clip lists one speaker per subtitle row: two, one, none for the loop, and one. With
        // $$ only doubled braces insert a value, so the JSON's own braces stay as text.
        Write("story/clips.json", $$"""
            [
             { "key": "01_10100", "label": "Chapter01", "seconds": {{s}}, "loop": false, "lines": [ { "speaker": 6 }, { "speaker": 1 } ] },
             { "key": "01_10200", "label": "Chapter01", "seconds": {{s}}, "loop": false, "lines": [ { "speaker": 2 } ] },
             { "key": "01_10200_LOOP", "label": "Chapter01", "seconds": {{s}}, "loop": true, "lines": [] },
             { "key": "01_10301", "label": "Chapter01", "seconds": {{s}}, "loop": false, "lines": [ { "speaker": 1 } ] }
            ]
            """);
        // An episode states only what differs from its chapter: 10200 changes the time and 10300
        // the ambience.
        Write("story/scenes.json", """
            { "chapters": { "1": { "time": "evening", "mood": "gentle", "ambience": "harbour" } },
              "episodes": { "10200": { "time": "night" }, "10300": { "ambience": "archive" } } }
            """);
    }

    public void Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text, new UTF8Encoding(false));
    }

    public void Edit(string path, string from, string to)
    {
        var full = Path.Combine(Root, path);
        var text = File.ReadAllText(full);
        // Replace does nothing when the text is absent, and the test would then run on an
        // unchanged story. It also changes every match, so the text must be long enough to fit
        // only the place meant.
        Assert.Contains(from, text);
        File.WriteAllText(full, text.Replace(from, to), new UTF8Encoding(false));
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
