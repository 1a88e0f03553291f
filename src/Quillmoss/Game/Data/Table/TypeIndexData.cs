/// <summary>
/// A choice condition: <c>TYPE</c> 100 asks for item <c>INDEX</c>; any other <c>TYPE</c> is a
/// character number and <c>INDEX</c> its favor threshold.
/// </summary>
public class TypeIndexData
{
    public int TYPE;
    public int INDEX;
}
