public static class TierDataExtensions
{
    /// <summary>Whether the list flags an interstitial for the ad tier; tiers count from 1.</summary>
    public static bool IsAdShow(this List<TierData>? adList, int tierNumber)
    {
        if (adList is null || adList.Count == 0) return false;
        var position = tierNumber - 1;
        if (position < 0 || position >= adList.Count) return false;
        return adList[position].TIER;
    }
}
