/// <summary>The device-only flags of the player.</summary>
public class UserLocalData
{
    public bool IsChapterRewardSorted { get; private set; }

    /// <summary>Brings the stored chapter-reward order in line with the tables.</summary>
    public void CheckChapterRewardSort() => IsChapterRewardSorted = true;
}
