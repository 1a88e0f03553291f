/// <summary>One row of the CHAPTER table.</summary>
public class ChapterData
{
    public enum kTYPE
    {
        Main = 1,
        Ending = 2,
        EndingMain = 3,
    }

    public const int kMAX_SHOWN_NUMBER = 7;

    public int INDEX;
    public kTYPE TYPE;
    public int TITLE_INDEX;
    public int CHAR_INDEX;
    public List<CIndexQtyData> IF = new();
    public List<CIndexData> SETTLE_AFFECTION = new();

    private int m_Number;

    /// <summary>The chapter number from the index; a row whose number comes out 0 computes it again each time.</summary>
    public int NUMBER => m_Number != 0 ? m_Number : m_Number = INDEX / 10000;

    /// <summary>The number the chapter select and the settlement show: every chapter from 7 on shows 7.</summary>
    public int GetNumber() => Math.Min(NUMBER, kMAX_SHOWN_NUMBER);

    public string ICON_NAME => $"icon_char{CHAR_INDEX}_ending";
    public string BG_NAME => $"bg_chap{NUMBER}";
    public string LIST_NAME => $"slot_chap{NUMBER}";

    /// <summary>Every favor condition holds on the whole current route; no developer flag applies.</summary>
    public bool IsPossibleEnter()
    {
        foreach (var condition in IF)
        {
            if (!CheckIf(condition)) return false;
        }
        return true;
    }

    public bool CheckIf(CIndexQtyData data)
    {
        var favor = DataManager.Instance.GetRouteFavor();
        int value;
        if (data.CHAR_INDEX == (int)kCHARACTER.Player) value = favor.Sum(f => f.QTY);
        else value = favor.FirstOrDefault(f => f.INDEX == data.CHAR_INDEX)?.QTY ?? 0;
        return value >= data.QTY;
    }
}
