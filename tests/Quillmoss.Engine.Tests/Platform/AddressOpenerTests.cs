/*
 * Checks which addresses AddressOpener hands to the system's opener program and which it refuses.
 * Most cases run against a RecordingLauncher, which keeps launches in a list, so nothing is
 * started. One case starts a real script through WaitingLauncher, to see what arrives at the far
 * side of the process boundary. The captured log tells the outcomes apart: a refusal leaves one
 * warning, a failed start leaves errors, and a launch leaves no warning.
 */
using System.Diagnostics;

namespace Quillmoss.Engine.Tests;

public sealed class AddressOpenerTests : IDisposable
{
    private readonly LogCapture m_Log = Log.Capture();
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so the launches and log lines
    /// counted below belong to that case alone.
    /// </summary>
    private readonly RecordingLauncher m_Launcher = new();

    public void Dispose() => m_Log.Dispose();

    /// <summary>
    /// The launched text is the normal form of the address: scheme and host in lower case while the
    /// path keeps its case, outer spaces trimmed, and an inner space written as %20.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/path?q=1#top", "https://example.com/path?q=1#top")]
    [InlineData("HTTPS://Example.COM/A", "https://example.com/A")]
    [InlineData("http://127.0.0.1:8080/legal/terms", "http://127.0.0.1:8080/legal/terms")]
    [InlineData("  https://example.com/  ", "https://example.com/")]
    [InlineData("https://example.com/a b", "https://example.com/a%20b")]
    [InlineData("mailto:help@example.com?subject=Hi%20there", "mailto:help@example.com?subject=Hi%20there")]
    public void Web_and_mail_addresses_are_launched_as_the_one_argument_of_the_opener(string address, string launched)
    {
        var opener = new AddressOpener(m_Launcher);
        Assert.True(opener.Open(address));
        var (program, arguments) = Assert.Single(m_Launcher.Launches);
        Assert.Equal("xdg-open", program);
        Assert.Equal([launched], arguments);
        Assert.Empty(m_Log.Warnings);
    }

    /// <summary>
    /// The refused inputs cover other schemes, bare paths and host names, text that starts like a
    /// command line option, web addresses without a host, mail addresses without a usable recipient
    /// or with a broken percent escape, control characters, and blank or null input.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(document.cookie)")]
    [InlineData("JavaScript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("FILE:///home/player/.ssh/id_rsa")]
    [InlineData("/etc/passwd")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("vbscript:msgbox")]
    [InlineData("ftp://example.com/file")]
    [InlineData("smb://server/share")]
    [InlineData("--help")]
    [InlineData("-a https://example.com")]
    [InlineData("example.com")]
    [InlineData("http://")]
    [InlineData("mailto:")]
    [InlineData("mailto:?subject=no%20one")]
    [InlineData("mailto:a b@example.com")]
    [InlineData("mailto:help@example.com?subject=broken%2")]
    [InlineData("mailto:\"help\"@example.com")]
    [InlineData("https://example.com/\nrm -rf ~")]
    [InlineData("https://example.com/\u0000")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Other_addresses_are_refused_logged_and_launch_nothing(string? address)
    {
        var opener = new AddressOpener(m_Launcher);
        Assert.False(opener.Open(address));
        Assert.Empty(m_Launcher.Launches);
        var warning = Assert.Single(m_Log.Warnings);
        Assert.Contains("거부", warning);
        // One of the inputs holds a line break; copied as it is, it would split the warning and
        // let the address write a log line of its own.
        Assert.DoesNotContain('\n', warning);
    }

    [Fact]
    public void An_opener_that_cannot_start_is_a_failure_with_a_log_line()
    {
        // The real launcher gets a program path that does not exist, so the start itself fails;
        // Open must turn that into false and an error line.
        var opener = new AddressOpener(new ProcessLauncher(), "/nonexistent/quillmoss-opener");
        Assert.False(opener.Open("https://example.com/"));
        Assert.NotEmpty(m_Log.Errors);
    }

    /// <summary>Starts the program for real and waits for it to end, so the test can read what it was given.</summary>
    private sealed class WaitingLauncher : IProcessLauncher
    {
        public bool Launch(string program, IReadOnlyList<string> arguments)
        {
            // A null process counts as a failed launch. Otherwise Launch returns only after the
            // program has ended, so the file it writes is complete when the test reads it.
            using var process = ProcessLauncher.Start(program, arguments);
            if (process is null) return false;
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)));
            return process.ExitCode == 0;
        }
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void Shell_characters_reach_the_real_opener_as_one_argument_and_run_nothing()
    {
        using var folder = new TempFolder();
        var marker = folder.File("marker");
        var received = folder.File("received");
        var opener = folder.File("opener.sh");
        // The script writes its argument count on the first line and then each argument on a line
        // of its own, so an address split in two would show as a count of 2.
        File.WriteAllText(opener,
            "#!/bin/sh\n" +
            $"printf '%s\\n' \"$#\" > '{received}'\n" +
            $"for a in \"$@\"; do printf '%s\\n' \"$a\" >> '{received}'; done\n");
        // The script is started directly as a program, which needs the execute permission.
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        // Each fragment would create the marker file if a shell evaluated it. ${IFS} gives a shell
        // its white space without a literal space in the address.
        var address = $"https://example.com/?q=$(touch${{IFS}}{marker})&x=`touch${{IFS}}{marker}`;touch${{IFS}}{marker}|cat";
        // The expected argument is the policy's own form of the address, because normalising may
        // escape some of these characters.
        var (expected, _) = AddressPolicy.Check(address);
        Assert.NotNull(expected);

        Assert.True(new AddressOpener(new WaitingLauncher(), opener).Open(address));

        Assert.Equal(["1", expected], File.ReadAllLines(received));
        Assert.False(File.Exists(marker));
    }

    [Fact]
    public void Without_a_window_addresses_are_recorded_and_the_clipboard_is_the_games_own()
    {
        // With a headless host running, OsServices holds a recording launcher and an in-memory
        // clipboard, so the test touches neither a browser nor the desktop's clipboard.
        using var host = new HeadlessHost();
        Assert.True(OsServices.OpenAddress("https://example.com/news"));
        var recorder = Assert.IsType<RecordingLauncher>(OsServices.Launcher);
        Assert.Equal("https://example.com/news", Assert.Single(Assert.Single(recorder.Launches).Arguments));

        OsServices.Clipboard.Text = "초대 코드 42";
        Assert.IsType<MemoryClipboard>(OsServices.Clipboard);
        Assert.Equal("초대 코드 42", OsServices.Clipboard.Text);
    }
}
