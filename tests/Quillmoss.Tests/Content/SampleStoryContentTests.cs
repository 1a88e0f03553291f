/*
 * Loads the sample story through the game's own table manager and checks it as data, so a mistake
 * in a table fails here with the offending id. The first tests follow references between tables:
 * graph links, rewards, positions, clips and texts. PlayEveryWay then walks the story depth first,
 * setting the route and items in the game's user data before asking which nodes and options are
 * open, and two tests judge the walks it returns. The last test compares the computed favor maxima
 * with totals worked out by hand. Tests share no loaded state, since each one calls LoadSample and
 * disposes the result.
 */
using Quillmoss;
using System.Text.Json;

/// <summary>
/// The content check of the sample story (content/Preload): every reference between its tables
/// resolves, every text id has Korean and English, and the story's own rules lead from the first
/// episode to every ending without a dead end or a loop.
/// </summary>
public class SampleStoryContentTests
{
    /// <summary>
    /// Resolved once for the class. If the folder is not found, the static initializer throws and
    /// the tests of this class fail together, with no empty story to pass by accident.
    /// </summary>
    private static readonly string s_Preload = BuiltInContent.FindPreloadFolder()
        ?? throw new InvalidOperationException("content/Preload not found above the test folder");

    /// <summary>
    /// The text source must be replaced after the host is made and before Load reads from it. The
    /// local texts load asynchronously, so the host is stepped until that work completes. The
    /// caller owns the returned host and disposes it.
    /// </summary>
    private static TableTestHost LoadSample()
    {
        var t = new TableTestHost();
        TableManager.TextSource = MemoryTableTextSource.FromFolder(s_Preload);
        t.Load();
        var local = TableManager.Instance.LocalInitialization();
        Assert.True(t.Host.StepUntil(() => local.IsCompleted));
        return t;
    }

