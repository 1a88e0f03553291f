/// <summary>One character number.</summary>
public class CIndexData
{
    public int CHAR_INDEX;
}
