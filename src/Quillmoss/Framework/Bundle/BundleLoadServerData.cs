/*
 * Turns the version node of a server's JSON answer into a list of version records, one for each
 * object entry under AOS/VERSION. ParseToPlatform refills the list in place, and GetVersionList
 * hands out that same instance, so a caller holding it sees the next parse.
 */
using System.Text.Json.Nodes;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>One version of the bundle server's version list.</summary>
public class BaseVersionData
{
    public string VERSION_NAME = "";
    public int STATE;
    public int SERVER_VERSION;
    public int BUNDLE_VERSION;
    public int VERSION_CODE;
}

/// <summary>A bundle version on a named server, not yet checked.</summary>
public record BaseS3VersionData(int VERSION, string SERVER_NAME)
{
    public bool CHECKED { get; set; }
}

/// <summary>The bundle server's version list; nothing in the game asks for it.</summary>
public class BundleLoadServerData
{
    public List<BaseVersionData> m_ListOfVersionData = new();

    public void ReqLoadServerPlatform(Action? callback) { }

    public List<BaseVersionData> GetVersionList() => m_ListOfVersionData;

    public void ParseToPlatform(JsonNode? node)
    {
        // Cleared before the null check, so a failed load leaves an empty list rather than stale
        // versions.
        m_ListOfVersionData.Clear();
        if (node is null)
        {
            Log.Error("Error:: Platform Version Setting Load Failed");
            return;
        }
        var versions = node["AOS"]?["VERSION"];
        Log.Info("Parse Server Node : " + (versions?.ToJsonString() ?? "null"));
        if (versions is not JsonObject entries) return;
        foreach (var (key, entry) in entries)
        {
            if (entry is not JsonObject fields) continue;
            BaseVersionData data;
            // An entry that fails to map is still listed, with default fields besides the two set
            // below.
            try { data = JsonFieldMapping.FromJson<BaseVersionData>(fields.ToJsonString()); }
            catch (System.Text.Json.JsonException) { data = new BaseVersionData(); }
            data.VERSION_NAME = key;
            // Overrides the mapped value: 12 gives 12, but "12", 1.5 or a missing field gives 0.
            data.BUNDLE_VERSION = fields["BUNDLE_VERSION"] is JsonValue v && v.TryGetValue<int>(out var n) ? n : 0;
            m_ListOfVersionData.Add(data);
        }
    }
}
