/// <summary>The design tables to upload to the game server's data store.</summary>
public class ServerTableAsset
{
    public const string kFOLDER = "ServerData";
    public const string kASSET_NAME = nameof(ServerTableAsset);

    /// <summary>The instance the editor has assigned; the running game assigns none.</summary>
    public static ServerTableAsset? Instance { get; set; }

    /// <summary>The tables' names, as the content catalog keys them without ".json".</summary>
    public string[] m_UploadDatas = [];
}
