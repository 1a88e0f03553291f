namespace Quillmoss.Engine.Media;

/// <summary>
/// The first clip of a process pays for loading the media libraries, setting up their decoders and
/// compiling the decode path; later clips do not. Started once early in the boot, this pays it off the
/// main thread with a tiny clip that ships inside the engine, so the first story clip starts as fast
/// as the rest.
/// </summary>
public static class MediaWarmUp
{
    private const string Resource = "Quillmoss.Engine.Media.WarmUp.mp4";
    private static readonly Lazy<Task<bool>> s_Run = new(() => Task.Run(Run));

    /// <summary>
    /// Begins the warm-up on a pool thread and returns at once; later calls give the same run. Its
    /// result tells whether the clip was decoded (false: the first clip is only slower).
    /// </summary>
    public static Task<bool> Start() => s_Run.Value;

    private static bool Run()
    {
        var path = Path.Combine(Path.GetTempPath(), $"quillmoss-warm-up-{Environment.ProcessId}.mp4");
        try
        {
            using (var source = typeof(MediaWarmUp).Assembly.GetManifestResourceStream(Resource))
            {
                if (source is null) return false;
                using var file = File.Create(path);
                source.CopyTo(file);
            }
            // The player's own decoder, end to end: open, pictures and sound, an exact seek.
            using var worker = new VideoDecodeWorker(path, looping: false);
            if (!worker.WaitUntilBuffered(TimeSpan.FromSeconds(5)) || worker.State != VideoDecodeWorker.WorkerState.Ready) return false;
            worker.Frames!.Return(worker.Frames.Take());
            var serial = worker.Seek(1 / 30.0);
            return worker.WaitUntilBuffered(TimeSpan.FromSeconds(5)) && worker.Serial == serial && worker.Frames.Count > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the warm-up the first clip is only slower.
            Log.Warning($"미디어 준비를 건너뜁니다: {e.Message}");
            return false;
        }
        finally
        {
            try { File.Delete(path); }
            catch (IOException) { }
        }
    }
}
