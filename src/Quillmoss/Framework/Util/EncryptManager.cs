using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Quillmoss.Engine;

namespace Quillmoss;

/// <summary>
/// Turns texts into stored texts and back: a Base64 wrap for encoded preference values, and a
/// pass-phrase cipher (AES-256-CBC, PKCS#7, key and vector from PBKDF2-HMAC-SHA1) for the save files.
/// Files written with one salt read back only with the same salt, so the salt is a setting that every
/// build keeps.
/// </summary>
public class EncryptManager : SingletonObject<EncryptManager>
{
    public enum kTYPE { None = 0, Base64 = 1, MD5 = 2 }

    public const int kSALT_LENGTH = 13;
    private const int kITERATIONS = 1000;

    /// <summary>The salt files are written with unless the settings name another.</summary>
    public static readonly byte[] kDEFAULT_SALT = Encoding.ASCII.GetBytes("QuillmossSalt");

    private static readonly PerRuntime<byte[]> s_Salt = new(() => SaltOf(GameSettings.Current));

    /// <summary>The salt of this run: the settings' on first use, unless set before.</summary>
    public static byte[] m_salt
    {
        get => s_Salt.Value;
        set
        {
            if (value is null || value.Length != kSALT_LENGTH) throw new ArgumentException($"the salt is {kSALT_LENGTH} bytes", nameof(value));
            s_Salt.Value = (byte[])value.Clone();
            // Keys derived with the old salt would no longer match the files.
            Instance.m_DicOfRfcKeyAndIV.Clear();
        }
    }

    /// <summary>The salt the settings name; the built-in one when they name none or one that is not 13 bytes of Base64.</summary>
    public static byte[] SaltOf(GameSettings settings)
    {
        if (settings.SaveSalt.Length == 0) return (byte[])kDEFAULT_SALT.Clone();
        var bytes = new byte[kSALT_LENGTH + 3];
        if (Convert.TryFromBase64String(settings.SaveSalt, bytes, out var n) && n == kSALT_LENGTH) return bytes[..n];
        // The value is a secret: the line names the fault, never the text.
        Log.Warning($"세이브 솔트 설정이 {kSALT_LENGTH}바이트 Base64가 아닙니다. 기본값을 씁니다 (settings.json의 SaveSalt)");
        return (byte[])kDEFAULT_SALT.Clone();
    }

    // Saves encrypt on workers while loads decrypt on the main thread.
    private readonly ConcurrentDictionary<string, (byte[] Key, byte[] IV)> m_DicOfRfcKeyAndIV = new(StringComparer.Ordinal);

    public string EncryptBase64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    public string DecryptBase64(string base64) => Encoding.UTF8.GetString(Convert.FromBase64String(base64));

    public (byte[] Key, byte[] IV) GenerateKeyAndIVWithRfc(string passPhrase) =>
        m_DicOfRfcKeyAndIV.GetOrAdd(passPhrase, static (phrase, salt) =>
        {
            var output = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(phrase), salt, kITERATIONS, HashAlgorithmName.SHA1, 48);
            return (output[..32], output[32..48]);
        }, m_salt);

    public string EncryptAES(string plainText, string passPhrase)
    {
        var (key, iv) = GenerateKeyAndIVWithRfc(passPhrase);
        using var aes = Aes.Create();
        aes.Key = key;
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), iv, PaddingMode.PKCS7));
    }

    /// <summary>The plain text, or null (with a log line) when the text is not ours to read.</summary>
    public string? DecryptAES(string cipherText, string passPhrase)
    {
        try
        {
            var (key, iv) = GenerateKeyAndIVWithRfc(passPhrase);
            using var aes = Aes.Create();
            aes.Key = key;
            var plain = aes.DecryptCbc(Convert.FromBase64String(cipherText), iv, PaddingMode.PKCS7);
            return Encoding.UTF8.GetString(plain);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            Log.Info("Decryption failed: " + e.Message);
            return null;
        }
    }
}
