/// <summary>The design tables to upload to the game server's data store.</summary>
public class ServerTableAsset
{
    public const string kFOLDER = "ServerData";
    public const string kASSET_NAME = nameof(ServerTableAsset);

    /// <summary>The instance the editor has assigned; the running game assigns none.</summary>
    public static ServerTableAsset? Instance { get => s_Instance.Value; set => s_Instance.Value = value; }

    private static readonly Quillmoss.Engine.PerRuntime<ServerTableAsset?> s_Instance = new(() => null);

    /// <summary>The tables' names, as the content catalog keys them without ".json".</summary>
    public string[] m_UploadDatas = [];
}
