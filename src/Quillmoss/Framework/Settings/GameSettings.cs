using System.Text.Json;
using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// Deployment settings and secrets, read from "settings.json" next to the game, never from source.
/// The build ships a developer variant (Debug) or a release variant (any other configuration) under
/// that name. A missing or unreadable file means the release defaults: developer mode off, no secrets.
/// </summary>
public sealed class GameSettings
{
    public const string kFILE_NAME = "settings.json";

    /// <summary>Whether the developer flags are honoured at all.</summary>
    public bool DeveloperMode { get; init; }

    /// <summary>The pass-phrase part of the save-file encryption.</summary>
    public string SavePassPhrase { get; init; } = "";

    /// <summary>
    /// The salt of the save-file encryption, Base64 text of its 13 bytes; empty means the built-in
    /// value. Every build that must read existing saves keeps the same salt.
    /// </summary>
    public string SaveSalt { get; init; } = "";

    /// <summary>
    /// The administrator secret of the developer reset, for a developer run against services whose
    /// secret the deployment knows; none (the shipped files carry none) means the run's own secret in
    /// the data folder (<see cref="DeveloperSecret"/>). Ignored outside developer mode.
    /// </summary>
    public string AdminSecret { get; init; } = "";

    /// <summary>
    /// The developer key codes by what they do (see <see cref="Initialization"/>): two lower-case letters
    /// or digits each. Only the developer variant carries them.
    /// </summary>
    public IReadOnlyDictionary<string, string> CheatCodes { get; init; } = new Dictionary<string, string>();

    private static readonly PerRuntime<GameSettings?> s_Current = new(() => null);

    /// <summary>The settings of this run, read on first use; a test or the host may set them first.</summary>
    public static GameSettings Current
    {
        get => s_Current.Value ??= Load(DefaultPath);
        set => s_Current.Value = value;
    }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, kFILE_NAME);

    public static GameSettings Load(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                Log.Warning($"설정 파일이 없습니다. 기본값을 씁니다: {path}");
                return new GameSettings();
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"설정 파일을 읽지 못했습니다. 기본값을 씁니다: {path} ({e.Message})");
            return new GameSettings();
        }
        return Parse(text) ?? new GameSettings();
    }

    /// <summary>The settings in the text, or null after a warning when it is not a settings document.</summary>
    public static GameSettings? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            return new GameSettings
            {
                DeveloperMode = root.TryGetProperty(nameof(DeveloperMode), out var dev) && dev.ValueKind == JsonValueKind.True,
                SavePassPhrase = Text(root, nameof(SavePassPhrase)),
                SaveSalt = Text(root, nameof(SaveSalt)),
                AdminSecret = Text(root, nameof(AdminSecret)),
                CheatCodes = Codes(root),
            };
        }
        catch (JsonException e)
        {
            // The values are secrets: the message names the fault, never the text.
            Log.Warning($"설정 파일 형식이 잘못되었습니다: {e.Message}");
            return null;
        }
    }

    private static Dictionary<string, string> Codes(JsonElement root)
    {
        var codes = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!root.TryGetProperty(nameof(CheatCodes), out var node) || node.ValueKind != JsonValueKind.Object) return codes;
        foreach (var p in node.EnumerateObject())
        {
            var code = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() ?? "" : "";
            if (code.Length == 2 && code.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c))) codes[p.Name] = code;
            else Log.Warning($"설정의 개발자 키 코드가 두 글자(영문 소문자, 숫자)가 아니라서 뺍니다: {p.Name}");
        }
        return codes;
    }

    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
