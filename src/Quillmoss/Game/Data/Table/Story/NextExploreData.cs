/// <summary>One target in an explore scene.</summary>
public class NextExploreData
{
    public enum kTYPE
    {
        Default = 1,
        Hidden = 2,
        Arrow = 3,
        Move = 4,
    }

    public kTYPE TYPE;
    public bool CORRECT;
    public string VIDEO_FILE = "";
    public int NEXT_INDEX;

    /// <summary>Arrow and Move targets only move between scenes and count toward nothing.</summary>
    public bool IsSearchTarget() => TYPE is not (kTYPE.Arrow or kTYPE.Move);
}
