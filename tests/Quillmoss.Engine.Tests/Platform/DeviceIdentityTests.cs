/*
 * Checks that a device id is 32 lowercase hex digits kept in a file of the data folder, so that
 * the same folder gives the same id on later runs and another folder gives a different one.
 * RunAndReadId plays one run: it starts a host, points DataFolder at the folder and reads the id
 * through OsServices.
 */
namespace Quillmoss.Engine.Tests;

public sealed class DeviceIdentityTests : IDisposable
{
    private readonly TempFolder m_Folder = new();
    private readonly LogCapture m_Log = Log.Capture();

    public void Dispose()
    {
        m_Log.Dispose();
        m_Folder.Dispose();
    }

    private string RunAndReadId(string folder)
    {
        using var host = new HeadlessHost();
        DataFolder.Use(folder);
        return OsServices.DeviceId;
    }

    [Fact]
    public void The_id_is_the_same_on_every_run_with_the_same_data_folder_and_its_file_is_the_owners_only()
    {
        var first = RunAndReadId(m_Folder.Path);
        var second = RunAndReadId(m_Folder.Path);
        Assert.Equal(first, second);
        Assert.Matches("^[0-9a-f]{32}$", first);

        using var other = new TempFolder();
        Assert.NotEqual(first, RunAndReadId(other.Path));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(m_Folder.File(DeviceIdentity.FileName)));
    }

    /// <summary>
    /// The last case has the right length of 32, but Z is no hex digit. The second Get must return
    /// the id the first one made, which shows that the replacement was written back.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not-an-id")]
    [InlineData("0123456789abcdef0123456789abcdeZ")]
    public void A_damaged_id_file_is_replaced_by_a_new_id_that_then_stays(string damaged)
    {
        File.WriteAllText(m_Folder.File(DeviceIdentity.FileName), damaged);
        var replaced = DeviceIdentity.Get(m_Folder.Path);
        Assert.Matches("^[0-9a-f]{32}$", replaced);
        Assert.Equal(replaced, DeviceIdentity.Get(m_Folder.Path));
    }
}
