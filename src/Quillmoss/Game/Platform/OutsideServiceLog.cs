using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// The desktop's stand-in for the outside services (analytics, messaging, install attribution): what
/// they would have been sent, one JSON object a line in the data folder's analytics log. The wrappers
/// share it, so every outside call is written the same way and passes the same secret check.
/// </summary>
public static partial class OutsideServiceLog
{
    public const string kFILE_NAME = "analytics.log";

    public const string kSERVICE_ANALYTICS = "analytics";
    public const string kSERVICE_MESSAGING = "messaging";
    public const string kSERVICE_ATTRIBUTION = "attribution";

    private static readonly object s_Lock = new();

    public static string FilePath => DataFolder.File(kFILE_NAME);

    /// <summary>
    /// Makes sure the log can be appended to; an unwritable data folder throws, which the dependency
    /// check reports as an unusable service.
    /// </summary>
    public static void Open()
    {
        lock (s_Lock)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using var _ = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
    }

    /// <summary>
    /// One typed parameter as the services take it: 32- and 64-bit integers as integers, single and
    /// double floats as floating values, anything else as its text; null for an entry with no value.
    /// </summary>
    public static JsonObject? Parameter(string name, object? value) => value switch
    {
        null => null,
        int or long => new JsonObject { ["name"] = name, ["type"] = "int", ["value"] = Convert.ToInt64(value, CultureInfo.InvariantCulture) },
        float or double => new JsonObject { ["name"] = name, ["type"] = "double", ["value"] = Convert.ToDouble(value, CultureInfo.InvariantCulture) },
        _ => new JsonObject { ["name"] = name, ["type"] = "string", ["value"] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "" },
    };

    /// <summary>
    /// Appends one record. A parameter whose text is a sign-in token or an e-mail address is left out
    /// (the services must never receive either), and so is a record whose name is one.
    /// </summary>
    public static void Write(string service, string kind, string name, IEnumerable<JsonObject>? parameters = null)
    {
        if (IsSecret(name))
        {
            Log.Warning($"외부 서비스 기록에서 비밀 값이 든 이름을 뺐습니다 ({service} {kind})");
            return;
        }
        var record = new JsonObject
        {
            ["time"] = DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture),
            ["service"] = service,
            ["kind"] = kind,
            ["name"] = name,
        };
        if (parameters is not null)
        {
            var list = new JsonArray();
            foreach (var p in parameters)
            {
                if (p["value"] is JsonValue v && v.TryGetValue<string>(out var text) && IsSecret(text))
                {
                    Log.Warning($"외부 서비스 기록에서 비밀 값이 든 매개변수를 뺐습니다 ({name}: {p["name"]})");
                    continue;
                }
                list.Add(p);
            }
            record["params"] = list;
        }
        Append(record.ToJsonString());
    }

    private static void Append(string line)
    {
        try
        {
            lock (s_Lock) File.AppendAllText(FilePath, line + "\n", Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"외부 서비스 기록을 쓰지 못했습니다 ({e.GetType().Name})");
        }
    }

    /// <summary>
    /// Whether the text holds a credential of this run (the session token, the ID token of the last
    /// login) or an e-mail address.
    /// </summary>
    public static bool IsSecret(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        if (EmailPattern().IsMatch(text)) return true;
        if (!VornLoginManager.HasInstance) return false;
        var login = VornLoginManager.Instance;
        return Contains(text, login.LoginSessionToken) || Contains(text, login.m_LoginReqData?.platformId);
    }

    private static bool Contains(string text, string? secret) =>
        !string.IsNullOrEmpty(secret) && text.Contains(secret, StringComparison.Ordinal);

    [GeneratedRegex(@"[^\s@<>()\[\]]+@[^\s@<>()\[\]]+\.[A-Za-z]{2,}")]
    private static partial Regex EmailPattern();
}
