/// <summary>One index: a node, episode, text id or unlock index, by the list that holds it.</summary>
public class IndexData
{
    public int INDEX;

    public IndexData() { }

    public IndexData(int index) => INDEX = index;
}
