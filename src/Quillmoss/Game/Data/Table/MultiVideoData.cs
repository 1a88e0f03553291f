/// <summary>A multi-variant video, built by the story data holder; never read from a table.</summary>
public class MultiVideoData
{
    public int INDEX;
    public List<TypeIndexValueData> IF_LIST = new();

    public MultiVideoData() { }

    public MultiVideoData(int index, List<TypeIndexValueData> list)
    {
        INDEX = index;
        IF_LIST = list;
    }
}
