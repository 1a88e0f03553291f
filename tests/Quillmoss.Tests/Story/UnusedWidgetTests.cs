/*
 * Drives widgets directly in a booted game and checks what they show, sound and keep. The tag and
 * character tests build bare nodes with UIFactory and call the widget on them. The favor tests get
 * their panel from UIInstanceManager and step the host by counted frames, because alpha and
 * visibility depend on elapsed time. The video tests load clips through the game's player and pump
 * until it reaches the wanted state; ClipServer gives them an http source for the same files.
 * Expected texts and clip names come from the game's own tables.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.Engine.Media;

/// <summary>
/// The widgets the game carries for screens still to come, in the booted game: the stand-alone favor
/// panel, the video-card tags, the ending character's mark, the lobby's still frame and clips from an address.
/// </summary>
[Collection(StoryCollection.kNAME)]
public sealed class UnusedWidgetTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so each runs in
    /// its own game, which Dispose ends.
    /// </summary>
    private readonly StoryGame m_Game = new();

    public void Dispose() => m_Game.Dispose();

    private static SceneObject Holder() => new("holder", null, rect: true);

    /// <summary>
    /// A null sprite means that picture and label must be hidden, a null icon that the icon must
    /// be. The text id and colour of the first row are therefore never compared.
    /// </summary>
    public static TheoryData<string, string?, int, Color, string?> Tags => new()
    {
        { nameof(DefaultTag), null, 0, Color.White, null },
        { nameof(StartTag), "tag_VideoSlot", 200043, Color.FromRgba(239, 107, 59), null },
        { nameof(FinishTag), "tag_VideoSlotFinish", 200044, Color.White, null },
        { nameof(BadEndingTag), "tag_VideoSlotBadEnding", 200045, Color.White, "icon_tagBad" },
        { nameof(NormalEndingTag), "tag_VideoSlotNormalEnding", 200045, Color.White, "icon_tagNormal" },
        { nameof(HappyEndingTag), "tag_VideoSlotHappyEnding", 200045, Color.White, "icon_tagHappy" },
    };

    /// <summary>
    /// A name without an arm of its own falls through to HappyEndingTag, so a new row in Tags needs
    /// an arm here or it would test the wrong tag.
    /// </summary>
    private static IVideoSlotStrategy Tag(string name) => name switch
    {
        nameof(DefaultTag) => DefaultTag.Instance,
        nameof(StartTag) => StartTag.Instance,
        nameof(FinishTag) => FinishTag.Instance,
        nameof(BadEndingTag) => BadEndingTag.Instance,
        nameof(NormalEndingTag) => NormalEndingTag.Instance,
        _ => HappyEndingTag.Instance,
    };

    [Theory]
    [MemberData(nameof(Tags))]
    public void Each_video_card_tag_shows_its_picture_label_colour_and_icon_or_hides_them(string name, string? sprite, int textId, Color colour, string? icon)
    {
        var root = Holder();
        var image = UIFactory.Node("tag", root).AddImage(Color.White);
        var text = UIFactory.Node("label", root).AddText("before", 20, Color.Black);
        var iconImage = UIFactory.Node("icon", root).AddImage(Color.White);
        // A tag used before on the same card: what the new one does not show must go.
        HappyEndingTag.Instance.UpdateActiveTag(image, text);
        HappyEndingTag.Instance.UpdateActiveTagIcon(iconImage);

        Tag(name).UpdateActiveTag(image, text);
        Tag(name).UpdateActiveTagIcon(iconImage);

        // StartTag, for example, has a sprite but no icon: picture and label are active and the
        // icon is not. DefaultTag must switch off all three.
        Assert.Equal(sprite is not null, image.SceneObject.ActiveSelf);
        Assert.Equal(sprite is not null, text.SceneObject.ActiveSelf);
        Assert.Equal(icon is not null, iconImage.SceneObject.ActiveSelf);
        if (sprite is not null)
        {
            Assert.Equal(sprite, image.Sprite?.Name);
            Assert.Equal(TextManager.Instance.GetBundleText(textId), text.Value);
            // Equality alone would also hold if the lookup gave an empty text on both sides.
            Assert.NotEqual("", text.Value);
            Assert.Equal(colour, text.Color);
        }
        if (icon is not null) Assert.Equal(icon, iconImage.Sprite?.Name);
    }

    [Fact]
    public void The_favor_panel_sounds_its_direction_holds_then_fades_out_over_a_second_and_hides()
    {
        UIStoryFavor? panel = null;
        UIInstanceManager.Instance.Create<UIStoryFavor>(p => panel = p, Constants.kTEMPLATE_UI_STORY_FAVOR);
        // Create hands the panel over through its callback, so frames are pumped until it has
        // arrived.
        Assert.True(m_Game.Pump(() => panel != null, 5));
        var sounds = SoundManager.Instance;
        // Turns seconds into whole steps: with frames of 0.02 s, 1.6 s would be 80 steps.
        const double kFRAME = HeadlessHost.DefaultFrameTime;

        // The sign of the quantity picks sound and look. The second round also shows that a panel
        // which has faded out and hidden itself can be used again.
        foreach (var (qty, sound, look) in new[] { (2, kSFX.ALRAM_GOOD, TypeIndexQtyData.kFAVOR_TYPE.Up), (-1, kSFX.ALRAM_BAD, TypeIndexQtyData.kFAVOR_TYPE.Down) })
        {
            var heard = sounds.PlayedEffects.Count;
            panel!.UpdateUI(new TypeIndexQtyData(TypeIndexQtyData.kTYPE.Favor, 3, qty));
            // Skipping the effects heard earlier leaves those of this update, and there must be
            // exactly one.
            Assert.Equal([sound.ToString()], sounds.PlayedEffects.Skip(heard));
            Assert.True(panel.CacheSceneObject.ActiveSelf);
            Assert.Equal(look, panel.m_FavorType);
            Assert.Equal(TextManager.Instance.GetBundleText(3), panel.m_TextOfCharacterName!.Value);
            Assert.Equal($"deco_Favor{look}", panel.m_ImageOfDecoBG!.Sprite?.Name);
            Assert.Equal($"label_Favor{look}", panel.m_ImageOfLabelBG!.Sprite?.Name);
            Assert.Equal("icon_char3_favor", panel.m_ProfileImage!.Sprite?.Name);

            // Whole for the hold, on its way out during the fade, hidden after it.
            m_Game.Game.Host.Step((int)Math.Round(1.6 / kFRAME));
            Assert.Equal(1f, panel.m_CanvasGroup!.Alpha);
            m_Game.Game.Host.Step((int)Math.Round(0.6 / kFRAME));
            // This is 2.2 s after the update. The wide range asks only that the fade is under way,
            // not for an exact value; at 2.8 s the panel must be gone.
            Assert.InRange(panel.m_CanvasGroup.Alpha, 0.05f, 0.95f);
            Assert.True(panel.CacheSceneObject.ActiveSelf);
            m_Game.Game.Host.Step((int)Math.Round(0.6 / kFRAME));
            Assert.False(panel.CacheSceneObject.ActiveSelf);
            Assert.False(panel.IsPlaying);
        }

        // No change shows nothing and sounds nothing.
        var before = sounds.PlayedEffects.Count;
        // The panel is already hidden after the loop, so a zero change must neither bring it back
        // nor add an effect.
        panel!.UpdateUI(new TypeIndexQtyData(TypeIndexQtyData.kTYPE.Favor, 3, 0));
        Assert.Equal(before, sounds.PlayedEffects.Count);
        Assert.False(panel.CacheSceneObject.ActiveSelf);
    }

    [Fact]
    public void A_new_favor_change_while_one_shows_starts_the_hold_again()
    {
        UIStoryFavor? panel = null;
        UIInstanceManager.Instance.Create<UIStoryFavor>(p => panel = p, Constants.kTEMPLATE_UI_STORY_FAVOR);
        Assert.True(m_Game.Pump(() => panel != null, 5));
        var host = m_Game.Game.Host;
        panel!.UpdateUI(new TypeIndexQtyData(TypeIndexQtyData.kTYPE.Favor, 2, 1));
        // 2.2 s lies in the fade, so the next change meets a panel that is already half
        // transparent or on its way there.
        host.Step((int)Math.Round(2.2 / HeadlessHost.DefaultFrameTime));
        Assert.True(panel.m_CanvasGroup!.Alpha < 1f);

        panel.UpdateUI(new TypeIndexQtyData(TypeIndexQtyData.kTYPE.Favor, 2, -3));
        // Checked before any step: the update itself must restore full alpha, not the next frame.
        Assert.Equal(1f, panel.m_CanvasGroup.Alpha);
        // This is 3.7 s after the first change, when its own run would long have hidden the panel;
        // only a hold counted from the second change keeps it whole.
        host.Step((int)Math.Round(1.5 / HeadlessHost.DefaultFrameTime));
        Assert.Equal(1f, panel.m_CanvasGroup.Alpha);
        Assert.True(panel.CacheSceneObject.ActiveSelf);
    }

    [Fact]
    public void The_ending_character_mark_stands_where_it_is_put_with_the_character_s_ending_portrait()
    {
        var node = UIFactory.Node("UIChapterEndingCharSlot", Holder());
        var slot = node.AddComponent<UIChapterEndingCharSlot>();
        // The slot is put together by hand here, so its icon must be assigned before UpdateUI can
        // set a sprite on it.
        slot.m_CharIcon = UIFactory.Node("m_CharIcon", node).AddImage(Color.White);
        // Takes the first chapter that has a character index above zero, so the test does not
        // depend on a fixed character.
        var character = TableManager.Instance.m_ListOfChapterData.First(c => c.CHAR_INDEX > 0).CHAR_INDEX;

        slot.UpdateUI(character, new Vector2(120, -340));

        Assert.Equal(new Vector2(120, -340), node.Rect().AnchoredPosition);
        Assert.Equal($"icon_char{character}_ending", slot.m_CharIcon.Sprite?.Name);
        slot.DisposeObject();
        // Disposing the slot must leave its node active.
        Assert.True(node.ActiveSelf);
    }

    [Fact]
    public void The_lobby_s_still_frame_keeps_the_picture_and_time_of_the_paused_clip_while_the_player_moves_on()
    {
        var lobby = UIInstanceManager.Instance.GetObject<UILobby>()!;
        var video = m_Game.Video;
        // The first episode's clip stands in for the lobby's own: the copy is of whatever the player shows.
        video.SetClip(TableManager.Instance.GetChapterSeqData(10100).VIDEO_FILE, true, null, false);
        // Waiting past 0.5 s gives a moving picture and a time other than zero, so the comparisons
        // below mean something.
        Assert.True(m_Game.Pump(() => video.IsVideoPlaying() && video.GetVideoTime() > 0.5, 20), "the clip did not play");
        var source = (VideoRenderTexture)video.DefaultRenderTexture!;

        lobby.PlayDemoPopup();

        Assert.False(video.IsVideoPlaying());
        var still = lobby.m_RenderTextureOfImage!;
        Assert.Same(still, lobby.m_RawImageOfVideo!.Texture);
        // The still must be a texture of its own; showing the player's target would pass the pixel
        // check now and change once the clip goes on.
        Assert.NotSame(source, still);
        Assert.Equal((source.Width, source.Height), (still.Width, still.Height));
        Assert.Equal(source.Pixels, still.Pixels);
        // Exact equality is possible because the popup has paused the clip, so its time stands
        // still.
        Assert.Equal(video.GetVideoTime(), lobby.m_VideoTime);
        // An array of its own, so that a later change to the still's pixels cannot change the
        // expected value as well.
        var kept = still.Pixels!.ToArray();

        // The player plays on into its own target: the copy does not change with it.
        video.Play();
        // The source must first differ from the kept pixels; until then an unchanged still would
        // not show that the two are separate.
        Assert.True(m_Game.Pump(() => source.Pictures > 0 && !source.Pixels!.AsSpan().SequenceEqual(kept), 20), "the clip did not move on");
        Assert.Equal(kept, still.Pixels);
    }
    [Fact]
    public void With_the_address_source_a_clip_plays_from_the_editor_s_address_and_a_missing_one_fails_with_its_reason()
    {
        var video = m_Game.Video;
        // Collects failures across the whole test in order: first the missing format, then the
        // missing clip.
        var failed = new List<(string Key, string Reason)>();
        video.OnClipFailed += (key, reason) => failed.Add((key, reason));
        video.m_VideoSourceType = VideoPlayerManager.kVIDEO_SOURCE_TYPE.Url;
        var clip = TableManager.Instance.GetChapterSeqData(10100).VIDEO_FILE;

        // No address format: nothing to open, and the caller hears why.
        EditorVideoSetting.Instance = null;
        video.SetClip(clip, false, null, false);
        // Read without pumping, so the failure must be reported within SetClip. With no format
        // there is no address, and the key is the plain clip name.
        Assert.Equal([clip], failed.Select(f => f.Key));

        EditorVideoSetting.Instance = new EditorVideoSetting { URL = Path.Combine(StoryClips.Folder, "{0}.mp4") };
        var address = Path.Combine(StoryClips.Folder, clip + ".mp4");
        // Counts starts over several loads, so 1 stands for the clip from the folder and 2 for the
        // one over http; playing alone could still mean the earlier clip.
        var starts = 0;
        video.OnStartHandler.Subscribe(() => starts++, 0);
        video.SetClip(clip, false, null, false);
        Assert.True(m_Game.Pump(() => video.IsVideoPlaying() && starts == 1, 20), "the clip at the address did not play");
        Assert.Equal(address, video.VideoKey);

        // The same clip over http from a loopback server, read by the media layer as it streams.
        using (var server = ClipServer.Start(StoryClips.Folder))
        {
            EditorVideoSetting.Instance = new EditorVideoSetting { URL = server.Address + "clips/{0}.mp4" };
            video.SetClip(clip, false, null, false);
            Assert.True(m_Game.Pump(() => video.IsVideoPlaying() && starts == 2 && video.GetVideoTime() > 0.3, 20), $"the clip over http did not play: {string.Join("; ", failed)} key {video.VideoKey} playing {video.IsVideoPlaying()} starts {starts} state {video.Player?.State} {video.Player?.LastError}");
            Assert.Equal(server.Address + $"clips/{clip}.mp4", video.VideoKey);
            // The first entry is the expected failure from the missing format; nothing may have
            // been added since.
            Assert.Empty(failed.Skip(1));
        }
        EditorVideoSetting.Instance = new EditorVideoSetting { URL = Path.Combine(StoryClips.Folder, "{0}.mp4") };

        // An address that leads nowhere fails like a clip the catalog cannot give.
        video.SetClip("no_such_clip", false, null, false);
        Assert.True(m_Game.Pump(() => failed.Count == 2, 20), "a missing address did not fail");
        // Here an address could be formed, so the key is the full path and not the clip name.
        Assert.Equal(Path.Combine(StoryClips.Folder, "no_such_clip.mp4"), failed[1].Key);

        // Back to the catalog: the addresses are let go without asking the catalog to release what it never gave.
        video.m_VideoSourceType = VideoPlayerManager.kVIDEO_SOURCE_TYPE.VideoClip;
        video.SetClip(clip, false, null, false);
        // The key tells the sources apart: a catalog clip is its name plus the extension, an
        // address clip the whole address.
        Assert.True(m_Game.Pump(() => video.IsVideoPlaying() && video.VideoKey == clip + VideoPlayerManager.kCLIP_EXTENSION, 20), "the catalog clip did not play");
        // The Korean message says that no loaded catalog asset exists; it would appear if the
        // address clips were released through the catalog.
        Assert.DoesNotContain(m_Game.Log.Lines, l => l.Contains("로드된 카탈로그 에셋이 없습니다", StringComparison.Ordinal));
    }
}

/// <summary>Serves the clips of a folder over http on loopback, with byte ranges, as a video host would.</summary>
internal sealed class ClipServer : IDisposable
{
    private readonly Microsoft.AspNetCore.Builder.WebApplication m_App;

    private ClipServer(Microsoft.AspNetCore.Builder.WebApplication app, string address) => (m_App, Address) = (app, address);

    /// <summary>
    /// Ends in exactly one slash, so callers append "clips/..." directly.
    /// </summary>
    public string Address { get; }

    public static ClipServer Start(string folder)
    {
        var builder = Microsoft.AspNetCore.Builder.WebApplication.CreateSlimBuilder();
        // Port 0 lets the system pick a free port, so parallel runs do not collide.
        Microsoft.AspNetCore.Hosting.HostingAbstractionsWebHostBuilderExtensions.UseUrls(builder.WebHost, "http://127.0.0.1:0");
        var app = builder.Build();
        // Path.GetFileName keeps just the last part of the name, so files are looked up directly
        // in the folder. Range processing lets the reader ask for parts of a clip.
        Microsoft.AspNetCore.Builder.EndpointRouteBuilderExtensions.MapGet(app, "/clips/{name}", (string name) =>
            Microsoft.AspNetCore.Http.Results.Stream(File.OpenRead(Path.Combine(folder, Path.GetFileName(name))), "video/mp4", enableRangeProcessing: true));
        // The start must be complete before app.Urls is read, since the real port is known only
        // once the server listens.
        app.StartAsync().GetAwaiter().GetResult();
        return new ClipServer(app, app.Urls.First().TrimEnd('/') + "/");
    }

    /// <summary>
    /// Blocks until the server has shut down, because IDisposable offers no way to await it.
    /// </summary>
    public void Dispose() => m_App.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
