using Quillmoss.Engine;

namespace Quillmoss.UniNetwork;

/// <summary>
/// Where this deployment's services are: the host lookup, the account service of the sign-in and the
/// content server. Set by the host before the scene is built; empty addresses mean no services.
/// </summary>
public sealed record GameServerSettings
{
    public const string kHOST_LOOKUP_PATH = "/api/version/host";
    public const string kACCOUNT_PATH = "/account";
    public const string kPROMOTION_PATH = "/Promotion/promotion.json";

    /// <summary>The host lookup; its path ends in <see cref="kHOST_LOOKUP_PATH"/>.</summary>
    public string HostLookupUrl { get; init; } = "";

    /// <summary>Base address of the account service that hands out ID tokens.</summary>
    public string AccountUrl { get; init; } = "";

    /// <summary>Base address of the content server (the version file lies under it).</summary>
    public string ContentUrl { get; init; } = "";

    /// <summary>The cross-promotion document; empty when this deployment promotes nothing.</summary>
    public string PromotionUrl { get; init; } = "";

    /// <summary>The development server's host name; the client only reports whether it talks to it.</summary>
    public string DevelopmentHostName { get; init; } = "";

    /// <summary>
    /// The services kept on this device could not read their store of the player's progress: it was set
    /// aside and they started anew. The boot tells the player, who may quit instead.
    /// </summary>
    public bool LostLocalProgress { get => m_LostLocalProgress?.Invoke() ?? false; init => m_LostLocalProgress = value ? static () => true : null; }

    /// <summary>Answers <see cref="LostLocalProgress"/> when it is asked, for services still starting when these settings are made.</summary>
    public Func<bool>? LostLocalProgressCheck { init => m_LostLocalProgress = value; }

    private readonly Func<bool>? m_LostLocalProgress;

    public bool HasGameServer => HostLookupUrl.Length > 0;

    /// <summary>Every service at one base address, as the project's own server offers them.</summary>
    public static GameServerSettings ForServices(string baseAddress)
    {
        var root = baseAddress.TrimEnd('/');
        return new GameServerSettings
        {
            HostLookupUrl = root + kHOST_LOOKUP_PATH,
            AccountUrl = root + kACCOUNT_PATH,
            ContentUrl = root,
            PromotionUrl = root + kPROMOTION_PATH,
        };
    }

    private static readonly PerRuntime<GameServerSettings> s_Current = new(() => new GameServerSettings());

    public static GameServerSettings Current
    {
        get => s_Current.Value;
        set => s_Current.Value = value;
    }
}
