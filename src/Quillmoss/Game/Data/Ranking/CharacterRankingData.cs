/// <summary>One row of the character ranking.</summary>
public class CharacterRankingData
{
    /// <summary>A <see cref="kCHARACTER"/> value.</summary>
    public int CHAR_CODE;
    /// <summary>1 for the first place.</summary>
    public int RANK;
    public int VOTE_COUNT;
}
