/// <summary>One entered (and maybe cleared) story node or explore object; times in epoch ms, 0 = not yet.</summary>
public class UserEnterClearData
{
    public int INDEX;
    public long ENTER_DT;
    public long CLEAR_DT;
}
