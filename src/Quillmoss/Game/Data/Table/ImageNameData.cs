/// <summary>Declared with the table types; no table or code uses it.</summary>
public class ImageNameData
{
    public string LIST = "";
    public string BG = "";
}
