using System.Security.Cryptography;
using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// The administrator secret of the developer account reset. A release run has none, so the reset is
/// off. A developer run makes a random one at its first start and keeps it in the data folder,
/// readable by this user only; the embedded game server and the client's reset both read it there, so
/// no secret is built into the game or its settings.
/// </summary>
public static class DeveloperSecret
{
    public const string kFILE_NAME = "admin-secret";

    // 18 random bytes are 24 characters of Base64url, the length the reset's header carries.
    private const int kBYTES = 18;
    private const int kLENGTH = 24;

    /// <summary>
    /// The secret of this run: empty unless developer mode is on; then the settings' own value when they
    /// carry one, else the data folder's, made when it is not there yet.
    /// </summary>
    public static string For(GameSettings settings, string dataFolder)
    {
        if (!settings.DeveloperMode) return "";
        if (settings.AdminSecret.Length > 0) return settings.AdminSecret;
        return LoadOrCreate(Path.Combine(dataFolder, kFILE_NAME));
    }

    /// <summary>The secret kept at <paramref name="path"/>, made first when there is none; empty when neither works.</summary>
    internal static string LoadOrCreate(string path)
    {
        try
        {
            if (Read(path) is { } kept) return kept;
            var secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(kBYTES)).Replace('+', '-').Replace('/', '_');
            try
            {
                // Never over a secret another start made meanwhile: that one is the secret.
                PrivateFile.Write(path, secret, overwrite: false);
                return secret;
            }
            catch (IOException) when (File.Exists(path))
            {
                return Read(path) ?? "";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The message names the fault, never the secret.
            Log.Warning($"개발자 관리 비밀 파일을 만들지 못해 계정 초기화를 끕니다 ({e.GetType().Name})");
            return "";
        }
    }

    private static string? Read(string path)
    {
        if (!File.Exists(path)) return null;
        // A copy made by hand keeps only the owner's access too.
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~(UnixFileMode.UserRead | UnixFileMode.UserWrite)) != 0)
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var text = File.ReadAllText(path).Trim();
        if (text.Length == kLENGTH && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return text;
        Log.Warning("개발자 관리 비밀 파일이 올바르지 않습니다; 계정 초기화를 끕니다");
        return "";
    }
}
