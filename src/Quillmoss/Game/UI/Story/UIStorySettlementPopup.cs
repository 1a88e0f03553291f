using Quillmoss;

/// <summary>The chapter settlement shown when a chapter ends.</summary>
public class UIStorySettlementPopup : SUI
{
    public int m_LastEpisodeIndex;
}
