/*
 * Plays each table case from input to server record. OpenChoice brings the story to the choice
 * over its loop, the switch performs one kind of input on the chosen slot, and further taps and
 * keys then try to commit again. The test pumps until the expected branch is current and the
 * screen is hidden, then compares the play count, the local route and the posted record.
 * OpenChoice also serves the tests of how the choices look.
 */
using System.Numerics;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>
/// Every choice kind of the sample story taken over its real loop clip by pointer, by key and by time-out,
/// with the branch played, the route posted to the server, and a second commit that takes nothing.
/// </summary>
[Collection(StoryCollection.kNAME)]
public class ChoiceTests
{
    private const int kPLAYER = 1;

    public enum kHOW { Pointer, Key, Focus, TimeOut, WrongDrag, Miss }

    /// <summary>Starts the story at a choice node and skips its video to the choice over the loop.</summary>
    internal static UIStorySelect OpenChoice(StoryGame game, int node)
    {
        // The order matters: the node's video must be playing before it can be skipped, and the
        // screen counts as open only once it is active and has slots. The check on the clip name
        // then proves that the loop is running beneath it.
        game.Story.PlayStoryMode(TableManager.Instance.GetChapterSeqData(node), null);
        game.SkipWhenPlaying();
        var select = game.Story.GetStoryObject<UIStorySelect>()!;
        Assert.True(game.Pump(() => select.CacheSceneObject.ActiveSelf && select.Slots.Count > 0, 20), $"the choice of {node} never showed");
        game.Step(2);
        Assert.EndsWith("_LOOP.mp4", game.Video.VideoKey);
        return select;
    }

    private static Vector2 Centre(Component c) => ((RectTransform)c.Transform).WorldRect.Center;

    /// <summary>
    /// A step follows both the press and the release, so that repeated presses of one key reach the
    /// game as separate ones, as a slider with several steps needs.
    /// </summary>
    private static void Press(StoryGame game, Key key)
    {
        game.Game.Host.KeyDown(key);
        game.Step();
        game.Game.Host.KeyUp(key);
        game.Step();
    }

    /// <summary>
    /// The space after the number makes the match exact: a search for 1040 would not count a line
    /// about 10400.
    /// </summary>
    private static int Plays(StoryGame game, int node) => game.Log.Lines.Count(l => l.Contains($"에피소드 재생: {node} ", StringComparison.Ordinal));

