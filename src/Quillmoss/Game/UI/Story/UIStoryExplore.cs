/// <summary>The explore scene: a still picture searched for objects.</summary>
public class UIStoryExplore : UIStoryBaseUI
{
    /// <summary>The explore object on show; 0 for the scene's own first picture.</summary>
    public int ExploreIndex { get; private set; }

    public void ShowExplore() => ShowExplore(0);

    public void ShowExplore(int index)
    {
        ExploreIndex = index;
        Show();
    }

    public override void Reset()
    {
        ExploreIndex = 0;
        base.Reset();
    }
}
