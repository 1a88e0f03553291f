/// <summary>One loading tip; STRING_INDEX is a local (app) text id.</summary>
public class LoadingData
{
    public int INDEX;
    public int STRING_INDEX;
}
