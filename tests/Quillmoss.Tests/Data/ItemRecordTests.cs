/*
 * Checks how the player's item records, watched flags, subtitle progress and ad-free state change.
 * WithItems loads a small ITEM table and gives the player fresh local data; each test then acts
 * through the data manager and reads the stored records back. The ad test also touches the shared
 * AdServiceManager, whose ignore flag must still be unset when that test begins.
 */
using Quillmoss;

/// <summary>The item records, their new-item markers, the subtitle progress and the ad-free state.</summary>
public class ItemRecordTests
{
    /// <summary>
    /// Codes 100 and 101 are of TYPE 2, the only kind here that raises the new-item marker; 200 and
    /// 300 are there to be ignored. The local data has to be set because the watched flags and
    /// subtitle progress are stored in it. The caller disposes the host.
    /// </summary>
    private static TableTestHost WithItems()
    {
        var t = new TableTestHost();
        t.Table("ITEM", new { INDEX = 100, TYPE = 2 }, new { INDEX = 101, TYPE = 2 }, new { INDEX = 200, TYPE = 1 }, new { INDEX = 300, TYPE = 3 });
        t.Load();
        t.Data.m_UserLocalData = new UserLocalData();
        return t;
    }

    /// <summary>
    /// Gives null when there is no record, which keeps that case apart from a record whose quantity
    /// is zero.
    /// </summary>
    private static (int Qty, int Spent)? Record(TableTestHost t, int code) =>
        t.Data.m_UserData.ITEM_DATA.FirstOrDefault(i => i.ITEM_CODE == code) is { } r ? (r.QTY, r.SPEND_QTY) : null;

    [Fact]
    public void Adding_makes_the_record_once_and_adds_to_it_while_spending_has_no_floor()
    {
        using var t = WithItems();
        t.Data.AddItemQty(100, 2);
        Assert.Equal((2, 0), Record(t, 100));
        t.Data.AddItemQty(100, 1);
        Assert.Single(t.Data.m_UserData.ITEM_DATA);
        Assert.Equal(3, t.Data.GetItemQty(100));

        // Spending 4 of 3 leaves -1 and counts all 4 as spent. Spending an item without a record
        // makes none.
        t.Data.RemoveItemQty(100, 4);
        Assert.Equal((-1, 4), Record(t, 100));
        t.Data.RemoveItemQty(101, 1);
        Assert.Null(Record(t, 101));
    }

    [Fact]
    public void An_item_is_new_while_held_and_not_watched_and_only_items_of_the_item_kind_raise_the_marker()
    {
        using var t = WithItems();
        Assert.False(t.Data.IsNewItem(100));
        Assert.False(t.Data.HasNewItem());

        // Vote tickets, videos and codes without a row raise no marker, new as they are.
        foreach (var code in new[] { 200, 300, 999 }) t.Hold(code, 1);
        Assert.True(t.Data.IsNewItem(200));
        Assert.False(t.Data.HasNewItem());

        // A record with nothing left still counts as held.
        t.Hold(100, 0);
        Assert.True(t.Data.IsNewItem(100));
        Assert.True(t.Data.HasNewItem());

        t.Data.ShowItem(100);
        Assert.False(t.Data.IsNewItem(100));
        // Watched items are stored under "I_" followed by the item code.
        Assert.True(t.Data.m_UserLocalData!.IsWatched("I_100"));
        Assert.False(t.Data.HasNewItem());
        // Watching an item not held leaves no flag.
        t.Data.ShowItem(101);
        Assert.False(t.Data.m_UserLocalData.IsWatched("I_101"));
    }

    [Fact]
    public void The_subtitle_progress_is_the_last_line_stored_for_the_current_episode_and_reads_only_while_one_is_current()
    {
        using var t = WithItems();
        // With no current episode there is no key to store the line under, so nothing is written.
        t.Data.CheckEpisodeScript(4);
        Assert.Empty(t.Data.m_UserLocalData!.CHECKED_DICTIONARY);

        t.Story.CURRENT_EPISODE = t.Episode(10100);
        t.Data.CheckEpisodeScript(7);
        Assert.True(t.Data.IsCheckedEpisodeScript(10100, 5));
        t.Data.CheckEpisodeScript(3);
        Assert.Equal(3, t.Data.m_UserLocalData.CHECKED_DICTIONARY[10100]);
        Assert.False(t.Data.IsCheckedEpisodeScript(10100, 5));
        Assert.True(t.Data.IsCheckedEpisodeScript(10100, 3));
        Assert.False(t.Data.IsCheckedEpisodeScript(10200, 0));

        t.Story.CURRENT_EPISODE = new UserStoryEpisodeData();
        Assert.False(t.Data.IsCheckedEpisodeScript(10100, 0));
    }

    [Fact]
    public void The_ad_free_state_grants_rewarded_ads_and_skips_interstitials_at_once()
    {
        using var t = WithItems();
        var ads = AdServiceManager.Instance;
        AdServiceManager.kSTATE? before = null, after = null;
        ads.ShowRewardedVideo(r => before = r);
        Assert.False(AdServiceManager.m_IsInitAdsIgnore);

        t.Data.UpdateAdsIgnore();
        ads.ShowRewardedVideo(r => after = r);

        Assert.Equal(AdServiceManager.kSTATE.NotInit, before);
        Assert.Equal(AdServiceManager.kSTATE.FreeRewarded, after);
        Assert.True(ads.m_IsRewardAdsIgnore && ads.m_IsInterstitalAdsIgnore);
        Assert.True(AdServiceManager.m_IsInitAdsIgnore);
        // No frame is stepped between the call and the check, so the callback has to run before
        // ShowInterstitial returns.
        var closed = false;
        ads.ShowInterstitial(() => closed = true);
        Assert.True(closed);
    }
}
