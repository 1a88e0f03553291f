/*
 * Damages the saved account identity file on disk and checks that signing in never replaces it
 * without the player's word. The main test signs in once to create a good file, damages it, asks
 * for a token, and then answers the popup: Cancel reads the file again, Confirm makes a new
 * player. The last test calls the sign-in service directly, with nobody to ask.
 */
using System.Text.Json.Nodes;
using Quillmoss;
using Quillmoss.Engine;

/// <summary>The device's kept account identity when its file is damaged: the player decides before a new player is made.</summary>
public class LocalIdentityTests
{
    public enum kDAMAGE { CutShort, Garbled, Empty }

    /// <summary>
    /// CutShort keeps the first half, Garbled overwrites the bytes at 3, 10, 17 and so on with '#'
    /// while keeping the length, and Empty leaves no bytes. The good array itself is not changed,
    /// so it can be written back later.
    /// </summary>
    private static byte[] Damage(byte[] good, kDAMAGE damage) => damage switch
    {
        kDAMAGE.CutShort => good[..(good.Length / 2)],
        kDAMAGE.Garbled => good.Select((b, i) => i % 7 == 3 ? (byte)'#' : b).ToArray(),
        _ => [],
    };

    [Theory]
    [InlineData(kDAMAGE.CutShort, false)]
    [InlineData(kDAMAGE.Garbled, false)]
    [InlineData(kDAMAGE.CutShort, true)]
    [InlineData(kDAMAGE.Empty, true)]
    public void A_damaged_identity_is_kept_until_the_player_chooses_a_new_player_and_a_retry_reads_it_again(kDAMAGE damage, bool newPlayer)
    {
        using var server = new LiveServer();
        using var game = new ClientHarness(server.BaseAddress);
        PresentationHarness.Texts(true, (VornLoginManager.kTEXT_IDENTITY_DAMAGED, "identity damaged"));
        Assert.True(game.SignIn());
        var login = VornLoginManager.Instance;
        Assert.Equal(1, login.PlayerUnique);
        var path = Path.Combine(game.DataFolderPath, LocalAccountSignIn.kFILE_NAME);
        var good = File.ReadAllBytes(path);
        var damaged = Damage(good, damage);
        File.WriteAllBytes(path, damaged);

        // A separate flag is kept because a null token could also be an answer.
        string? token = null;
        var answered = false;
        login.RequestLoginGoogle(t => (token, answered) = (t, true));

        // The question waits for the player, however long the sign-in's own time limit.
        game.Host.Step(60 * 30);
        Assert.True(game.Pump(() => game.Popup.Message is not null));
        Assert.Equal("identity damaged", game.Popup.Message);
        Assert.Equal(TitlePopupManager.kBUTTON_ORDER_TYPE.NoYes, game.Popup.ButtonOrder);
        Assert.False(answered);
        Assert.Contains(game.Log.Warnings, l => l.Contains("계정 식별 파일"));

        // Read again while still damaged: asked again, nothing written.
        game.Popup.Cancel();
        Assert.True(game.Pump(() => game.Popup.Message is not null));
        // Comparing bytes shows that a retry neither repairs nor rewrites the damaged file.
        Assert.Equal(damaged, File.ReadAllBytes(path));
        Assert.False(answered);

        if (newPlayer) game.Popup.Confirm();
        else
        {
            // The player put the file right (from a copy of their own): read again, it is the same player.
            File.WriteAllBytes(path, good);
            game.Popup.Cancel();
        }
        Assert.True(game.Pump(() => answered));
        Assert.False(string.IsNullOrEmpty(token));

        var kept = JsonNode.Parse(File.ReadAllText(path))!;
        var before = JsonNode.Parse(good)!;
        // The account id tells the two endings apart: a restored file keeps the old id, a new
        // player gets a different one.
        Assert.Equal(!newPlayer, (string)kept["accountId"]! == (string)before["accountId"]!);
        // The damaged file is set aside under the .corrupt name only once a new player is chosen;
        // after a successful retry no such copy exists.
        Assert.Equal(newPlayer, File.Exists(path + ".corrupt"));
        if (newPlayer)
        {
            Assert.Equal(damaged, File.ReadAllBytes(path + ".corrupt"));
            Assert.Contains(game.Log.Warnings, l => l.Contains("옮겨 두었습니다: " + LocalAccountSignIn.kFILE_NAME + ".corrupt"));
        }
    }

    [Fact]
    public void Without_an_answer_no_sign_in_writes_a_new_identity_over_a_damaged_one()
    {
        using var game = new ClientHarness(null);
        var path = Path.Combine(game.DataFolderPath, LocalAccountSignIn.kFILE_NAME);
        // JSON that breaks off inside the id, so there is a file but no readable identity.
        File.WriteAllText(path, "{\"accountId\":\"0123");

        var service = new LocalAccountSignIn();
        Assert.Equal(LocalAccountSignIn.kIDENTITY.Damaged, service.IdentityState);
        // With no popup answer to go on, the service gives null and leaves the file as it was,
        // instead of creating an identity.
        Assert.Null(ClientHarness.Got(service.SignInAsync(CancellationToken.None)));
        Assert.Equal("{\"accountId\":\"0123", File.ReadAllText(path));
    }
}
