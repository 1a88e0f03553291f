/*
 * Checks how StoryScenes.Read joins the clip list, the scene direction and the content tables into
 * one SceneScript per clip; nothing is rendered. Read is given only the clip list and the content
 * folder, and finds the scene direction beside the clip list. Two tests use the fixture's story,
 * one as written and one with a single detail broken through Edit. The last reads the repository's
 * sample story and checks rules that must hold for its scenes, not their exact text.
 */
using Quillmoss.ContentBuilder;
using Quillmoss.ContentBuilder.Clips;

/// <summary>
/// xUnit makes a new instance, and so a new story, for each case, which keeps one case's edit from
/// reaching the next.
/// </summary>
public sealed class StorySceneTests : IDisposable
{
    private readonly StoryFixture m_Story = new();

    /// <summary>
    /// Reads the files anew on each call, so an Edit must come before it. ToDictionary throws if
    /// two scenes share a key.
    /// </summary>
    private Dictionary<string, SceneScript> Read() =>
        StoryScenes.Read(m_Story.ClipList, m_Story.Content).ToDictionary(s => s.Key);

    [Fact]
    public void Each_clip_gets_its_node_titles_lines_cast_and_look_from_the_tables()
    {
        var scenes = Read();

        Assert.Equal(["01_10100", "01_10200", "01_10200_LOOP", "01_10301"], scenes.Keys);
        var first = scenes["01_10100"];
        Assert.Equal(("Chapter01", 1, SceneKind.Episode), (first.Label, first.Chapter, first.Kind));
        Assert.Equal(new Bilingual("첫 배달", "The First Delivery"), first.ChapterTitle);
        Assert.Equal(new Bilingual("안개 속의 항구", "A Harbour in the Fog"), first.Title);
        // Lines in the subtitle table's order, each with the speaker the clip list names for it.
        Assert.Equal(
            [new SceneLine(6, 0.1, 0.5, new("구구!", "Coo!")), new SceneLine(SceneScript.PlayerId, 0.6, 0.9, new("응.", "Yes."))],
            first.Lines);
        // The cast comes from the speakers and is ordered by id, not by who speaks first: the
        // lines run 6, 1 and the cast 1, 6.
        Assert.Equal([1, 6], first.Cast.Select(c => c.Id));
        Assert.Equal(new Bilingual("포멧", "Pommet"), first.SpeakerName(6));
        // Episode 10100 has no entry of its own in the scene direction, so all three values come
        // from its chapter.
        Assert.Equal((TimeOfDay.Evening, Mood.Gentle, Ambience.Harbour), (first.Time, first.Mood, first.Ambience));

        var choice = scenes["01_10200"];
        Assert.Equal((SceneKind.Choice, TimeOfDay.Night), (choice.Kind, choice.Time));
        // The loop has no lines of its own, and shows who was there when the choice came up.
        var loop = scenes["01_10200_LOOP"];
        // The loop is named by LOOP_FILE in the choice's own row, so it takes the title and the
        // night of episode 10200.
        Assert.Equal((SceneKind.ChoiceLoop, true, TimeOfDay.Night), (loop.Kind, loop.Loop, loop.Time));
        Assert.Empty(loop.Lines);
        Assert.Equal(choice.Cast, loop.Cast);
        Assert.Equal(choice.Title, loop.Title);

        // An explore object's clip belongs to its explore scene.
        var found = scenes["01_10301"];
        // The clip's key is in no sequence row. OBJECT leads from 01_10301 to scene 10300, which
        // supplies the title and the archive.
        Assert.Equal((SceneKind.Explore, Ambience.Archive), (found.Kind, found.Ambience));
        Assert.Equal(new Bilingual("먼지 쌓인 서가", "Dusty Shelves"), found.Title);
    }

    /// <summary>
    /// Each row gives a file, the text to replace, its replacement and part of the expected
    /// message. The search text must match StoryFixture to the letter, spaces included. The last
    /// row moves a subtitle's end to 9 s in a clip of 4 s.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "story/clips.json", "{ \"key\": \"01_10200_LOOP\", \"label\": \"Chapter01\", \"seconds\": 4, \"loop\": true, \"lines\": [] },", "", "does not describe: 01_10200_LOOP" },
        { "story/clips.json", "\"lines\": [ { \"speaker\": 2 } ]", "\"lines\": [ { \"speaker\": 2 }, { \"speaker\": 1 } ]", "2 speakers" },
        { "story/clips.json", "\"label\": \"Chapter01\", \"seconds\": 4, \"loop\": true", "\"label\": \"Chapter1\", \"seconds\": 4, \"loop\": true", "'Chapter1' is not a download label" },
        { "story/clips.json", "\"label\": \"Chapter01\", \"seconds\": 4, \"loop\": true", "\"label\": \"Chapter01\", \"scene\": \"menu\", \"seconds\": 4, \"loop\": true", "'menu' is not a scene the builder draws" },
        { "story/scenes.json", "\"night\"", "\"nite\"", "'nite' is not a time" },
        { "content/Preload/Subtitles/01_10200.json", "\"HIDE\": 0.8", "\"HIDE\": 9", "from 0.1 to 9 s" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_story_that_cannot_be_rendered_stops_with_the_reason(string file, string from, string to, string reason)
    {
        m_Story.Edit(file, from, to);
        var e = Assert.Throws<BuildException>(Read);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void The_sample_story_describes_every_clip_its_tables_name()
    {
        // Climbs to the folder that holds the solution. BaseDirectory ends in a separator, so the
        // first step only removes that. Above the drive's root the path becomes null and
        // Path.Combine throws, so the loop cannot run for ever.
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Quillmoss.sln"))) root = Path.GetDirectoryName(root)!;
        var scenes = StoryScenes.Read(Path.Combine(root, "tools", "SampleStory", "clips.json"), Path.Combine(root, "content"));

        // The lobby's loop is no story clip: it comes with the start-up download, loops, and says nothing.
        var lobby = Assert.Single(scenes, s => s.Kind == SceneKind.Lobby);
        Assert.Equal(("LOBBY", "Preload", true), (lobby.Key, lobby.Label, lobby.Loop));
        Assert.NotEqual("", lobby.Title.Ko);
        Assert.Empty(lobby.Lines);

        // The credits scroll over a clip of their own: a looping moving background with its music, nobody in it.
        var credit = Assert.Single(scenes, s => s.Key == StoryScenes.CreditClip);
        Assert.Equal(("ChapterED", SceneKind.Credits, true, 0, 0), (credit.Label, credit.Kind, credit.Loop, credit.Cast.Count, credit.Lines.Count));

        // The lobby and the credits are taken out because both loop without being a choice's loop,
        // which the rule below forbids.
        var story = scenes.Where(s => s.Kind != SceneKind.Lobby && s.Key != StoryScenes.CreditClip).ToList();
        // Assert.All passes on an empty list, so the list must be shown to hold something first.
        Assert.NotEmpty(story);
        Assert.All(story, s =>
        {
            Assert.NotEqual("", s.Title.Ko);
            Assert.NotEqual("", s.ChapterTitle.Ko);
            Assert.Equal(s.Kind == SceneKind.ChoiceLoop, s.Loop);
            // The narrator may speak without being in the cast; any other speaker must be in it
            // and have a Korean name.
            Assert.All(s.Lines, l => Assert.True(l.Speaker == SceneScript.NarratorId || s.Cast.Any(c => c.Id == l.Speaker && c.Name.Ko.Length > 0)));
        });
    }

    public void Dispose() => m_Story.Dispose();
}
