/// <summary>One ad-tier flag; a list of them is indexed by ad tier, the first entry being tier 1.</summary>
public class TierData
{
    public bool TIER;
}
