/// <summary>A reward trigger (episode and script index); also a video-variant rule (episode and variant).</summary>
public class TypeIndexValueData
{
    public enum kTYPE
    {
        OnRunningVideo = 1,
        OnFinishVideo = 2,
    }

    public kTYPE TYPE;
    public int INDEX;
    public int VALUE;

    public TypeIndexValueData() { }

    public TypeIndexValueData(int index, int value)
    {
        TYPE = kTYPE.OnRunningVideo;
        INDEX = index;
        VALUE = value;
    }
}
