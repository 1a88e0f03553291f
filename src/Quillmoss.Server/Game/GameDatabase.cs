using Microsoft.Data.Sqlite;
using Quillmoss.Engine;

namespace Quillmoss.Server.Game;

/// <summary>
/// Opens the game server's database file. A file SQLite finds damaged (not a database, or failing its
/// quick check) would stop every start, so it is set aside, never deleted, and a new database is made;
/// <see cref="Opened.SetAsidePath"/> tells the host, which tells the player. (The check is SQLite's own
/// open, which has already rolled back or removed any journal beside the file.) The file holds the
/// accounts and the players' progress: it is made readable by its owner only.
/// </summary>
public static class GameDatabase
{
    public sealed record Opened(GameStore Store, string? SetAsidePath);

    private const int kSQLITE_CORRUPT = 11;
    private const int kSQLITE_NOTADB = 26;

    public static Opened Open(string databasePath, TextWriter? report, StorageLimits? limits = null)
    {
        var path = Path.GetFullPath(databasePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string? aside = null;
        if (File.Exists(path) && Damage(path) is { } damage)
        {
            aside = AtomicFile.SetAside(path, keepEarlier: true);
            report?.WriteLine($"warning: the game database could not be read ({damage}); it was set aside as {Path.GetFileName(aside)} and a new one started");
        }
        // SQLite gives its journal files the database file's mode.
        AtomicFile.CreateOwnerOnly(path);
        AtomicFile.MakeOwnerOnly(path);
        return new Opened(new GameStore(path, limits), aside);
    }

    /// <summary>What is wrong with the file; null when it is a sound database.</summary>
    private static string? Damage(string path)
    {
        var connection = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString();
        try
        {
            using var c = new SqliteConnection(connection);
            c.Open();
            using var check = c.CreateCommand();
            check.CommandText = "PRAGMA quick_check";
            using var rows = check.ExecuteReader();
            var first = rows.Read() ? rows.GetString(0) : "no answer";
            return first == "ok" ? null : first;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is kSQLITE_CORRUPT or kSQLITE_NOTADB)
        {
            return e.Message;
        }
    }
}
