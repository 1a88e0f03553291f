namespace Quillmoss.UniNetwork;

/// <summary>One game-server request, built once and sent unchanged on every retry.</summary>
public sealed class UniTextPacket
{
    public string Url { get; }
    public string Method { get; }
    public string? JsonBody { get; private set; }
    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    public UniTextPacket(string url, string method)
    {
        Url = url;
        Method = method;
    }

    public void SetJsonBody(string json)
    {
        JsonBody = json;
        Headers["Content-Type"] = "application/json";
        Headers["Accept"] = "application/json";
    }

    /// <summary>Sets the header; a later value of the same key replaces the earlier one.</summary>
    public void AddHeader(string key, string value) => Headers[key] = value;
}
