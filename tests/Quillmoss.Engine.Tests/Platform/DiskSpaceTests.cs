/*
 * Checks the free space reported for a folder and the form of the version text.
 */
namespace Quillmoss.Engine.Tests;

public sealed class DiskSpaceTests
{
    [Fact]
    public void The_free_space_is_that_of_the_drive_holding_the_folder_even_before_it_exists()
    {
        using var folder = new TempFolder();
        // Several roots can be a prefix of the path, such as / and /tmp for /tmp/x; the longest is
        // the mount that holds it.
        var drive = DriveInfo.GetDrives()
            .Where(d => folder.Path.StartsWith(d.RootDirectory.FullName, StringComparison.Ordinal))
            .MaxBy(d => d.RootDirectory.FullName.Length)!;

        var free = DiskSpace.FreeBytes(folder.Path);
        // Three levels are missing here, so the answer must come from the nearest folder that
        // exists.
        var later = DiskSpace.FreeBytes(Path.Combine(folder.Path, "not", "yet", "made"));

        Assert.NotNull(free);
        Assert.InRange(free.Value, 1, drive.TotalSize);
        Assert.NotNull(later);
        // Other processes write meanwhile; the same drive answers within a small margin.
        Assert.InRange(later.Value, free.Value - (64L << 20), free.Value + (64L << 20));
    }

    [Fact]
    public void The_version_carries_no_build_metadata()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+([-.][0-9A-Za-z.-]+)?$", AppInfo.Version(typeof(AppInfo).Assembly));
    }
}
