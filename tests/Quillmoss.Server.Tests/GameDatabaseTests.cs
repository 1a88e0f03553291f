/*
 * Starts the game server on a database file that is sound or damaged in one of three ways, and
 * checks what becomes of the file. MakeDatabase writes the file and returns its exact bytes, Start
 * runs a server on the same folder, and SignIn proves that the server can use its database. The
 * damaged bytes are then looked for in the file set aside, while the sound file must still hold
 * its rows.
 */
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Quillmoss.Server;
using Quillmoss.Server.Game;

/// <summary>The game server's database file at start: a damaged one is set aside and the server starts on a new one.</summary>
public sealed class GameDatabaseTests : IDisposable
{
    private readonly string m_Root = Directory.CreateTempSubdirectory("quillmoss-db-").FullName;
    private readonly HttpClient m_Http = new();

    private string Folder => Path.Combine(m_Root, "game");
    private string DatabasePath => Path.Combine(Folder, GameServerOptions.kDATABASE_FILE);

    public void Dispose()
    {
        m_Http.Dispose();
        // Pooled connections keep the database file open after use, which on Windows would stop
        // the folder from being deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(m_Root, recursive: true);
    }

    public enum kDAMAGE { Sound, NotADatabase, CutShort, GarbledPages }

    /// <summary>A database of many pages, then the damage, done by hand as a disk or a killed copy would.</summary>
    private byte[] MakeDatabase(kDAMAGE damage)
    {
        Directory.CreateDirectory(Folder);
        // Without pooling the file is closed when the connection is disposed, so it can be read
        // and rewritten below.
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Each of the 2000 rows holds 100 digits, stored in the table and again in the index:
            // over 400,000 bytes, enough for the cut and the garbling to hit real data.
            cmd.CommandText = "CREATE TABLE filler (id INTEGER PRIMARY KEY, text TEXT NOT NULL); CREATE INDEX filler_text ON filler (text);" +
                "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 2000) INSERT INTO filler SELECT i, printf('%0100d', i) FROM n;";
            cmd.ExecuteNonQuery();
        }
        var bytes = File.ReadAllBytes(DatabasePath);
        // CutShort and GarbledPages leave the start of the file intact, so its header still looks
        // like a database. Garbling spares all bytes up to index 12288 and then overwrites each
        // index divisible by 97, the first being 12319. Sound takes the default arm and is written
        // back unchanged.
        bytes = damage switch
        {
            kDAMAGE.NotADatabase => "this was never a database, or its first page is gone"u8.ToArray(),
            kDAMAGE.CutShort => bytes[..(bytes.Length / 3)],
            kDAMAGE.GarbledPages => bytes.Select((b, i) => i > 4096 * 3 && i % 97 == 0 ? (byte)0x5A : b).ToArray(),
            _ => bytes,
        };
        File.WriteAllBytes(DatabasePath, bytes);
        return bytes;
    }

    private async Task<EmbeddedServer> Start()
    {
        Directory.CreateDirectory(Path.Combine(m_Root, "content"));
        return await EmbeddedServer.StartAsync(Path.Combine(m_Root, "content"), new GameServerOptions { DataFolder = Folder });
    }

    /// <summary>
    /// Signs in as a game client does: the account id and secret buy a token, the login trades the
    /// token for a player, and the player's number is returned.
    /// </summary>
    private async Task<int> SignIn(EmbeddedServer server)
    {
        var token = await (await m_Http.PostAsJsonAsync(server.BaseAddress + "/account/token", new { accountId = new string('a', 32), accountSecret = new string('s', 43) }))
            .Content.ReadFromJsonAsync<JsonObject>();
        var reply = await m_Http.PostAsJsonAsync(server.BaseAddress + "/api/auth/login",
            new { platformType = 1, platformId = (string)token!["idToken"]!, deviceKey = "d", deviceOsType = 1, deviceAppVersion = 4, pushToken = (string?)null });
        var login = await reply.Content.ReadFromJsonAsync<JsonObject>();
        return (int)login!["data"]!["playerUnique"]!;
    }

    [Theory]
    [InlineData(kDAMAGE.Sound)]
    [InlineData(kDAMAGE.NotADatabase)]
    [InlineData(kDAMAGE.CutShort)]
    [InlineData(kDAMAGE.GarbledPages)]
    public async Task A_damaged_database_is_set_aside_whole_beside_earlier_ones_and_the_server_starts_on_a_new_one(kDAMAGE damage)
    {
        var before = MakeDatabase(damage);
        // Takes the first set-aside name, so this start has to choose ".2.corrupt" and leave the
        // older file as it was.
        File.WriteAllText(DatabasePath + ".corrupt", "set aside at an earlier start");

        await using var server = await Start();

        // No player exists in any of the four cases, the filler table being the only content, so
        // the first sign-in gets number 1.
        Assert.Equal(1, await SignIn(server));
        var aside = DatabasePath + ".2.corrupt";
        Assert.Equal("set aside at an earlier start", File.ReadAllText(DatabasePath + ".corrupt"));
        if (damage == kDAMAGE.Sound)
        {
            Assert.Null(server.SetAsideDatabase);
            Assert.False(File.Exists(aside));
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
            c.Open();
            using var count = c.CreateCommand();
            count.CommandText = "SELECT count(*) FROM filler";
            // SQLite hands integers back as long, so the expected count must be 2000L; an int
            // would not compare equal.
            Assert.Equal(2000L, count.ExecuteScalar());
        }
        else
        {
            Assert.Equal(aside, server.SetAsideDatabase);
            // Compared with the bytes after the damage, so the file must be kept whole rather than
            // repaired or trimmed.
            Assert.Equal(before, File.ReadAllBytes(aside));
        }
        // Unix file modes cannot be read on Windows. Elsewhere only the owner may read and write
        // the database.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(DatabasePath));
    }
}
