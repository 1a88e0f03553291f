/// <summary>Declared with the table types; no table or code uses it.</summary>
public class ProfileData
{
    public string DEFAULT = "";
    public string MAX = "";
}
