/*
 * Runs a game that does nothing but save in a child process, kills it at random moments and checks
 * that the files left behind load with no less than it had reported. One folder serves all rounds,
 * so each child starts from what the killed one before it left, and `reported` carries the highest
 * confirmed counter forward. In a round the test reads the "loaded" line, takes a few "saved N"
 * lines, kills the child, drains its output and only then loads the same folder in this process.
 * SavingChild wraps the process, whose output callbacks fill queues that the test thread empties.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

public class KilledSaveTests
{
    private const int kKILLS = 25;
    /// <summary>
    /// Limits the silence before one line, not the whole search: NextLine starts a new wait after
    /// each line it passes over.
    /// </summary>
    private static readonly TimeSpan kLINE_WAIT = TimeSpan.FromSeconds(10);

    [Fact]
    public void A_game_killed_at_any_moment_of_its_saves_leaves_files_that_load_with_all_it_reported_saved()
    {
        var folder = Directory.CreateTempSubdirectory("quillmoss-killed-").FullName;
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var reported = 0;
        var backupPath = Path.Combine(folder, "userdata_backup.sav");
        var backupMade = false;
        try
        {
            for (var kill = 0; kill < kKILLS; kill++)
            {
                // Built before the child runs, so the number shown is the one carried in from
                // earlier rounds, even after reported has grown.
                var where = $"seed {seed}, kill {kill}, last reported {reported}";
                var reportedBefore = reported;
                // The first progress save of a child puts a progress file that is already there in the backup.
                var mainBefore = File.Exists(Path.Combine(folder, "userdata.sav"));
                using (var child = new SavingChild(folder))
                {
                    var loaded = child.NextLine("loaded ", where).Split(' ').Skip(1).Select(int.Parse).ToArray();
                    // A counter may be ahead of reported, since a save can reach the disk before
                    // the kill stops its line; one behind it means a confirmed save was lost.
                    Assert.All(loaded, value => Assert.True(value >= reported, $"{where}: the child found {string.Join(' ', loaded)}"));

                    // The upper bound is exclusive, so zero to three saves are awaited; with zero,
                    // the kill may hit the child's first writes.
                    for (var saves = random.Next(0, 4); saves > 0; saves--) reported = child.NextSaved(where);
                    // A random moment in the saves that follow.
                    child.KillAfter(TimeSpan.FromMilliseconds(random.Next(0, 15)));
                    // Without further lines the call gives 0 and Max keeps the old count: 12 stays
                    // 12, while a leftover "saved 14" makes it 14.
                    reported = Math.Max(reported, child.LastSavedAfterExit());
                }
                backupMade |= mainBefore && reported > reportedBefore;

                using var save = new SaveFixture(folder);
                var found = SaveChild.Load();
                Assert.True(found.Settings >= reported, $"{where}: settings hold {found.Settings}");
                Assert.True(found.Flags >= reported, $"{where}: device flags hold {found.Flags}");
                Assert.True(found.Progress >= reported, $"{where}: progress holds {found.Progress}");
                var backup = SaveChild.LoadBackup(backupPath);
                // A kill can fall after the backup was made but before the save was reported, so
                // finding the file also counts, and later rounds then demand it.
                backupMade |= backup is not null;
                if (backupMade) Assert.True(backup is not null, $"{where}: the progress backup is gone");
                // LoadBackup gives -1 for a backup that does not read, which the lower bound
                // rejects.
                if (backup is not null) Assert.True(backup >= 0 && backup <= found.Progress, $"{where}: the backup holds {backup}, the progress {found.Progress}");
                Assert.DoesNotContain(save.FileNames, n => n.EndsWith(SaveFileStore.kASIDE_SUFFIX, StringComparison.Ordinal));
                Assert.Empty(save.Log.Warnings);
                Assert.Empty(save.Log.Errors);
            }
            // With reported at 0 throughout, the lower bounds above would prove nothing.
            Assert.True(reported > 0, $"seed {seed}: no child ever reported a save");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>This test assembly run as the saving game, its output read line by line.</summary>
    private sealed class SavingChild : IDisposable
    {
        private readonly Process m_Process;
        private readonly BlockingCollection<string> m_Lines = new();
        private readonly ConcurrentQueue<string> m_Errors = new();

        public SavingChild(string folder)
        {
            var start = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var arg in new[] { "exec", typeof(SaveChild).Assembly.Location, SaveChild.kMODE, folder }) start.ArgumentList.Add(arg);
            m_Process = new Process { StartInfo = start };
            m_Process.OutputDataReceived += (_, e) => { if (e.Data is not null) m_Lines.Add(e.Data); };
            m_Process.ErrorDataReceived += (_, e) => { if (e.Data is not null) m_Errors.Enqueue(e.Data); };
            // The handlers are attached before reading begins, so the first line cannot be missed.
            // Errors are drained too, because a child that fills an unread pipe would block.
            m_Process.Start();
            m_Process.BeginOutputReadLine();
            m_Process.BeginErrorReadLine();
        }

        private static string DotnetHost()
        {
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(host)) return host;
            var self = Environment.ProcessPath;
            return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        }

        public string NextLine(string prefix, string where)
        {
            // Lines with another prefix are consumed and lost, so callers must ask in the order
            // the child prints.
            while (m_Lines.TryTake(out var line, kLINE_WAIT))
            {
                if (line.StartsWith(prefix, StringComparison.Ordinal)) return line;
            }
            throw new Xunit.Sdk.XunitException($"{where}: no '{prefix}' line from the child; its errors: {string.Join('\n', m_Errors)}");
        }

        public int NextSaved(string where) => int.Parse(NextLine("saved ", where)["saved ".Length..]);

        public void KillAfter(TimeSpan wait)
        {
            // Acts as a sleep that ends early if the child exits by itself.
            m_Process.WaitForExit(wait);
            m_Process.Kill(entireProcessTree: true);
            // Also waits until the output read so far has been handed over.
            m_Process.WaitForExit();
        }

        /// <summary>The last save the child printed before it died; 0 when it printed none more.</summary>
        public int LastSavedAfterExit()
        {
            var last = 0;
            // This TryTake does not wait, so the method is only complete after KillAfter has let
            // the output arrive.
            while (m_Lines.TryTake(out var line))
            {
                if (line.StartsWith("saved ", StringComparison.Ordinal)) last = int.Parse(line["saved ".Length..]);
            }
            return last;
        }

        public void Dispose()
        {
            // Matters when an assertion fails before KillAfter: disposing a Process does not end
            // it, and the child would go on saving into a folder about to be deleted.
            if (!m_Process.HasExited) m_Process.Kill(entireProcessTree: true);
            m_Process.Dispose();
            m_Lines.Dispose();
        }
    }
}
