using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

/// <summary>
/// The desktop's account sign-in: a local identity of this installation (a random id and secret kept in
/// the data folder, readable by this user only), exchanged at the account service for a short-lived ID
/// token that the game server's login checks. Silent sign-in uses an identity that exists; the
/// interactive one makes it on first use.
/// </summary>
public sealed class LocalAccountSignIn
{
    public const string kFILE_NAME = "account.json";
    public const string kTOKEN_PATH = "/token";

    private static readonly HttpClient s_Http = new(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
    {
        Timeout = TimeSpan.FromSeconds(30),
    };

    private bool m_SignedOut;

    /// <summary>The web client id of the sign-in configuration; the local account service does not need one.</summary>
    public string WebClientId { get; set; } = "";

    private static string IdentityPath => DataFolder.File(kFILE_NAME);

    /// <summary>An ID token for the kept identity, or null when there is none or the service refused.</summary>
    public async Task<string?> SignInSilentlyAsync(CancellationToken token)
    {
        if (m_SignedOut) return null;
        var identity = ReadIdentity();
        return identity is null ? null : await RequestToken(identity.Value, token);
    }

    /// <summary>Signs in with the kept identity, making one first when there is none.</summary>
    public async Task<string?> SignInAsync(CancellationToken token)
    {
        var identity = ReadIdentity() ?? CreateIdentity();
        if (identity is null) return null;
        m_SignedOut = false;
        return await RequestToken(identity.Value, token);
    }

    /// <summary>Ends the signed-in state; the identity stays, so signing in again finds the same player.</summary>
    public void SignOut() => m_SignedOut = true;

    private static async Task<string?> RequestToken((string Id, string Secret) identity, CancellationToken token)
    {
        var address = GameServerSettings.Current.AccountUrl.TrimEnd('/') + kTOKEN_PATH;
        if (!ServerAddress.IsAllowed(address))
        {
            Log.Warning("계정 서비스 주소가 없거나 https 가 아닙니다");
            return null;
        }
        var body = new JsonObject { ["accountId"] = identity.Id, ["accountSecret"] = identity.Secret }.ToJsonString();
        try
        {
            using var content = new StringContent(body, Encoding.UTF8, "application/json");
            using var response = await s_Http.PostAsync(address, content, token);
            if (!response.IsSuccessStatusCode)
            {
                Log.Warning($"계정 서비스가 로그인을 거절했습니다 ({(int)response.StatusCode})");
                return null;
            }
            var reply = JsonNode.Parse(await response.Content.ReadAsStringAsync(token));
            return reply is JsonObject o && o["idToken"] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return null;
        }
        catch (Exception e) when (e is HttpRequestException or JsonException or IOException or OperationCanceledException)
        {
            Log.Warning($"계정 서비스에 닿지 못했습니다 ({e.GetType().Name})");
            return null;
        }
    }

    private static (string Id, string Secret)? ReadIdentity()
    {
        try
        {
            if (!File.Exists(IdentityPath)) return null;
            var o = JsonNode.Parse(File.ReadAllText(IdentityPath)) as JsonObject;
            var id = o?["accountId"]?.GetValue<string>();
            var secret = o?["accountSecret"]?.GetValue<string>();
            if (id is { Length: 32 } && id.All(Uri.IsHexDigit) && secret is { Length: >= 43 }) return (id, secret);
            Log.Warning("계정 식별 파일이 올바르지 않습니다");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning($"계정 식별 파일을 읽지 못했습니다 ({e.GetType().Name})");
            return null;
        }
    }

    private static (string Id, string Secret)? CreateIdentity()
    {
        var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        var secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        var text = new JsonObject { ["accountId"] = id, ["accountSecret"] = secret }.ToJsonString();
        try
        {
            PrivateFile.Write(IdentityPath, text, overwrite: true);
            return (id, secret);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"계정 식별 파일을 저장하지 못했습니다 ({e.Message})");
            return null;
        }
    }
}
