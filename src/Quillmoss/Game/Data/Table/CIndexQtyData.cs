/// <summary>A character number and a favor threshold: a chapter entry condition.</summary>
public class CIndexQtyData
{
    public int CHAR_INDEX;
    public int QTY;
}
