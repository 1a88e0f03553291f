/// <summary>One queued attribution event: the service's event token and its parameters.</summary>
public class AttributionEventData
{
    public string NAME;
    public Dictionary<string, object?>? ARGS;

    public AttributionEventData(string name, Dictionary<string, object?>? args)
    {
        NAME = name;
        ARGS = args;
    }
}
