using System.Runtime.InteropServices;
using Quillmoss.Engine.Media.Native;

namespace Quillmoss.Engine.Media;

public enum MediaReadStatus { Frame, End, Error }

/// <summary>
/// One open clip in the native decoder: pictures as RGBA, audio as float stereo at 48 kHz per track,
/// exact seeks. Not thread-safe: one thread (a player's decode worker) uses it at a time.
/// </summary>
public sealed unsafe class MediaFile : IDisposable
{
    public const int AudioRate = MediaNative.AudioRate;
    public const int AudioChannels = MediaNative.AudioChannels;

    private nint m_Handle;

    public MediaInfo Info { get; }
    public string Path { get; }
    /// <summary>The failure of the last call that reported one.</summary>
    public MediaError LastError { get; private set; }

    private MediaFile(nint handle, string path, MediaInfo info)
    {
        m_Handle = handle;
        Path = path;
        Info = info;
    }

    /// <summary>
    /// Opens a clip from a file or an http(s) address; null and an error when it is missing, unreadable
    /// or has no pictures. No other address form reaches the decoder.
    /// </summary>
    public static MediaFile? Open(string path, out MediaError error)
    {
        error = default;
        if (!IsWebAddress(path) && !File.Exists(path))
        {
            error = new MediaError(0, $"no such file: {path}");
            return null;
        }
        int code;
        nint handle;
        try { code = MediaNative.qm_open(path, out handle); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            error = new MediaError(0, $"the native media library is missing: {e.Message}");
            return null;
        }
        if (code < 0 || handle == 0)
        {
            error = new MediaError(code, MediaNative.ErrorText(code));
            return null;
        }
        MediaNative.qm_get_info(handle, out var raw);
        var names = new string[raw.AudioCount];
        var buffer = stackalloc byte[256];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = MediaNative.qm_audio_name(handle, i, buffer, 256) == 0
                ? Marshal.PtrToStringUTF8((nint)buffer) ?? ""
                : "";
        }
        var info = new MediaInfo(raw.Width, raw.Height, raw.FpsNum, raw.FpsDen, raw.Duration, raw.FrameCount, names);
        return new MediaFile(handle, path, info);
    }

    private static bool IsWebAddress(string path) =>
        Uri.TryCreate(path, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https";

    public int FrameBytes => Info.Width * Info.Height * 4;

    /// <summary>Decodes the next picture into <paramref name="rgba"/> (at least width x height x 4 bytes, rows packed).</summary>
    public MediaReadStatus ReadVideoFrame(Span<byte> rgba, out double time)
    {
        time = 0;
        if (rgba.Length < FrameBytes) throw new ArgumentException("the buffer is smaller than one picture", nameof(rgba));
        int code;
        fixed (byte* p = rgba) code = MediaNative.qm_video_next(Live(), p, Info.Width * 4, out time);
        return Status(code);
    }

    /// <summary>
    /// Reads up to <paramref name="frames"/> frames of every audio track, track t at
    /// <c>output[t * frames * 2 ..]</c>, interleaved L R. Gives the frames read (0 at the end), or -1 on a failure.
    /// </summary>
    public int ReadAudio(Span<float> output, int frames, out double time)
    {
        time = 0;
        if (output.Length < Info.AudioTracks.Count * frames * AudioChannels) throw new ArgumentException("the buffer cannot hold every track", nameof(output));
        int code;
        fixed (float* p = output) code = MediaNative.qm_audio_read(Live(), p, frames, out time);
        if (code >= 0) return code;
        LastError = new MediaError(code, MediaNative.ErrorText(code));
        return -1;
    }

    /// <summary>Exact seek: the next picture is the first at or after <paramref name="time"/>, and audio resumes there.</summary>
    public bool Seek(double time) => Check(MediaNative.qm_seek(Live(), Math.Max(0, time)));

    public bool SeekVideo(double time) => Check(MediaNative.qm_seek_video(Live(), Math.Max(0, time)));

    public bool SeekAudio(double time) => Check(MediaNative.qm_seek_audio(Live(), Math.Max(0, time)));

    private MediaReadStatus Status(int code)
    {
        if (code == 0) return MediaReadStatus.Frame;
        if (code == MediaNative.End) return MediaReadStatus.End;
        LastError = new MediaError(code, MediaNative.ErrorText(code));
        return MediaReadStatus.Error;
    }

    private bool Check(int code)
    {
        if (code >= 0) return true;
        LastError = new MediaError(code, MediaNative.ErrorText(code));
        return false;
    }

    private nint Live() => m_Handle != 0 ? m_Handle : throw new ObjectDisposedException(nameof(MediaFile));

    public void Dispose()
    {
        var h = Interlocked.Exchange(ref m_Handle, 0);
        if (h != 0) MediaNative.qm_close(h);
        GC.SuppressFinalize(this);
    }

    ~MediaFile()
    {
        var h = Interlocked.Exchange(ref m_Handle, 0);
        if (h != 0) MediaNative.qm_close(h);
    }
}
