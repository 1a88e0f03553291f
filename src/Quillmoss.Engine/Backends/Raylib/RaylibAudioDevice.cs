using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillmoss.Engine.Backends.Raylib;

using RL = Raylib_cs.Raylib;

/// <summary>
/// Opens raylib's sound device. Without a sound card ALSA prints two dozen lines of errors while the
/// device is looked for; they are kept quiet, and one line says the game plays silent instead.
/// </summary>
internal static class RaylibAudioDevice
{
    public const string kNO_DEVICE = "사운드 장치가 없어 소리 없이 실행합니다";

    /// <summary>True when the device is ready; false (after one log line) when the game plays silent.</summary>
    public static bool Open()
    {
        var quiet = Alsa.Silence();
        var level = TraceLogLevel.Warning;
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        try { RL.InitAudioDevice(); }
        finally
        {
            RL.SetTraceLogLevel(level);
            if (quiet) Alsa.Restore();
        }
        if (RL.IsAudioDeviceReady()) return true;
        Log.Warning(kNO_DEVICE);
        return false;
    }

    /// <summary>ALSA's error report, pointed at a no-op while the device is opened and back at its default after.</summary>
    private static unsafe class Alsa
    {
        private const string kLIBRARY = "libasound.so.2";

        [DllImport(kLIBRARY, EntryPoint = "snd_lib_error_set_handler")]
        private static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

        // ALSA's handler takes a format and its arguments after these; a callee may leave them unread.
        [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
        private static void Ignore(nint file, int line, nint function, int error, nint format) { }

        public static bool Silence() => Set(&Ignore);

        public static void Restore() => Set(null);

        private static bool Set(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler)
        {
            if (!OperatingSystem.IsLinux()) return false;
            try { return SetErrorHandler(handler) == 0; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No ALSA on this machine: nothing of it to quiet.
                return false;
            }
        }
    }
}
