/// <summary>A time window in seconds on a video's clock; both bounds belong to the window.</summary>
public class ShowHideData
{
    public enum kSTATE
    {
        Before = 0,
        Between = 1,
        After = 2,
    }

    public float SHOW;
    public float HIDE;

    public kSTATE GetState(float time)
    {
        if (time < SHOW) return kSTATE.Before;
        return time > HIDE ? kSTATE.After : kSTATE.Between;
    }
}
