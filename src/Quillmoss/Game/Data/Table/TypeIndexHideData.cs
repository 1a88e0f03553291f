/// <summary>Declared with the table types; no table or code uses it.</summary>
public class TypeIndexHideData
{
    public enum kTYPE
    {
        One = 1,
        Two = 2,
        Three = 3,
        Four = 4,
    }

    public kTYPE TYPE;
    public int INDEX;
    public bool HIDE;
}
