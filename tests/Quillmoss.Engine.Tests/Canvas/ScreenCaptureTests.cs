/*
 * Checks that a requested screen capture is written on the next frame and reported once through
 * its callback. Each test queues a capture, steps the fixture and looks at the collected results;
 * the success case also decodes the PNG and samples its pixels. Files go to a temporary folder
 * that Dispose removes.
 */
using Quillmoss.Engine;
using Raylib_cs;

namespace Quillmoss.Engine.Tests.Canvas;

[Collection(CanvasCollection.Name)]
public sealed class ScreenCaptureTests : IDisposable
{
    private readonly CanvasFixture m_Ui = new();
    private readonly string m_Folder = Directory.CreateTempSubdirectory("quillmoss-capture-").FullName;

    public void Dispose()
    {
        m_Ui.Dispose();
        try { Directory.Delete(m_Folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Copies the pixels into a managed array because the returned At function is called after the
    /// native colours and image have been unloaded. Rows are stored one after another, hence y *
    /// width + x.
    /// </summary>
    private static unsafe (int Width, int Height, Func<int, int, (byte R, byte G, byte B)> At) Read(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} is not an image");
        var colors = Raylib.LoadImageColors(image);
        var width = image.Width;
        var copy = new Raylib_cs.Color[width * image.Height];
        for (var i = 0; i < copy.Length; i++) copy[i] = colors[i];
        Raylib.UnloadImageColors(colors);
        var result = (image.Width, image.Height, (Func<int, int, (byte, byte, byte)>)((x, y) => (copy[y * width + x].R, copy[y * width + x].G, copy[y * width + x].B)));
        Raylib.UnloadImage(image);
        return result;
    }

    [Fact]
    public void The_next_frame_is_written_with_its_panels_where_they_were_drawn()
    {
        // A quarter of the 1920 by 1080 canvas: the top-left 640 by 360 pixels of the screen.
        m_Ui.Box("Red", 0, 0, 960, 540).AddImage(new Color(1, 0, 0));
        m_Ui.Box("HalfBlue", 960, 540, 960, 540).AddImage(new Color(0, 0, 1, 0.5f));
        m_Ui.Step();
        // The shots folder does not exist yet, so the capture has to create it.
        var path = Path.Combine(m_Folder, "shots", "frame.png");
        var results = new List<bool>();

        ScreenCapture.CaptureNextFrame(path, results.Add);
        Assert.Empty(results);
        m_Ui.Step();

        Assert.Equal([true], results);
        var (width, height, at) = Read(path);
        Assert.Equal((1280, 720), (width, height));
        Assert.Equal(((byte)255, (byte)0, (byte)0), at(10, 10));
        // The red box ends at 960 canvas units, which is pixel 640 at a scale of 2/3, so 639 is
        // its last column.
        Assert.Equal(((byte)255, (byte)0, (byte)0), at(639, 359));
        Assert.Equal(((byte)0, (byte)0, (byte)0), at(640, 10));
        // Half-transparent blue over black gives 127.5, stored as 128.
        Assert.Equal(((byte)0, (byte)0, (byte)128), at(1000, 600));
        // One request, one file.
        m_Ui.Step();
        Assert.Equal([true], results);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_a_logged_failure()
    {
        var file = Path.Combine(m_Folder, "plain");
        File.WriteAllText(file, "not a folder");
        var results = new List<bool>();

        // The parent of this path is an ordinary file, so no folder can be made there and the
        // write must fail.
        ScreenCapture.CaptureNextFrame(Path.Combine(file, "frame.png"), results.Add);
        m_Ui.Step();

        Assert.Equal([false], results);
        Assert.Single(m_Ui.Log.Errors);
    }
}
