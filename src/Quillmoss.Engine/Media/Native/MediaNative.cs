/*
 * Binds the engine to the native decoder through P/Invoke and chooses which copy of the library
 * gets loaded. MediaFile obtains a handle from qm_open, passes it to the reading and seeking
 * calls, and gives it up through qm_close. Its callers treat codes below zero as failures and have
 * ErrorText turn them into messages.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace Quillmoss.Engine.Media.Native;

/// <summary>The flat C API of libqmmedia (Media/Native/qmmedia.h).</summary>
internal static unsafe partial class MediaNative
{
    public const string Library = "qmmedia";
    /// <summary>
    /// Positive, so a test for codes below zero does not catch it; MediaFile compares for it before
    /// treating a picture read as failed.
    /// </summary>
    public const int End = 1;
    public const int AudioRate = 48000;
    public const int AudioChannels = 2;

    /// <summary>
    /// Native code fills this by offset, so field order and types must match the C struct.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Info
    {
        public int Width;
        public int Height;
        public int FpsNum;
        public int FpsDen;
        public double Duration;
        public long FrameCount;
        public int AudioCount;
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int qm_open(string path, out nint media);

    [LibraryImport(Library)]
    public static partial void qm_get_info(nint media, out Info info);

    [LibraryImport(Library)]
    public static partial int qm_audio_name(nint media, int track, byte* buffer, int length);

    [LibraryImport(Library)]
    public static partial int qm_video_next(nint media, byte* rgba, int stride, out double time);

    /// <summary>
    /// A result of zero or more counts frames per track, not a status.
    /// </summary>
    [LibraryImport(Library)]
    public static partial int qm_audio_read(nint media, float* output, int frames, out double time);

    [LibraryImport(Library)]
    public static partial int qm_seek(nint media, double time);

    [LibraryImport(Library)]
    public static partial int qm_seek_video(nint media, double time);

    [LibraryImport(Library)]
    public static partial int qm_seek_audio(nint media, double time);

    [LibraryImport(Library)]
    public static partial void qm_close(nint media);

    [LibraryImport(Library)]
    public static partial int qm_error_text(int code, byte* buffer, int length);

    public static string ErrorText(int code)
    {
        var buffer = stackalloc byte[256];
        qm_error_text(code, buffer, 256);
        return Marshal.PtrToStringUTF8((nint)buffer) ?? $"error {code}";
    }

    // The library is built next to the engine's assembly; look there before the system paths. The
    // explicit static constructor runs before the first call into the library.
    static MediaNative() => NativeLibrary.SetDllImportResolver(typeof(MediaNative).Assembly, Resolve);

    private static nint Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        // The resolver serves the whole assembly; 0 hands a name back to the runtime's default
        // search.
        if (name != Library) return 0;
        var file = OperatingSystem.IsWindows() ? "qmmedia.dll" : OperatingSystem.IsMacOS() ? "libqmmedia.dylib" : "libqmmedia.so";
        // Location is empty in a single-file app, which leaves the base directory.
        foreach (var dir in new[] { Path.GetDirectoryName(assembly.Location), AppContext.BaseDirectory })
        {
            if (string.IsNullOrEmpty(dir)) continue;
            var path = Path.Combine(dir, file);
            // TryLoad returns false on an unloadable file, so the next directory still gets its
            // turn.
            if (File.Exists(path) && NativeLibrary.TryLoad(path, out var handle)) return handle;
        }
        return 0;
    }
}
