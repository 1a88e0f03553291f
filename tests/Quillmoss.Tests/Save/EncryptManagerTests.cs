/*
 * Checks the encryption of save texts, the Base64 helpers and the choice of the salt. The nested
 * Independent class derives the key and IV and handles the padding by itself, so agreement with
 * EncryptManager proves the format and not just a round trip. The same phrase and salt give the
 * same cipher text each time, which lets the tests compare texts directly. The salt is static
 * state on EncryptManager, taken from GameSettings.Current on first use, so a test that needs
 * another one sets it before encrypting.
 */
using System.Security.Cryptography;
using System.Text;
using Quillmoss;
using Quillmoss.Engine;

public class EncryptManagerTests
{
    /// <summary>The save cipher written again from the primitives, so the game's files can be checked by a second reader.</summary>
    private static class Independent
    {
        /// <summary>
        /// Returns 48 derived bytes, the first 32 as the key and the next 16 as the IV. Three
        /// blocks give 60 bytes, of which the last 12 are dropped.
        /// </summary>
        public static (byte[] Key, byte[] IV) Derive(string phrase, byte[] salt)
        {
            // PBKDF2 (RFC 2898) with HMAC-SHA1, three 20-byte blocks, 1000 iterations.
            var password = Encoding.UTF8.GetBytes(phrase);
            var output = new List<byte>();
            using var hmac = new HMACSHA1(password);
            for (var block = 1; output.Count < 48; block++)
            {
                // Each block starts from the salt followed by the block number as four bytes,
                // highest first, counting from 1.
                var u = hmac.ComputeHash(salt.Concat(new[] { (byte)(block >> 24), (byte)(block >> 16), (byte)(block >> 8), (byte)block }).ToArray());
                var t = (byte[])u.Clone();
                // The first round is the hash above, so the loop adds the remaining 999 to make
                // 1000.
                for (var i = 1; i < 1000; i++)
                {
                    u = hmac.ComputeHash(u);
                    for (var j = 0; j < t.Length; j++) t[j] ^= u[j];
                }
                output.AddRange(t);
            }
            return (output.Take(32).ToArray(), output.Skip(32).Take(16).ToArray());
        }

        public static string Encrypt(string text, string phrase, byte[] salt)
        {
            var (key, iv) = Derive(phrase, salt);
            var plain = Encoding.UTF8.GetBytes(text);
            // The padding is 1 to 16 bytes, each holding the count: 15 bytes of text get one,
            // while 16 bytes or an empty text get a full 16. It is added by hand, so the AES call
            // below runs without padding of its own.
            var pad = 16 - plain.Length % 16;
            var padded = plain.Concat(Enumerable.Repeat((byte)pad, pad)).ToArray();
            using var aes = Aes.Create();
            // A key of 32 bytes selects AES-256.
            aes.Key = key;
            return Convert.ToBase64String(aes.EncryptCbc(padded, iv, PaddingMode.None));
        }

        public static string Decrypt(string cipher, string phrase, byte[] salt)
        {
            var (key, iv) = Derive(phrase, salt);
            using var aes = Aes.Create();
            aes.Key = key;
            var padded = aes.DecryptCbc(Convert.FromBase64String(cipher), iv, PaddingMode.None);
            var pad = padded[^1];
            // The last byte tells how many to cut, so it is checked before it is used as a length.
            // Under a wrong key the test will usually stop here or at the next line.
            Assert.InRange(pad, 1, 16);
            Assert.All(padded[^pad..], b => Assert.Equal(pad, b));
            return Encoding.UTF8.GetString(padded[..^pad]);
        }
    }

    /// <summary>
    /// Covers no text, exactly one block, characters of two to four UTF-8 bytes, and a long text of
    /// 70,000 × 3 + 3 = 210,003 bytes, which ends inside a block.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "",
        "{}",
        "0123456789abcdef",
        "{\"NAME\":\"세이브 데이터\",\"EMOJI\":\"🌿🦊✨\",\"NOTE\":\"日本語とไทย\"}",
        new string('가', 70_000) + "end",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Our_cipher_and_an_independent_one_read_each_others_texts(string text)
    {
        using var host = new HeadlessHost();
        const string phrase = "12345678";

        var ours = EncryptManager.Instance.EncryptAES(text, phrase);
        Assert.Equal(text, Independent.Decrypt(ours, phrase, EncryptManager.kDEFAULT_SALT));

        var theirs = Independent.Encrypt(text, phrase, EncryptManager.kDEFAULT_SALT);
        // Comparing the cipher texts themselves is stricter than reading them back, since any
        // difference in key, IV or padding would show.
        Assert.Equal(theirs, ours);
        Assert.Equal(text, EncryptManager.Instance.DecryptAES(theirs, phrase));
    }

    [Theory]
    [InlineData("", 16)]
    [InlineData("0123456789abcde", 16)]
    [InlineData("0123456789abcdef", 32)]
    public void Padding_is_always_present_so_a_whole_block_gets_a_block_more(string text, int cipherBytes)
    {
        using var host = new HeadlessHost();
        var cipher = EncryptManager.Instance.EncryptAES(text, "phrase");
        Assert.Equal(cipherBytes, Convert.FromBase64String(cipher).Length);
        // No random value enters the cipher, so the same text and phrase repeat exactly.
        Assert.Equal(cipher, EncryptManager.Instance.EncryptAES(text, "phrase"));
    }

