namespace Quillmoss.Engine;

/// <summary>A renderer that can write what it draws to a PNG.</summary>
public interface IScreenCapture
{
    /// <summary>Writes the next frame, once drawn, to <paramref name="path"/>; <paramref name="done"/> learns whether it was written.</summary>
    void CaptureNextFrame(string path, Action<bool>? done);
}

/// <summary>Screenshots of the running engine's frames.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Writes the next frame to a PNG at <paramref name="path"/>; <paramref name="done"/> runs on the main
    /// thread when the frame has been drawn, with false (after a log line) when nothing could be written.
    /// </summary>
    public static void CaptureNextFrame(string path, Action<bool>? done = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Runtime.Current?.Renderer is IScreenCapture capture)
        {
            capture.CaptureNextFrame(Path.GetFullPath(path), done);
            return;
        }
        Log.Error($"이 화면은 캡처할 수 없습니다: {path}");
        done?.Invoke(false);
    }

    /// <summary>Writes RGBA pixels, rows from the top, to a PNG; false after a log line when it cannot.</summary>
    internal static bool WritePng(string path, int width, int height, byte[] rgba)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"화면 캡처를 저장할 폴더를 만들지 못했습니다: {path} ({e.Message})");
            return false;
        }
        try
        {
            File.WriteAllBytes(path, PngEncoder.Encode(width, height, rgba));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"화면 캡처를 저장하지 못했습니다: {path} ({e.Message})");
            return false;
        }
    }
}