    /// <summary>Text id to (Korean, English) of a text table file.</summary>
    private static Dictionary<int, (string? Ko, string? En)> ReadTexts(string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(s_Preload, "Texts", name)));
        var texts = new Dictionary<int, (string?, string?)>();
        foreach (var row in doc.RootElement.EnumerateArray())
        {
            var script = row.GetProperty("SCRIPT");
            // A language key that is absent gives null and does not throw, so the caller can
            // report which id lacks a language.
            string? Read(string key) => script.TryGetProperty(key, out var v) ? v.GetString() : null;
            // TryAdd returns false for an id already present, so a duplicate fails at once and
            // does not overwrite the earlier text.
            Assert.True(texts.TryAdd(row.GetProperty("INDEX").GetInt32(), (Read("KOREAN"), Read("ENGLISH"))), $"{name}: a text id twice");
        }
        return texts;
    }

    /// <summary>
    /// Gives the episodes a node can lead to. A choice node's NEXT holds a group code and not an
    /// episode, so its outcomes come from the options of that group, flattened into one list; two
    /// options with the same target give it twice. Other nodes list their successors directly.
    /// </summary>
    private static List<int> Outcomes(TableManager tables, ChapterSeqData node) =>
        node.TYPE == ChapterSeqData.kTYPE.Select
            ? tables.GetSelectDataListByGroupCode(node.GetFirstNextIndex()).SelectMany(o => o.NEXT_EPISODE).Select(n => n.INDEX).ToList()
            : node.NEXT.Select(n => n.INDEX).ToList();

    [Fact]
    public void Every_table_loads_whole_and_the_graph_links_resolve_within_each_chapter_in_rising_order()
    {
        using var t = LoadSample();
        var tables = t.Tables;
        Assert.False(tables.HasBrokenTable);
        Assert.Empty(t.Log.Errors);

        var all = tables.GetAllChapterSeqData();
        // Indices must be unique across chapters, not just inside one: other tests here key
        // dictionaries by INDEX, and those throw on a duplicate.
        Assert.Equal(all.Count, all.Select(n => n.INDEX).Distinct().Count());
        Assert.Equal(tables.m_ListOfChapterData.Count, tables.m_ListOfChapterData.Select(c => c.INDEX).Distinct().Count());
        foreach (var chapter in tables.m_ListOfChapterData)
        {
            var nodes = tables.m_DicOfChapterSeqData[chapter.INDEX];
            // The chapter's entry point has to be the first node of its list.
            Assert.Equal(tables.GetChapterFirstEpisodeIndexWithNumber(chapter.NUMBER), nodes[0].INDEX);
            Assert.All(nodes, n => Assert.Equal(chapter.INDEX, n.CHAPTER));
            var own = nodes.Select(n => n.INDEX).ToHashSet();
            foreach (var node in nodes)
            {
                var outcomes = Outcomes(tables, node);
                if (node.TYPE == ChapterSeqData.kTYPE.Select)
                {
                    // Just the first NEXT entry of a choice is read as its group code, so a second
                    // entry would have no effect.
                    Assert.Single(node.NEXT);
                    Assert.NotEmpty(tables.GetSelectDataListByGroupCode(node.GetFirstNextIndex()));
                }
                // These three kinds carry no links of their own. PlayEveryWay shows where the way
                // goes on: a chapter's end to the next chapter, the ending select to the ending
                // chapters, and an ending nowhere.
                if (node.TYPE is ChapterSeqData.kTYPE.EndChapter or ChapterSeqData.kTYPE.Ending or ChapterSeqData.kTYPE.EndingFirst)
                    Assert.Empty(outcomes);
                else
                    Assert.NotEmpty(outcomes);
                // Successors lie in the node's own chapter and above it: the maximum favor sweeps in index order.
                Assert.All(outcomes, x => Assert.True(own.Contains(x) && x > node.INDEX, $"{node.INDEX} → {x}"));
                foreach (var condition in node.IF)
                {
                    // NEED_INDEX means different things by kind: for the two episode conditions it
                    // is a node index, which may lie in another chapter, and for the others a
                    // number from 1 to 7.
                    if (condition.NEED_TYPE is IfData.kNEED_TYPE.ClearEpisode or IfData.kNEED_TYPE.NonClearEpisdoe)
                        Assert.Contains(condition.NEED_INDEX, all.Select(n => n.INDEX));
                    else
                        Assert.InRange(condition.NEED_INDEX, 1, 7);
                }
                // IF_OR counts the conditions that must hold, so it cannot exceed how many there
                // are: with two conditions, 2 can be met and 3 cannot.
                Assert.True(node.IF_OR <= node.IF.Count, $"{node.INDEX} can never be entered");
            }
        }
        // Every option's group belongs to one choice node.
        var groups = all.Where(n => n.TYPE == ChapterSeqData.kTYPE.Select).Select(n => n.GetFirstNextIndex()).ToHashSet();
        // Finds options that no choice node would offer. The reverse, a choice whose group has no
        // options, is caught in the loop above.
        Assert.All(tables.m_ListOfSelectData, o => Assert.Contains(o.GROUP_INDEX, groups));
    }

    [Fact]
    public void Endings_rewards_items_album_characters_and_achievements_name_rows_that_exist()
    {
        using var t = LoadSample();
        var tables = t.Tables;
        var nodes = tables.GetAllChapterSeqData().ToDictionary(n => n.INDEX);
        // For a search target NEXT_INDEX names an object to find, while for other targets it names
        // a scene. Rewards and ranking unlocks may refer to such an object in place of a story
        // node.
        var objects = tables.GetExploreDataList().SelectMany(e => e.NEXT).Where(x => x.IsSearchTarget()).Select(x => x.NEXT_INDEX).ToHashSet();
        var items = tables.m_ListOfItemData.Select(i => i.INDEX).ToHashSet();
        var album = tables.m_ListOfAlbumData.Select(a => a.INDEX).ToHashSet();
        var characters = tables.m_ListOfCharacterData.Select(c => c.INDEX).ToHashSet();

        var endingNodes = nodes.Values.Where(n => n.TYPE == ChapterSeqData.kTYPE.Ending).Select(n => n.INDEX).Order();
        // Comparing sorted lists catches a missing ending row, a stray one and a duplicate alike.
        // Nodes of kind EndingFirst are left out, as they have no ending row.
        Assert.Equal(endingNodes, tables.m_ListOfEndingData.Select(e => e.INDEX).Order());
        Assert.All(tables.m_ListOfEndingData, e => Assert.Contains(e.RETURN_INDEX, nodes.Keys));

        foreach (var reward in tables.m_ListOfEpisodeRewardData)
        {
            Assert.True(nodes.ContainsKey(reward.IF.INDEX) || objects.Contains(reward.IF.INDEX), $"reward {reward.INDEX}: episode {reward.IF.INDEX}");
            var r = reward.REWARD;
            switch (r.TYPE)
            {
                case TypeIndexQtyData.kTYPE.Item or TypeIndexQtyData.kTYPE.Profile: Assert.Contains(r.INDEX, items); break;
                // An album reward needs two rows with the same index, one among the items and one
                // in the album.
                case TypeIndexQtyData.kTYPE.Album: Assert.Contains(r.INDEX, items); Assert.Contains(r.INDEX, album); break;
                case TypeIndexQtyData.kTYPE.Favor or TypeIndexQtyData.kTYPE.TrueFavor: Assert.InRange(r.INDEX, 2, 7); break;
                // The lookup's result is compared with the index asked for, so getting some row
                // back is not enough to pass.
                case TypeIndexQtyData.kTYPE.Achievement: Assert.Equal(r.INDEX.ToString(), tables.GetAchievementData(r.INDEX.ToString()).INDEX); break;
                // A reward kind without a case fails here, so a new kind needs its own check
                // before the sample can use it.
                default: Assert.Fail($"reward {reward.INDEX}: kind {r.TYPE}"); break;
            }
            // A reward at a subtitle line names a line that the episode's clip shows.
            if (reward.IF.TYPE == TypeIndexValueData.kTYPE.OnRunningVideo)
                Assert.Contains(reward.IF.VALUE, tables.GetEpisodeData(nodes[reward.IF.INDEX].VIDEO_FILE).Select(l => l.INDEX));
        }

        foreach (var reward in tables.GetChapterRewardDatas())
        {
            // Here IF is a plain node index, and that node must belong to the chapter the reward
            // is listed under.
            Assert.Equal(reward.CHAPTER_INDEX, nodes[reward.IF].CHAPTER);
            Assert.Contains(reward.REWARD_INDEX, album);
            Assert.Contains(reward.GROUP_INDEX, characters);
        }
        foreach (var option in tables.m_ListOfSelectData)
        {
            foreach (var condition in option.IF)
            {
                // TYPE is an integer with two uses: the ITEM value marks an item condition, whose
                // INDEX must be an item, and otherwise it is itself a number from 1 to 7.
                if (condition.TYPE == (int)SelectData.kCONDITION_TYPE.ITEM) Assert.Contains(condition.INDEX, items);
                else Assert.InRange(condition.TYPE, 1, 7);
            }
        }
        foreach (var entry in tables.m_ListOfAlbumData)
        {
            Assert.Contains(entry.EPISODE_INDEX, nodes.Keys);
            Assert.InRange(entry.GROUP_INDEX, 1, 6);
            // A video entry replays its episode's clip, so the two file names have to agree; other
            // entry kinds are free to name another file.
            if (entry.TYPE == AlbumData.kTYPE.Video) Assert.Equal(nodes[entry.EPISODE_INDEX].VIDEO_FILE, entry.FILE_NAME);
            // Something in the story grants it.
            Assert.True(
                tables.m_ListOfEpisodeRewardData.Any(r => r.REWARD.TYPE == TypeIndexQtyData.kTYPE.Album && r.REWARD.INDEX == entry.INDEX)
                || tables.GetChapterRewardDatas().Any(r => r.REWARD_INDEX == entry.INDEX)
                || tables.m_ListOfAchievementData.Any(a => a.REWARD.TYPE != AchieveRewardData.kTYPE.VoteItem && a.REWARD.INDEX == entry.INDEX),
                $"album entry {entry.INDEX} is never granted");
        }
        // An UNLOCK of 0 means no unlocking episode, so it needs no node.
        Assert.All(tables.m_ListOfCharacterData, c => Assert.True(c.UNLOCK == 0 || nodes.ContainsKey(c.UNLOCK)));
        Assert.All(tables.m_ListOfRankingData.SelectMany(r => r.UNLOCK), u => Assert.True(nodes.ContainsKey(u.INDEX) || objects.Contains(u.INDEX)));
        Assert.All(tables.m_ListOfRankingData, r => Assert.Contains(r.INDEX, characters));

        foreach (var achievement in tables.m_ListOfAchievementData)
        {
            // Achievement indices are stored as strings, but they also serve as text ids and are
            // parsed as integers for that, so they must be numeric.
            Assert.True(int.TryParse(achievement.INDEX, out _));
            foreach (var c in achievement.IF)
            {
                // The meaning of INDEX depends on the condition's kind. Kinds without a case here
                // pass with no check of their index.
                switch (c.TYPE)
                {
                    case AchieveIfData.kTYPE.ClearEpisode or AchieveIfData.kTYPE.EnterEpisode or AchieveIfData.kTYPE.ClearEpisodeLast or AchieveIfData.kTYPE.ClearEpisodeBypassRoute:
                        Assert.Contains(c.INDEX, nodes.Keys); break;
                    // This kind takes the chapter's NUMBER, such as 1, while the next one takes
                    // the chapter's INDEX, such as 10000. Mixing them up would point at no
                    // chapter.
                    case AchieveIfData.kTYPE.ClearChapter: Assert.Contains(c.INDEX, tables.m_ListOfChapterData.Select(x => x.NUMBER)); break;
                    case AchieveIfData.kTYPE.StoryAllClear: Assert.Contains(c.INDEX, tables.m_ListOfChapterData.Select(x => x.INDEX)); break;
                    case AchieveIfData.kTYPE.CharacterFavor: Assert.Contains(c.INDEX, characters); break;
                    case AchieveIfData.kTYPE.SpendItem or AchieveIfData.kTYPE.HasItem: Assert.Contains(c.INDEX, items); break;
                    case AchieveIfData.kTYPE.AchievementClear: Assert.Equal(c.INDEX.ToString(), tables.GetAchievementData(c.INDEX.ToString()).INDEX); break;
                    case AchieveIfData.kTYPE.EpisodeSelectAll: Assert.NotEmpty(tables.GetSelectDataListByGroupCode(c.INDEX)); break;
                }
            }
            // A vote reward must name an item of type Vote, and the other rewards an album entry.
            // A missing item gives null here and fails the test too.
            if (achievement.REWARD.TYPE == AchieveRewardData.kTYPE.VoteItem) Assert.Equal(ItemData.kTYPE.Vote, tables.GetItemDataWithIndex(achievement.REWARD.INDEX)!.TYPE);
            else Assert.Contains(achievement.REWARD.INDEX, album);
        }
        Assert.Equal(EndingCreditData.kTYPE.Group, tables.GetEndingCreditData()[0].TYPE);
    }

    [Fact]
    public void Every_slot_of_the_map_choice_and_explore_screens_has_its_position_and_no_position_is_stray()
    {
        using var t = LoadSample();
        var tables = t.Tables;
        foreach (var chapter in tables.m_ListOfChapterData)
        {
            var nodes = tables.m_DicOfChapterSeqData[chapter.INDEX].Select(n => n.INDEX).Order();
            // Sorted lists are compared, so a node without a position, a position without a node
            // and a doubled position all fail.
            Assert.Equal(nodes, tables.m_DicOfMapPositionData[chapter.INDEX].Select(p => p.INDEX).Order());
            // The map of an ending chapter also shows the main ending chapter: no two slots on one spot.
            var shown = tables.GetMapPositionDataList(chapter.INDEX).Select(p => p.POSITION).ToList();
            Assert.Equal(shown.Count, shown.Distinct().Count());
        }

        var options = tables.m_ListOfSelectData.ToDictionary(o => o.INDEX);
        foreach (var option in options.Values)
        {
            var kind = (SelectData.kTYPE)tables.GetSelectTypeByGroupIndex(option.GROUP_INDEX);
            var rows = tables.GetSelectPositionDataAll(option.INDEX);
            // Options of a Normal group and hidden ones need no slot position, so they are not
            // checked further.
            if (kind == SelectData.kTYPE.Normal || option.HIDE) continue;
            // A slider option needs at least two position rows, and an option of another kind that
            // gets this far needs one.
            Assert.True(rows.Count >= (kind == SelectData.kTYPE.Slider ? 2 : 1), $"option {option.INDEX} has no slot position");
            Assert.All(rows, r => Assert.NotEqual(System.Numerics.Vector2.Zero, r.SIZE));
        }
        // The stray check for choices: a position whose option does not exist would never be used.
        Assert.All(tables.m_ListOfSelectPositionData, p => Assert.Contains(p.INDEX, options.Keys));

        var scenes = tables.GetExploreDataList().ToDictionary(s => s.INDEX);
        foreach (var scene in scenes.Values)
        {
            var rows = tables.m_DicOfExplorePositionData[scene.INDEX];
            // Each target of a scene must have one position row and no row may be left over; a
            // scene without a position table throws at the lookup above.
            Assert.Equal(scene.NEXT.Select(x => x.NEXT_INDEX).Order(), rows.Select(r => r.INDEX).Order());
            foreach (var target in scene.NEXT)
            {
                var position = tables.GetExplorePositionData(scene.INDEX, target.NEXT_INDEX);
                // A hidden target needs a size of its own, as zero would leave no area to touch.
                if (target.TYPE == NextExploreData.kTYPE.Hidden) Assert.NotEqual(System.Numerics.Vector2.Zero, position.SIZE);
                // A find without a video counts only when it is required (it is found when touched); any other one would do nothing.
                if (target.IsSearchTarget()) Assert.True(target.VIDEO_FILE != "" || target.CORRECT, $"object {target.NEXT_INDEX} has no video and is not required");
                else
                {
                    // Arrows and moves open another scene of the same explore node.
                    Assert.Equal(scene.GROUP_INDEX, scenes[target.NEXT_INDEX].GROUP_INDEX);
                    Assert.NotEqual(ExplorePositionData.kDIRECTION_TYPE.None, position.DIRECTION);
                }
            }
        }
        // The scenes of an explore node are tied to it by GROUP_INDEX, which equals the node's
        // INDEX.
        foreach (var node in tables.GetAllChapterSeqData().Where(n => n.TYPE == ChapterSeqData.kTYPE.Explore))
            Assert.Equal(node.INDEX, tables.GetExploreData(node.INDEX).GROUP_INDEX);
        // Makes sure the sample really contains the case allowed above: a required find without a
        // video.
        Assert.Contains(scenes.Values.SelectMany(s => s.NEXT), x => x.IsSearchTarget() && x.CORRECT && x.VIDEO_FILE == "");
    }

    [Fact]
    public void Every_clip_has_its_key_and_subtitles_in_both_languages()
    {
        using var t = LoadSample();
        var tables = t.Tables;
        var clips = new List<(string Key, int Chapter)>();
        foreach (var node in tables.GetAllChapterSeqData())
        {
            var number = tables.GetChapterDataWithSeqData(node).NUMBER;
            // Two kinds of node may go without a clip: the ending select, and an explore node with
            // an empty VIDEO_FILE. A node of another kind with an empty name is still added and
            // then fails the checks below.
            var silent = node.TYPE == ChapterSeqData.kTYPE.EndingFirst || (node.TYPE == ChapterSeqData.kTYPE.Explore && node.VIDEO_FILE == "");
            if (!silent) clips.Add((node.VIDEO_FILE, number));
            if (node.TYPE == ChapterSeqData.kTYPE.Select) Assert.Equal(node.VIDEO_FILE + "_LOOP", node.LOOP_FILE);
        }
        // An object's clip belongs to the chapter of its explore node, found by integer division
        // of the group: 20200 / 10000 gives 2.
        foreach (var scene in tables.GetExploreDataList())
            clips.AddRange(scene.NEXT.Where(x => x.VIDEO_FILE != "").Select(x => (x.VIDEO_FILE, scene.GROUP_INDEX / 10000)));

        // A clip may be used once across nodes and explore finds together, since the key also
        // picks the subtitles.
        Assert.Equal(clips.Count, clips.Select(c => c.Key).Distinct().Count());
        foreach (var (key, chapter) in clips)
        {
            // The clip's name carries its chapter, which picks its download label.
            Assert.Equal(chapter, tables.GetChapterIndexWithFileName(key));
            // The lookup by clip name returns subtitle lines; the overload that takes an index,
            // used in PlayEveryWay, returns rewards.
            var lines = tables.GetEpisodeData(key);
            Assert.NotEmpty(lines);
            Assert.All(lines, l =>
            {
                Assert.NotEqual("", l.SCRIPT.KOREAN);
                Assert.NotEqual("", l.SCRIPT.ENGLISH);
                Assert.True(l.TIME.SHOW < l.TIME.HIDE);
            });
            // Lines must already be stored in rising index order, so sorting them may change
            // nothing.
            Assert.Equal(lines.Select(l => l.INDEX).Order(), lines.Select(l => l.INDEX));
        }
        // The lookups above must not have logged an error along the way either.
        Assert.Empty(t.Log.Errors);
    }

    [Fact]
    public void Every_text_id_the_tables_use_exists_in_korean_and_english()
    {
        using var t = LoadSample();
        var tables = t.Tables;
        var server = ReadTexts("STRING_SERVER.json");
        var local = ReadTexts("STRING_LOCAL.json");

        var ids = new List<(string What, int Id)>();
        // Ids are gathered first and checked together further down, each with a word for its use,
        // so a failure says which kind of text is missing.
        void Use(string what, int id) => ids.Add((what, id));
        foreach (var c in tables.m_ListOfChapterData)
        {
            Use("chapter title", c.TITLE_INDEX);
            // CHAR_INDEX is checked as a text id for ending chapters only.
            if (c.TYPE == ChapterData.kTYPE.Ending) Use("ending chapter label", c.CHAR_INDEX);
        }
        foreach (var n in tables.GetAllChapterSeqData()) Use("node title", n.INDEX);
        foreach (var o in tables.m_ListOfSelectData) Use("option label", o.INDEX);
        foreach (var i in tables.m_ListOfItemData)
        {
            Use("item name", i.INDEX); Use("item description", i.DESC_INDEX); Use("item hidden description", i.HIDE_INDEX); Use("item hint", i.STRING_CHAPTER);
        }
        foreach (var r in tables.GetChapterRewardDatas()) Use("chapter reward title", r.DESC);
        foreach (var c in tables.m_ListOfCharacterData)
        {
            Use("character name", c.INDEX); Use("character hint", c.HINT);
            foreach (var a in c.ARTICLE) Use("profile line", a.INDEX);
        }
        foreach (var a in tables.m_ListOfAchievementData)
        {
            Use("achievement title", int.Parse(a.INDEX)); Use("achievement tag", a.TAG_INDEX); Use("achievement hint", a.HINT_INDEX); Use("achievement description", a.DESC_INDEX);
        }
        foreach (var e in tables.m_ListOfEndingData) { Use("ending title", e.TITLE_INDEX); Use("ending description", e.DESC_INDEX); }
        // The values of a Logo row are left out, as they are not checked as text ids.
        foreach (var c in tables.GetEndingCreditData().Where(c => c.TYPE != EndingCreditData.kTYPE.Logo)) foreach (var v in c.VALUE) Use("credit", v.INDEX);
        foreach (var a in tables.m_ListOfAlbumData) { Use("album title", a.INDEX); Use("album hint", a.HINT); }
        // A visible target and a move show their object's or scene's name.
        foreach (var x in tables.GetExploreDataList().SelectMany(s => s.NEXT).Where(x => x.TYPE is NextExploreData.kTYPE.Default or NextExploreData.kTYPE.Move))
            Use("explore target name", x.NEXT_INDEX);
        foreach (var target in tables.GetExploreDataList().SelectMany(e => e.NEXT).Where(x => x.IsSearchTarget())) Use("search target name", target.NEXT_INDEX);
        // Taken before the game's own ids are added below; a later copy would contain them and
        // each would clash with itself.
        var rowIds = ids.Select(i => i.Id).ToHashSet();
        // The texts the game names by id: the notices' titles, the locked choices' notes, the map's video-card
        // tags and the local reminders. No row of the tables may take one of them, or it would show there.
        var named = ids.Count;
        foreach (var id in new[] { AlbumToolTip.kTITLE_TEXT, ItemToolTip.kTITLE_TEXT, AchievementToolTip.kTITLE_TEXT }) Use("notice title", id);
        foreach (var id in new[] { 200072, 200115, 200116 }) Use("choice note", id);
        foreach (var tag in new VideoSlotTag[] { StartTag.Instance, FinishTag.Instance, HappyEndingTag.Instance }) Use("video card tag", tag.TextIndex);
        foreach (var kind in Enum.GetValues<PushManager.kTYPE>())
        {
            // Reminder ids are a base plus the number of the kind, so adding a kind calls for a
            // new title and a new body text.
            Use("reminder title", PushManager.kTITLE_TEXT + (int)kind);
            Use("reminder body", PushManager.kBODY_TEXT + (int)kind);
        }
        // Skip passes over the ids that came from tables. Had the tables given 3 ids, named would
        // be 3 and the check would start at the fourth.
        Assert.All(ids.Skip(named), n => Assert.False(rowIds.Contains(n.Id), $"{n.What} {n.Id} is also the id of a table row's text"));

        foreach (var (what, id) in ids)
        {
            Assert.True(server.TryGetValue(id, out var text), $"{what} {id} is not in the content text table");
            Assert.False(string.IsNullOrEmpty(text.Ko) || string.IsNullOrEmpty(text.En), $"{what} {id} lacks a language");
        }
        // Loading tips are looked up in the app's local table and not in the content table used
        // for the ids above.
        foreach (var tip in tables.GetLoadingData())
        {
            Assert.True(local.TryGetValue(tip.STRING_INDEX, out var text), $"loading tip {tip.STRING_INDEX} is not in the app text table");
            Assert.False(string.IsNullOrEmpty(text.Ko) || string.IsNullOrEmpty(text.En));
        }
        Assert.True(local.TryGetValue(UIStorySettlementCharacterSlot.kTEXT_PEEK_LOCKED, out var peek) && !string.IsNullOrEmpty(peek.En), "the locked peek's toast");
        // These notes are filled in at run time, so a text without its placeholder would lose the
        // value; the third note needs a second place, {1}.
        Assert.All(new[] { 200072, 200115 }, id => Assert.Contains("{0}", server[id].En));
        Assert.Contains("{1}", server[200116].En);
        // Lock hints are formats with one place for a title.
        Assert.All(tables.m_ListOfAlbumData.Select(a => a.HINT).Concat(tables.m_ListOfCharacterData.Select(c => c.HINT)),
            id => Assert.Contains("{0}", server[id].En));
    }

    [Fact]
    public void The_sample_story_uses_every_kind_the_game_knows()
    {
        using var t = LoadSample();
        var tables = t.Tables;
        var nodes = tables.GetAllChapterSeqData();
        // Both sides are sorted and the used kinds made distinct, so this holds only when the
        // sample uses exactly the kinds of the enum. Adding an enum member breaks the test until
        // the sample has a row for it; the comparisons below work the same way.
        Assert.Equal(Enum.GetValues<ChapterSeqData.kTYPE>().Order(), nodes.Select(n => n.TYPE).Distinct().Order());
        var groupKinds = nodes.Where(n => n.TYPE == ChapterSeqData.kTYPE.Select).Select(n => (SelectData.kTYPE)tables.GetSelectTypeByGroupIndex(n.GetFirstNextIndex()));
        Assert.Equal(Enum.GetValues<SelectData.kTYPE>().Order(), groupKinds.Distinct().Order());
        Assert.Equal(Enum.GetValues<TypeIndexQtyData.kTYPE>().Order(), tables.m_ListOfEpisodeRewardData.Select(r => r.REWARD.TYPE).Distinct().Order());
        // Only the first condition of each achievement counts here, so a kind that appears solely
        // as a second condition is not seen as used.
        Assert.Equal(Enum.GetValues<AchieveIfData.kTYPE>().Order(), tables.m_ListOfAchievementData.Select(a => a.IF[0].TYPE).Distinct().Order());
        Assert.Equal(Enum.GetValues<AchieveRewardData.kTYPE>().Order(), tables.m_ListOfAchievementData.Select(a => a.REWARD.TYPE).Distinct().Order());
        Assert.Equal(Enum.GetValues<AlbumData.kTYPE>().Order(), tables.m_ListOfAlbumData.Select(a => a.TYPE).Distinct().Order());
        // None is taken off the expected side, so an ending row that used it would fail the
        // comparison.
        Assert.Equal(Enum.GetValues<EndingData.kTYPE>().Where(k => k != EndingData.kTYPE.None).Order(), tables.m_ListOfEndingData.Select(e => e.TYPE).Distinct().Order());
        Assert.Contains(tables.m_ListOfEndingData, e => e.IS_CREDIT);
        Assert.True(tables.GetExploreDataList().Select(e => e.GROUP_INDEX).Distinct().Count() >= 2);
        Assert.Contains(tables.m_ListOfSelectData, o => o.IF.Any(c => c.TYPE == (int)SelectData.kCONDITION_TYPE.ITEM));
        Assert.Contains(tables.m_ListOfSelectData, o => o.IF.Any(c => c.TYPE != (int)SelectData.kCONDITION_TYPE.ITEM));
        Assert.Equal(Enum.GetValues<IfData.kNEED_TYPE>().Order(), nodes.SelectMany(n => n.IF).Select(c => c.NEED_TYPE).Distinct().Order());
        // A touch target takes no condition: an item on one would lock nothing.
        var touchGroups = nodes.Where(n => n.TYPE == ChapterSeqData.kTYPE.Select && tables.GetSelectTypeByGroupIndex(n.GetFirstNextIndex()) == (int)SelectData.kTYPE.Touch)
            .Select(n => n.GetFirstNextIndex()).ToHashSet();
        // Without this the next check would pass on an empty set and prove nothing.
        Assert.NotEmpty(touchGroups);
        Assert.All(tables.m_ListOfSelectData.Where(o => touchGroups.Contains(o.GROUP_INDEX)), o => Assert.Empty(o.IF));
        // Asks for at least three main chapters of 4 to 8 nodes each, both ends included.
        Assert.True(tables.GetAllChapterDataWithType([ChapterData.kTYPE.Main]).Count(c => tables.GetChapterSeqDataList(c.INDEX).Count is >= 4 and <= 8) >= 3);
        Assert.NotEmpty(tables.GetRankingDatas());
        Assert.NotEmpty(tables.GetLoadingData());
    }

    /// <summary>One way through the story: the route, and the items held at its end.</summary>
    private sealed record Walk(List<int> Route, HashSet<int> Items);

    /// <summary>
    /// Plays every way through the story by the game's own rules, from the first episode: a plain node
    /// goes to its first enterable successor (else its last), a choice to the outcome of each option
    /// that is open, a chapter's end to the next chapter's first episode, the ending select to every
    /// ending chapter. Explore scenes are searched completely.
    /// </summary>
    private static List<Walk> PlayEveryWay(TableTestHost t)
    {
        var tables = t.Tables;
        var endingFirsts = tables.GetAllChapterDataWithType([ChapterData.kTYPE.Ending]).Select(c => tables.GetChapterFirstEpisodeIndexWithNumber(c.NUMBER)).ToList();
        var finished = new List<Walk>();
        var pending = new Stack<Walk>();
        // Starts with a route of one node and no items. The stack makes the walk depth first, and
        // each entry is a way still to be continued from its last node.
        pending.Push(new Walk([Constants.kFIRST_EPISODE], new HashSet<int>()));
        while (pending.Count > 0)
        {
            var walk = pending.Pop();
            var node = tables.GetChapterSeqData(walk.Route[^1]);
            Assert.Equal(walk.Route[^1], node.INDEX);
            // Works on a copy, because the ways that branch off one node are pushed with the same
            // set. Adding to that set directly would give one branch the items found on another.
            var items = new HashSet<int>(walk.Items);
            foreach (var reward in tables.GetEpisodeData(node.INDEX).Where(r => r.REWARD.TYPE == TypeIndexQtyData.kTYPE.Item)) items.Add(reward.REWARD.INDEX);
            foreach (var target in tables.GetExploreDataList(node.INDEX).SelectMany(s => s.NEXT).Where(x => x.IsSearchTarget()))
                foreach (var reward in tables.GetEpisodeData(target.NEXT_INDEX).Where(r => r.REWARD.TYPE == TypeIndexQtyData.kTYPE.Item)) items.Add(reward.REWARD.INDEX);
            // IsPossible and IsPossibleEnter take no arguments and judge by the game's current
            // user data. The route and items of this way must therefore be set before the switch,
            // as the previous turn left those of another way.
            t.SetRoute(walk.Route.ToArray());
            t.Data.m_UserData.ITEM_DATA = items.Select(code => new UserItemData(code, 1, 0)).ToList();

            var next = new List<int>();
            switch (node.TYPE)
            {
                case ChapterSeqData.kTYPE.Ending:
                    // The way is complete: its last node is the ending, and continue goes to the
                    // next pending way without pushing a successor.
                    finished.Add(walk with { Items = items });
                    continue;
                case ChapterSeqData.kTYPE.EndingFirst:
                    next.AddRange(endingFirsts);
                    break;
                case ChapterSeqData.kTYPE.EndChapter:
                    // Chapters follow each other by NUMBER, so the end of chapter 1 leads to the
                    // first episode of chapter 2.
                    next.Add(tables.GetChapterFirstEpisodeIndexWithNumber(tables.GetChapterDataWithSeqData(node).NUMBER + 1));
                    break;
                case ChapterSeqData.kTYPE.Select:
                    var options = tables.GetSelectDataListByGroupCode(node.GetFirstNextIndex());
                    // The option a running-out timer takes is always open.
                    Assert.Contains(options, o => o.TIME_OUT && o.IsPossible());
                    foreach (var option in options.Where(o => o.IsPossible()))
                    {
                        // The outcome is asked for under the current route, and 0 means that none
                        // applies.
                        var outcome = option.GetNextEpisodeIndex();
                        Assert.True(outcome != 0, $"option {option.INDEX} leads nowhere on the route {string.Join(",", walk.Route)}");
                        next.Add(outcome);
                    }
                    break;
                default:
                    var candidates = tables.GetChapterNextSeqData(node);
                    // With successors A, B and C of which only B can be entered, B is taken; if
                    // none can, C is, as the last one is the fallback.
                    next.Add((candidates.FirstOrDefault(c => c.IsPossibleEnter()) ?? candidates[^1]).INDEX);
                    break;
            }
            // Options that lead to the same node are followed once: the way continues with the
            // same route and items whichever was picked.
            foreach (var index in next.Distinct())
            {
                Assert.True(tables.GetChapterSeqData(index).INDEX == index, $"{node.INDEX} leads to {index}, which is no story node");
                // A way that comes back to a node it passed would never end.
                Assert.DoesNotContain(index, walk.Route);
                // The route is copied into a new list, so branches never extend each other's.
                pending.Push(new Walk([.. walk.Route, index], items));
            }
        }
        return finished;
    }

    [Fact]
    public void Every_ending_is_reached_from_the_first_episode_by_some_choices_and_every_way_ends()
    {
        using var t = LoadSample();
        var ways = PlayEveryWay(t);

        var reached = ways.Select(w => w.Route[^1]).ToHashSet();
        // Equality works in both directions: each ending row is reached, and no way stops at a
        // node without an ending row.
        Assert.Equal(t.Tables.m_ListOfEndingData.Select(e => e.INDEX).Order(), reached.Order());
        // The ending select offers every ending chapter, and each of them is played to an ending.
        Assert.All(t.Tables.GetAllChapterDataWithType([ChapterData.kTYPE.Ending]),
            c => Assert.Contains(ways, w => w.Route.Contains(t.Tables.GetChapterFirstEpisodeIndexWithNumber(c.NUMBER))));
        // Every story node lies on some way through the story.
        Assert.Empty(t.Tables.GetAllChapterSeqData().Select(n => n.INDEX).Except(ways.SelectMany(w => w.Route)));
    }

    [Fact]
    public void Progress_recorded_along_every_way_rebuilds_the_same_route_from_its_links()
    {
        using var t = LoadSample();
        // The complete list of ways is returned before the loop starts. That matters because the
        // walk and the loop body both change the user data of the same host.
        foreach (var way in PlayEveryWay(t))
        {
            // The records the story leaves behind when played along this way, each entered from the one before.
            t.Story.EPISODE_DATA.Clear();
            for (var k = 0; k < way.Route.Count; k++)
            {
                // For a route A, B, C this makes A with predecessor 0 and next B, B with
                // predecessor A and next C, and C with predecessor B and no next. The last
                // argument is false just for the final node.
                var record = t.Episode(way.Route[k], k == 0 ? 0 : way.Route[k - 1], k < way.Route.Count - 1);
                if (k + 1 < way.Route.Count) record.NEXT_INDEX.Add(way.Route[k + 1]);
            }
            Assert.All(t.Story.EPISODE_DATA, r => Assert.True(r.PRE_INDEX == 0 || t.Tables.GetChapterSeqData(r.PRE_INDEX).INDEX == r.PRE_INDEX));
            // Empties the route the walk left behind, so the expected route has to come from the
            // records' links and cannot be read back from there.
            t.SetRoute();
            Assert.Equal(way.Route, t.Data.GetTargetRoute(way.Route[^1]));
        }
    }

    [Fact]
    public void The_maximum_favor_of_each_sample_chapter_matches_the_best_ways_worked_out_by_hand()
    {
        using var t = LoadSample();
        // Maps each character's index to the highest favor the chapter can give. The maximum is
        // taken for each character alone, so values from ways that exclude each other stand side
        // by side, as with the bridge and the boat in chapter 2. Characters who gain nothing have
        // no entry.
        Dictionary<int, int> Max(int chapter) => t.Tables.GetCriticalPathChapterFavor(chapter).ToDictionary(f => f.INDEX, f => f.QTY);

        // Chapter 1: the fog gives Pommet 2+3 and Drayk 1, the lighthouse Vesmira 2+3+1 (true favor); the end gives the Group 1.
        Assert.Equal(new Dictionary<int, int> { [6] = 5, [2] = 6, [3] = 1, [7] = 1 }, Max(10000));
        // Chapter 2: Avrel 2+3+3 over the bridge (the boat costs her 1), Drayk 4 on the boat, Vesmira 2 at the end.
        Assert.Equal(new Dictionary<int, int> { [4] = 8, [3] = 4, [2] = 2 }, Max(20000));
        // Chapter 3: Drayk 2+3+1 holding the rope; Sorabi 2+3+1 going into the water and being caught.
        Assert.Equal(new Dictionary<int, int> { [3] = 6, [5] = 6 }, Max(30000));
        // Chapter 4: Sorabi 2+2+4+1 when the bell answers; Pommet -1+2 on the retreat; Avrel 2 and the Group 1 at the end.
        Assert.Equal(new Dictionary<int, int> { [5] = 9, [6] = 1, [4] = 2, [7] = 1 }, Max(40000));
        // Chapter 5: Vesmira 2+3+1 through the cellar, Avrel 3 by the map, Drayk 3 and the Group 1 by boat, Pommet 1 at the end.
        Assert.Equal(new Dictionary<int, int> { [2] = 6, [4] = 3, [3] = 3, [7] = 1, [6] = 1 }, Max(50000));
        // The ending chapters end in endings, not in a chapter's end: no maximum.
        Assert.All(new[] { 60000, 70000, 80000, 90000 }, c => Assert.Empty(Max(c)));

        // The cumulative maximum adds up chapters 1 to 5. Character 2 has 6 + 2 + 6 = 14,
        // character 3 has 1 + 4 + 6 + 3 = 14, and character 5 has 6 + 9 = 15. Changing a favor
        // reward in one chapter therefore means updating that chapter's line and this one.
        var cumulative = t.Tables.GetCriticalPathChapterFavorCumulative(50000).ToDictionary(f => f.INDEX, f => f.QTY);
        Assert.Equal(new Dictionary<int, int> { [2] = 14, [3] = 14, [4] = 13, [5] = 15, [6] = 7, [7] = 3 }, cumulative);
    }
}
