/// <summary>One row of the CHARACTER table; INDEX is the character number and its name's text id.</summary>
public class CharacterData
{
    public int INDEX;
    public int MAX_AFFECTION;
    public string PROFILE_IMAGE = "";
    public string RESULT_IMAGE = "";
    public List<IndexData> ARTICLE = new();
    public List<IndexData> SENTENCE = new();
    public int HINT;
    public int UNLOCK;
}
