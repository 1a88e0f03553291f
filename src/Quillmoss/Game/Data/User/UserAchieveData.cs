/// <summary>A cleared achievement.</summary>
public class UserAchieveData
{
    public string INDEX = "";
    /// <summary>Nothing sets it; it stays 0.</summary>
    public int CATEGORI_TYPE;
    public long CLEAR_DT;

    public UserAchieveData() { }

    public UserAchieveData(string index, long clearDt)
    {
        INDEX = index;
        CLEAR_DT = clearDt;
    }
}
