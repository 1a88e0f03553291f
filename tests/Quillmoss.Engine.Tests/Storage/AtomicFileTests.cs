/*
 * Checks on real files that AtomicFile replaces a file and its backup without a moment when either
 * is missing or torn, with tight permissions, and that it can set a damaged file aside. Each test
 * works in its own TempFolder. The two write tests also compare the complete folder listing, where
 * a leftover temporary file would show.
 */
using System.Collections.Concurrent;

namespace Quillmoss.Engine.Tests;

public class AtomicFileTests
{
    [Fact]
    public void While_a_file_is_written_over_with_a_backup_a_reader_always_finds_both_whole()
    {
        using var folder = new TempFolder();
        var path = folder.File("progress.sav");
        var backup = folder.File("progress_backup.sav");
        // The second write moves "1" into the backup, so both files exist before the reader starts
        // and any absence it sees is a fault.
        AtomicFile.WriteAllText(path, "1");
        AtomicFile.WriteAllText(path, "2", backup);
        var faults = new ConcurrentQueue<string>();
        var writing = true;

        // Faults are queued and checked later on the test's thread, because an exception escaping
        // from this thread would end the process and not just fail the test.
        var reader = new Thread(() =>
        {
            for (var look = 0; Volatile.Read(ref writing); look++)
            {
                foreach (var file in new[] { path, backup })
                {
                    // Mostly the cheap look, so the reader comes by often; now and then the content too.
                    if (look % 8 != 0) { if (!File.Exists(file)) faults.Enqueue($"{Path.GetFileName(file)} missing"); continue; }
                    try
                    {
                        if (!int.TryParse(File.ReadAllText(file), out _)) faults.Enqueue($"{Path.GetFileName(file)} not whole");
                    }
                    catch (IOException e) { faults.Enqueue($"{Path.GetFileName(file)}: {e.GetType().Name}"); }
                }
            }
        });
        reader.Start();
        // The last value written is 599, which leaves 598 in the backup.
        for (var n = 3; n < 600; n++) AtomicFile.WriteAllText(path, n.ToString(), backup);
        // The reader must be told to stop before Join, or Join would wait forever; after it the
        // queue no longer changes.
        Volatile.Write(ref writing, false);
        reader.Join();

        Assert.Empty(faults.Distinct());
        Assert.Equal("599", File.ReadAllText(path));
        Assert.Equal("598", File.ReadAllText(backup));
        Assert.Equal(["progress.sav", "progress_backup.sav"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_written_file_and_its_backup_are_readable_by_their_owner_only()
    {
        using var folder = new TempFolder();
        var path = folder.File("a.sav");
        var backup = folder.File("a_backup.sav");
        // An earlier version's file, readable by all, and a temporary file a killed write left.
        File.WriteAllText(path, "old");
        // The bits are rw-r--r--. Neither the new file nor the backup made from this one may keep
        // the read rights for group and others.
        File.SetUnixFileMode(path, (UnixFileMode)0b110_100_100);
        // With fixed temporary names this is the very path that the next write uses, so the write
        // has to cope with the leftover, and the listing below shows that it is gone.
        File.WriteAllText(path + AtomicFile.TempSuffix, "torn");

        AtomicFile.WriteAllText(path, "new", backup, fixedTempNames: true);
        // After the first write the backup holds "old"; this one replaces it with "new".
        AtomicFile.WriteAllText(path, "newer", backup, fixedTempNames: true);

        Assert.Equal(("newer", "new"), (File.ReadAllText(path), File.ReadAllText(backup)));
        Assert.Equal(["a.sav", "a_backup.sav"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var file in new[] { path, backup }) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    /// <summary>
    /// The plain name and number 2 are both taken. Keeping earlier files therefore leads to the
    /// next free number, 3, while the other mode overwrites the plain name.
    /// </summary>
    [Theory]
    [InlineData(false, "a.db.corrupt")]
    [InlineData(true, "a.db.3.corrupt")]
    public void A_file_set_aside_replaces_an_earlier_one_or_keeps_it_beside(bool keepEarlier, string name)
    {
        using var folder = new TempFolder();
        var path = folder.File("a.db");
        File.WriteAllText(path + AtomicFile.AsideSuffix, "first");
        File.WriteAllText(folder.File("a.db.2.corrupt"), "second");
        File.WriteAllText(path, "third");

        var aside = AtomicFile.SetAside(path, keepEarlier);

        Assert.Equal(folder.File(name), aside);
        Assert.Equal("third", File.ReadAllText(aside));
        Assert.False(File.Exists(path));
        Assert.Equal(keepEarlier ? "first" : "third", File.ReadAllText(path + AtomicFile.AsideSuffix));
    }
}