    /// <summary>
    /// The first text fails at the Base64 step. "AAAA" decodes to three bytes and fails later, as
    /// that is no whole 16-byte block. Both end in null, not in an exception.
    /// </summary>
    [Theory]
    [InlineData("not base64 !!")]
    [InlineData("AAAA")]
    public void Unreadable_cipher_texts_give_null_and_one_log_line(string cipher)
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        Assert.Null(EncryptManager.Instance.DecryptAES(cipher, "phrase"));
        Assert.Single(log.Lines, l => l.StartsWith("Decryption failed: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_wrong_pass_phrase_or_salt_does_not_read_the_text()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var cipher = EncryptManager.Instance.EncryptAES("{\"A\":1}", "Phrase");
        // The check is for inequality, not null, because a wrong key can by chance leave valid
        // padding and so give unreadable text instead of an error.
        Assert.NotEqual("{\"A\":1}", EncryptManager.Instance.DecryptAES(cipher, "phrase"));
        Assert.NotEqual(EncryptManager.Instance.GenerateKeyAndIVWithRfc("Phrase").Key, EncryptManager.Instance.GenerateKeyAndIVWithRfc("phrase").Key);

        // Assigning a salt of the wrong length throws, whereas a bad salt in the settings only
        // brings a warning and the built-in one.
        Assert.Throws<ArgumentException>(() => EncryptManager.m_salt = new byte[12]);
        var otherSalt = Independent.Encrypt("{\"A\":1}", "Phrase", Encoding.ASCII.GetBytes("AnotherSalt13"));
        Assert.NotEqual("{\"A\":1}", EncryptManager.Instance.DecryptAES(otherSalt, "Phrase"));
    }

    [Fact]
    public void Base64_wraps_utf8_bytes_and_refuses_what_is_not_base64()
    {
        using var host = new HeadlessHost();
        Assert.Equal("7ZWc", EncryptManager.Instance.EncryptBase64("한"));
        Assert.Equal("한글 ok", EncryptManager.Instance.DecryptBase64(EncryptManager.Instance.EncryptBase64("한글 ok")));
        // Unlike DecryptAES, this passes the format error on to the caller.
        Assert.Throws<FormatException>(() => EncryptManager.Instance.DecryptBase64("{}"));
    }

    private static string Base64Of(string ascii) => Convert.ToBase64String(Encoding.ASCII.GetBytes(ascii));

    /// <summary>
    /// An empty setting selects the built-in salt silently. The third and fourth rows decode to 12
    /// and 14 bytes, one too few and one too many, and the last is not Base64; each of these costs
    /// one warning.
    /// </summary>
    [Theory]
    [InlineData("", "QuillmossSalt", 0)]
    [InlineData("QW5vdGhlclNhbHQxMw==", "AnotherSalt13", 0)]
    [InlineData("QW5vdGhlclNhbHQx", "QuillmossSalt", 1)]
    [InlineData("QW5vdGhlclNhbHQxMzQ=", "QuillmossSalt", 1)]
    [InlineData("secret salt!", "QuillmossSalt", 1)]
    public void The_salt_comes_from_the_settings_and_one_that_is_not_13_bytes_of_base64_means_the_built_in_one(
        string setting, string expected, int warnings)
    {
        using var log = Log.Capture();
        var salt = EncryptManager.SaltOf(new GameSettings { SaveSalt = setting });
        Assert.Equal(Encoding.ASCII.GetBytes(expected), salt);
        Assert.Equal(warnings, log.Warnings.Count);
        // The warning must not reveal the rejected setting. The guard is needed because every
        // string contains the empty one.
        if (setting.Length > 0) Assert.DoesNotContain(log.Lines, l => l.Contains(setting));
    }

    [Fact]
    public void The_cipher_takes_the_settings_salt_on_first_use_and_a_new_salt_derives_new_keys()
    {
        using var host = new HeadlessHost();
        // Set before the first encryption, because that is when the cipher takes its salt from the
        // settings.
        GameSettings.Current = new GameSettings { SavePassPhrase = "p", SaveSalt = Base64Of("AnotherSalt13") };
        var ours = EncryptManager.Instance.EncryptAES("{\"A\":1}", "phrase");
        Assert.Equal(Independent.Encrypt("{\"A\":1}", "phrase", Encoding.ASCII.GetBytes("AnotherSalt13")), ours);

        // The same phrase was used just above, so a key kept from the old salt would make the next
        // comparison fail.
        EncryptManager.m_salt = EncryptManager.kDEFAULT_SALT;
        Assert.Equal(Independent.Encrypt("{\"A\":1}", "phrase", EncryptManager.kDEFAULT_SALT), EncryptManager.Instance.EncryptAES("{\"A\":1}", "phrase"));
    }

    /// <summary>
    /// The compiler fills in the path of this source file. Three folders up from it is the
    /// repository root, so the test needs the source tree to be where it was compiled.
    /// </summary>
    private static string SettingsFolder([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Quillmoss", "Framework", "Settings"));

    [Theory]
    [InlineData("settings.developer.json")]
    [InlineData("settings.release.json")]
    public void Every_shipped_build_keeps_the_salt_existing_saves_were_written_with(string file)
    {
        using var log = Log.Capture();
        var settings = GameSettings.Load(Path.Combine(SettingsFolder(), file));
        // A different salt would derive other keys and leave existing saves unreadable. SaltOf
        // also gives the default for an empty or bad setting, so the next two checks are needed to
        // prove that the file itself holds the right one.
        Assert.Equal(EncryptManager.kDEFAULT_SALT, EncryptManager.SaltOf(settings));
        Assert.NotEqual("", settings.SaveSalt);
        Assert.Empty(log.Lines);
    }
}
