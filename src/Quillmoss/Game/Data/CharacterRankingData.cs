/// <summary>One row of the character ranking.</summary>
public class CharacterRankingData
{
    public int CHAR_CODE;
    public int RANK;
    public int VOTE_COUNT;
}
