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
/// interactive one makes it on first use. A kept file that cannot be read is never written over
/// unasked: the player's progress hangs on that identity, so a new one is made only after
/// <see cref="SetAsideDamagedIdentity"/>.
/// </summary>
public sealed class LocalAccountSignIn
{
    public const string kFILE_NAME = "account.json";
    public const string kTOKEN_PATH = "/token";

    public enum kIDENTITY { None, Kept, Damaged }

    private static readonly HttpClient s_Http = new(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
    {
        Timeout = TimeSpan.FromSeconds(30),
    };

    private bool m_SignedOut;

    /// <summary>The web client id of the sign-in configuration; the local account service does not need one.</summary>
    public string WebClientId { get; set; } = "";

    private static string IdentityPath => DataFolder.File(kFILE_NAME);

    /// <summary>Whether an identity is kept, none is, or the kept file cannot be read (logged once per look).</summary>
    public kIDENTITY IdentityState => ReadIdentity(out var damaged) is not null ? kIDENTITY.Kept : damaged ? kIDENTITY.Damaged : kIDENTITY.None;

    /// <summary>An ID token for the kept identity, or null when there is none or the service refused.</summary>
    public async Task<string?> SignInSilentlyAsync(CancellationToken token)
    {
        if (m_SignedOut) return null;
        var identity = ReadIdentity(out _);
        return identity is null ? null : await RequestToken(identity.Value, token);
    }

    /// <summary>Signs in with the kept identity, making one first when there is none; null, making none, when the kept file is damaged.</summary>
    public async Task<string?> SignInAsync(CancellationToken token)
    {
        var identity = ReadIdentity(out var damaged);
        if (identity is null && damaged)
        {
            Log.Warning("계정 식별 파일이 손상되어 새 계정을 만들지 않았습니다");
            return null;
        }
        identity ??= CreateIdentity();
        if (identity is null) return null;
        m_SignedOut = false;
        return await RequestToken(identity.Value, token);
    }

    /// <summary>
    /// Moves the damaged identity file aside (beside any moved earlier), so the next sign-in starts a
    /// new player; false when it could not be moved.
    /// </summary>
    public bool SetAsideDamagedIdentity()
    {
        try
        {
            if (File.Exists(IdentityPath))
                Log.Warning($"손상된 계정 식별 파일을 옮겨 두었습니다: {Path.GetFileName(AtomicFile.SetAside(IdentityPath, keepEarlier: true))}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"손상된 계정 식별 파일을 옮기지 못했습니다 ({e.Message})");
            return false;
        }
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

    private static (string Id, string Secret)? ReadIdentity(out bool damaged)
    {
        damaged = false;
        try
        {
            if (!File.Exists(IdentityPath)) return null;
            var o = JsonNode.Parse(File.ReadAllText(IdentityPath)) as JsonObject;
            var id = o?["accountId"]?.GetValue<string>();
            var secret = o?["accountSecret"]?.GetValue<string>();
            if (id is { Length: 32 } && id.All(Uri.IsHexDigit) && secret is { Length: >= 43 }) return (id, secret);
            Log.Warning("계정 식별 파일이 올바르지 않습니다");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning($"계정 식별 파일을 읽지 못했습니다 ({e.GetType().Name})");
        }
        damaged = true;
        return null;
    }

    private static (string Id, string Secret)? CreateIdentity()
    {
        var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        var secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        var text = new JsonObject { ["accountId"] = id, ["accountSecret"] = secret }.ToJsonString();
        try
        {
            // The secret is a credential: the file is readable by this user only.
            AtomicFile.WriteAllText(IdentityPath, text);
            return (id, secret);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"계정 식별 파일을 저장하지 못했습니다 ({e.Message})");
            return null;
        }
    }
}
