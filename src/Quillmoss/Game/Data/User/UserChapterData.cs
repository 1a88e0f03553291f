/// <summary>One chapter the player has been allowed into; keyed by chapter number, not table index.</summary>
public class UserChapterData
{
    public int CHAPTER_NUMBER;
    public bool IS_CLEAR;
    public bool IS_POSSIBLE_ENTER;
    public long ENTER_DT;

    public UserChapterData() { }

    public UserChapterData(int chapterNumber, bool isPossibleEnter)
    {
        CHAPTER_NUMBER = chapterNumber;
        IS_POSSIBLE_ENTER = isPossibleEnter;
    }
}
