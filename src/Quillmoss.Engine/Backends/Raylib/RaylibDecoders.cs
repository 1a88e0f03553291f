using Raylib_cs;

namespace Quillmoss.Engine.Backends.Raylib;

using RL = Raylib_cs.Raylib;

/// <summary>
/// raylib's CPU-side readers of pictures, sounds and font files. None needs a window or a sound card,
/// so the headless host decodes with them too.
/// </summary>
internal static unsafe class RaylibDecoders
{
    /// <summary>Makes raylib's native-call stubs now, off the main thread, instead of at each call's first use.</summary>
    public static void Prelink()
    {
        try
        {
            System.Runtime.InteropServices.Marshal.PrelinkAll(typeof(RL));
            System.Runtime.InteropServices.Marshal.PrelinkAll(typeof(Rlgl));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // Without the native library there is no window to draw in either.
        }
    }

    private static int s_TraceSet;

    // raylib reports every decoded file at its info level; only its warnings matter here.
    private static void QuietTrace()
    {
        if (Interlocked.Exchange(ref s_TraceSet, 1) == 0) RL.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>A picture file as RGBA rows from the top; null when raylib cannot read it.</summary>
    public static (int Width, int Height, byte[] Rgba)? LoadImage(string path)
    {
        QuietTrace();
        return ToRgba(RL.LoadImage(path));
    }

    /// <summary>Picture bytes of a type raylib reads (".png", ".jpg"), as <see cref="LoadImage"/> gives them.</summary>
    public static (int Width, int Height, byte[] Rgba)? DecodeImage(string fileType, byte[] data)
    {
        QuietTrace();
        return ToRgba(RL.LoadImageFromMemory(fileType, data));
    }

    private static (int Width, int Height, byte[] Rgba)? ToRgba(Raylib_cs.Image image)
    {
        if (image.Width <= 0 || image.Height <= 0)
        {
            if (image.Data != null) RL.UnloadImage(image);
            return null;
        }
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return (image.Width, image.Height, bytes);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>A sound file as interleaved samples at <paramref name="sampleRate"/> in <paramref name="channels"/> channels; null when it cannot be read.</summary>
    public static float[]? LoadWave(string path, int sampleRate, int channels)
    {
        QuietTrace();
        return Samples(RL.LoadWave(path), sampleRate, channels);
    }

    /// <summary>Sound bytes of a type raylib reads (".wav", ".ogg", ".mp3"), as <see cref="LoadWave"/> gives them.</summary>
    public static float[]? DecodeWave(string fileType, byte[] data, int sampleRate, int channels)
    {
        QuietTrace();
        return Samples(RL.LoadWaveFromMemory(fileType, data), sampleRate, channels);
    }

    private static float[]? Samples(Wave wave, int sampleRate, int channels)
    {
        if (wave.Data == null || wave.SampleCount == 0)
        {
            if (wave.Data != null) RL.UnloadWave(wave);
            return null;
        }
        try
        {
            RL.WaveFormat(ref wave, sampleRate, 32, channels);
            // raylib names the frame count SampleCount.
            var count = checked((int)wave.SampleCount * channels);
            var samples = new float[count];
            var raw = RL.LoadWaveSamples(wave);
            try { new ReadOnlySpan<float>(raw, count).CopyTo(samples); }
            finally { RL.UnloadWaveSamples(raw); }
            return samples;
        }
        finally
        {
            RL.UnloadWave(wave);
        }
    }

    /// <summary>
    /// The metrics of <paramref name="codepoints"/> in a font file at <paramref name="size"/> pixels,
    /// in pixels: advance, ink offset and ink size; null when the font cannot be read.
    /// </summary>
    public static (float Advance, float OffsetX, float OffsetY, float Width, float Height)[]? MeasureGlyphs(byte[] font, int[] codepoints, int size)
    {
        GlyphInfo* glyphs;
        fixed (byte* d = font)
        fixed (int* c = codepoints)
            glyphs = RL.LoadFontData(d, font.Length, size, c, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        try
        {
            var list = new (float, float, float, float, float)[codepoints.Length];
            for (var i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                list[i] = (g.AdvanceX, g.OffsetX, g.OffsetY, g.Image.Width, g.Image.Height);
            }
            return list;
        }
        finally
        {
            RL.UnloadFontData(glyphs, codepoints.Length);
        }
    }
}
