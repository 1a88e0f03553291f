/*
 * Checks choice rules through the static lookups directly, and through the choice screen opened at
 * a node without playing its clip. The screen test sets the current node, calls ShowSelect so the
 * slots are built, and reads their state; Reset has to come before the next ShowSelect for changed
 * items to count. The remaining tests compare computed angles, texts and branch indices with the
 * loaded tables or with a row made on the spot.
 */
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The choice rules that need no clip: drag directions, locked looks and their toasts, the favor share and the closed-branch fallback.</summary>
[Collection(StoryCollection.kNAME)]
public class ChoiceRuleTests
{
    /// <summary>
    /// Angles are in degrees, with 0 to the right and 90 up, and may be negative or above 180. A
    /// border shared by two directions goes to the diagonal at 22.5 and -22.5, while 112.5 and
    /// 157.5 belong to no direction.
    /// </summary>
    [Theory]
    [InlineData(0f, DragDetector.kDRAG_TYPE.RIGHT)]
    [InlineData(90f, DragDetector.kDRAG_TYPE.UP)]
    [InlineData(105f, DragDetector.kDRAG_TYPE.UP)]
    [InlineData(22.5f, DragDetector.kDRAG_TYPE.UP_RIGHT)]
    [InlineData(112.5f, DragDetector.kDRAG_TYPE.NONE)]
    [InlineData(157.5f, DragDetector.kDRAG_TYPE.NONE)]
    [InlineData(135f, DragDetector.kDRAG_TYPE.UP_LEFT)]
    [InlineData(180f, DragDetector.kDRAG_TYPE.LEFT)]
    [InlineData(270f, DragDetector.kDRAG_TYPE.DOWN)]
    [InlineData(-135f, DragDetector.kDRAG_TYPE.DOWN_LEFT)]
    [InlineData(-22.5f, DragDetector.kDRAG_TYPE.DOWN_RIGHT)]
    public void A_drag_angle_has_its_direction_and_the_two_borders_none(float angle, DragDetector.kDRAG_TYPE expected) =>
        Assert.Equal(expected, DragDetector.GetDragType(angle));

    [Fact]
    public void The_sample_story_authors_no_slider_on_a_border_without_direction()
    {
        // The added 90 turns a bar's rotation into its drag angle: 0 becomes 90, which is UP,
        // while a rotation of 22.5 would become 112.5 and 67.5 would become 157.5, the two angles
        // that give NONE and fail here.
        using var game = new StoryGame(withServer: false);
        var sliders = TableManager.Instance.m_ListOfSelectData.Where(s => s.TYPE == SelectData.kTYPE.Slider).Select(s => s.INDEX).ToHashSet();
        foreach (var step in TableManager.Instance.m_ListOfSelectPositionData.Where(p => sliders.Contains(p.INDEX)))
            Assert.NotEqual(DragDetector.kDRAG_TYPE.NONE, DragDetector.GetDragType(step.ROTATION_Z + 90));
    }

    [Fact]
    public void Item_choices_are_locked_without_their_items_toast_the_missing_item_and_open_with_it()
    {
        using var game = new StoryGame();
        var select = game.Story.GetStoryObject<UIStorySelect>()!;
        game.Story.SetMode(true, true);
        game.Data.SetSeqData(TableManager.Instance.GetChapterSeqData(50200));
        select.ShowSelect();
        var buttons = select.Slots.Cast<UIStorySelectNormalSlot>().ToList();
        Assert.Equal([UIStorySelectNormalSlot.kTYPE.LOCKED, UIStorySelectNormalSlot.kTYPE.LOCKED, UIStorySelectNormalSlot.kTYPE.DEFAULT],
            buttons.Select(b => b.ConditionType));
        Assert.All(buttons, b => Assert.Equal(new System.Numerics.Vector2(UIStorySelect.kSIZE_WIDTH, UIStorySelect.kSIZE_HEIGHT), b.CacheRectTransform!.SizeDelta));
        Assert.True(buttons[0].m_ObjectOfItem!.ActiveSelf);

        // Touching a locked slot must only log the toast naming the item; the choice stays
        // untaken.
        buttons[0].OnTouch();
        var item = TextManager.Instance.GetBundleText(2001);
        Assert.Contains(game.Log.Lines, l => l.StartsWith("토스트: ", StringComparison.Ordinal) && l.Contains(item, StringComparison.Ordinal));
        Assert.False(select.IsTaken);
        // The fallback never picks a locked choice: only the open one is eligible.
        Assert.Same(buttons[2], select.GetNextSelect());

        // The slots are rebuilt after the item is added, so the lock is read from select.Slots
        // again and not from the earlier list.
        select.Reset();
        DataManager.Instance.AddItemQty(2001, 1);
        select.ShowSelect();
        Assert.Equal(UIStorySelectNormalSlot.kTYPE.DEFAULT, ((UIStorySelectNormalSlot)select.Slots[0]).ConditionType);
        select.Reset();
    }

    [Theory]
    [InlineData(2, 10)]
    [InlineData(99, 8)]
    public void The_favor_a_locked_choice_asks_for_is_a_share_of_the_characters_total_or_the_bare_threshold_without_one(int character, int threshold)
    {
        using var game = new StoryGame();
        var total = TableManager.Instance.GetTotalCharacterFavor(character);
        var text = UIStorySelectNormalSlot.FavorNeedText(new TypeIndexData { TYPE = character, INDEX = threshold });
        // With a total of 0 the division would print an infinity sign, so the threshold itself is
        // expected, such as 8; otherwise it is a whole percentage of the total.
        var share = total == 0 ? threshold.ToString(System.Globalization.CultureInfo.CurrentCulture)
            : string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0:P0}", threshold / (double)total);
        Assert.Contains(share, text);
        Assert.DoesNotContain("∞", text);
        Assert.DoesNotContain("NaN", text);
    }

    [Fact]
    public void A_choice_whose_next_episodes_are_all_closed_goes_to_the_first_with_a_log_line()
    {
        using var game = new StoryGame(withServer: false);
        // 30600 asks for favor a fresh player lacks; a row leading only there finds it closed.
        var closed = TableManager.Instance.GetChapterSeqData(30600);
        Assert.False(closed.IsPossibleEnter());
        var row = new SelectData { INDEX = 1, NEXT_EPISODE = [new IndexData { INDEX = 30600 }] };
        // The 0 means no open episode was found; ResolveNextEpisodeIndex then takes the row's
        // first entry and logs a warning with its index.
        Assert.Equal(0, row.GetNextEpisodeIndex());
        Assert.Equal(30600, UIStorySelectBaseSlot.ResolveNextEpisodeIndex(row));
        Assert.Contains(game.Log.Warnings, w => w.Contains("30600", StringComparison.Ordinal));
    }
}
