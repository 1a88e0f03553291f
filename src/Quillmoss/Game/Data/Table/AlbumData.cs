/// <summary>One row of the ALBUM table; INDEX is the item code that unlocks the entry.</summary>
public class AlbumData
{
    public enum kTYPE
    {
        Video = 1,
        Photo = 2,
        Special = 3,
    }

    public int INDEX;
    public kTYPE TYPE;
    public bool IS_SPECIAL;
    public int GROUP_INDEX;
    public string THUMBNAIL_NAME = "";
    public string FILE_NAME = "";
    public int EPISODE_INDEX;
    public int HINT;
}