    /// <summary>
    /// A slot of -1 touches nothing and is used only with TimeOut. An expected branch of -1 is
    /// worked out at run time from the time-out slot, through ResolveNextEpisodeIndex.
    /// </summary>
    public static TheoryData<int, kHOW, int, int> Cases => new()
    {
        // node, how, slot (0-based, by build order), the branch it must take
        { 10300, kHOW.Pointer, 0, 10400 },
        { 10300, kHOW.Key, 1, 10500 },
        { 10300, kHOW.Focus, 1, 10500 },
        { 10300, kHOW.TimeOut, -1, 10500 },
        { 20400, kHOW.Pointer, 0, 20500 },
        { 20400, kHOW.Key, 1, 20600 },
        { 20400, kHOW.TimeOut, -1, 20600 },
        { 30200, kHOW.Pointer, 0, 30300 },
        { 30200, kHOW.Key, 0, 30300 },
        { 30200, kHOW.WrongDrag, 0, 30400 },
        { 30200, kHOW.TimeOut, -1, 30400 },
        { 30500, kHOW.Pointer, 0, 30700 },
        { 30500, kHOW.Key, 0, 30700 },
        { 30500, kHOW.Miss, 0, -1 },
        { 30500, kHOW.TimeOut, -1, -1 },
        { 40300, kHOW.Pointer, 0, 40400 },
        { 40300, kHOW.Key, 1, 40450 },
        { 40300, kHOW.Focus, 0, 40400 },
        { 40300, kHOW.TimeOut, -1, 40450 },
        { 50200, kHOW.TimeOut, -1, 50400 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_choice_is_taken_once_and_its_branch_plays_and_is_posted(int node, kHOW how, int slotIndex, int expected)
    {
        using var game = new StoryGame();
        var select = OpenChoice(game, node);
        // The list is copied because the screen's own slots are gone once the branch plays, while
        // the later taps still need them.
        var slots = select.Slots.ToList();
        // A miss falls back to the group's time-out ring, whose branch the route decides.
        if (expected < 0) expected = UIStorySelectBaseSlot.ResolveNextEpisodeIndex(slots.First(s => s.IsTimeOut).Data!);
        var host = game.Game.Host;
        var slot = slotIndex >= 0 ? slots[slotIndex] : null;

        switch (how)
        {
            // The guarded slider and ring cases must stand before the plain Pointer case, which
            // would otherwise take them with a single tap.
            case kHOW.Pointer when slot is UIStorySelectSliderSlot slider:
                for (var step = 0; step < slider.StepCount; step++)
                {
                    // A slider commits only after its last step, so it must still be untaken
                    // before each drag. The centre is read anew each time, in case the bar has
                    // moved.
                    Assert.False(select.IsTaken);
                    var from = Centre(slider);
                    // Screen y grows downwards, so (-20, -150) is a drag of about 98 degrees,
                    // slightly left of straight up and still UP.
                    host.Drag(from, from + new Vector2(-20, -150));
                }
                break;
            case kHOW.Pointer when slot is UIStorySelectHitCircleSlot ring:
                // The ring counts as hit only when its gauge is far enough along, so the tap waits
                // for it; the Miss case taps at once instead.
                Assert.True(game.Pump(() => ring.Gauge >= 0.45f, 10));
                host.Tap(Centre(ring));
                break;
            case kHOW.Pointer:
                host.Tap(Centre(slot!));
                break;
            case kHOW.Key when slot is UIStorySelectSliderSlot slider:
                for (var step = 0; step < slider.StepCount; step++) Press(game, Key.Digit1);
                break;
            case kHOW.Key when slot is UIStorySelectHitCircleSlot ring:
                Assert.True(game.Pump(() => ring.Gauge >= 0.45f, 10));
                Press(game, Key.Digit1);
                break;
            case kHOW.Key:
                // The digit follows the slot's position: slot 1 is pressed with Digit2.
                Press(game, Key.Digit1 + slotIndex);
                break;
            case kHOW.Focus:
                // The first open choice holds the focus; the arrows move it to the next.
                for (var i = 0; i < slotIndex; i++) Press(game, Key.RightArrow);
                Press(game, Key.Enter);
                break;
            case kHOW.WrongDrag:
                var start = Centre(slot!);
                // A drag straight right has angle 0, which is not the upward direction this bar
                // accepts, and it leads to the same branch as running out of time.
                host.Drag(start, start + new Vector2(150, 0));
                break;
            case kHOW.Miss:
                host.Tap(Centre(slot!));
                break;
            case kHOW.TimeOut:
                break;
        }

        if (how == kHOW.TimeOut) Assert.True(game.Pump(() => select.IsTaken || game.Current != node, 20), $"the countdown of {node} never ran out");
        // The commit must already show here, before the extra input below, or one of those taps
        // could make the choice and hide the failure.
        Assert.True(select.IsTaken || game.Current == expected, $"{how} on {node} committed nothing");
        // Everything after the first commit is ignored: other keys, touches, drags and the time running out.
        foreach (var other in slots.Where(s => s.CacheSceneObject.ActiveInHierarchy).ToList()) host.Tap(Centre(other));
        for (var k = 0; k < slots.Count; k++) Press(game, Key.Digit1 + k);
        // Only changes of state are kept, so the failure message lists the nodes passed through
        // and not one entry per frame.
        var trace = new List<string>();
        Assert.True(game.Pump(() =>
        {
            var state = $"{game.Current} {select.CacheSceneObject.ActiveSelf}";
            if (trace.Count == 0 || trace[^1] != state) trace.Add(state);
            return game.Current == expected && !select.CacheSceneObject.ActiveSelf;
        }, 30), $"{how} on {node} did not play {expected} (at {game.Current}, shown {select.CacheSceneObject.ActiveSelf}, taken {select.IsTaken}): {string.Join(", ", trace)}");
        // The extra frames give a late second commit time to appear, which would change the
        // current node or raise the play count above 1.
        game.Step(60);
        Assert.Equal(expected, game.Current);
        Assert.Equal(1, Plays(game, expected));
        Assert.Empty(select.Slots);

        game.Settle();
        var route = DataManager.Instance.m_UserData.STORY_DATA.CURRENT_ROUTE;
        Assert.Equal([node, expected], route.TakeLast(2));
        // Single also fails when the node has no record or more than one, and the exact text below
        // fails if a second branch was added, as in [10400,10500].
        var record = game.Server!.UserData(kPLAYER)["storyData"]!["episodes"]!.AsArray().Select(e => e!.AsObject()).Single(e => (int)e["index"]! == node);
        Assert.Equal($"[{expected}]", record["nextIndices"]!.ToJsonString());
    }
}
