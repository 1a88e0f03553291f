/*
 * Turns raw RGBA pixels into a whole PNG file in memory. Encode checks the size, then writes the
 * signature and three chunks in the order the format demands: header, pixels, end marker.
 * WriteChunk frames each one with its length, type and checksum, and Crc computes that checksum
 * from a table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quillmoss.Engine;

/// <summary>
/// Writes RGBA pixels as a PNG: one IDAT chunk, no filters, zlib at the best level. The same pixels
/// always give the same bytes, so built content hashes the same on every machine.
/// </summary>
public static class PngEncoder
{
    private static readonly byte[] s_Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a size above 0");
        if (rgba.Length != width * height * 4) throw new ArgumentException("RGBA pixels must be width × height × 4 bytes", nameof(rgba));
        using var output = new MemoryStream();
        output.Write(s_Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR", header);

        using var packed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so the packed bytes are
        // complete only after this block.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var stride = width * 4;
            for (var y = 0; y < height; y++)
            {
                // Each row starts with its filter type, 0 for none, so a row 2 pixels wide packs
                // as 1 + 8 = 9 bytes.
                z.WriteByte(0);
                z.Write(rgba.Slice(y * stride, stride));
            }
        }
        WriteChunk(output, "IDAT", packed.ToArray());
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    public static byte[] Encode(Texture texture) =>
        Encode(texture.Width, texture.Height, texture.Pixels ?? throw new ArgumentException("the texture has no pixels on the CPU", nameof(texture)));

    /// <summary>
    /// The length written counts the data alone, not the type or checksum; an empty chunk has
    /// length 0.
    /// </summary>
    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (var i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length. Passing the first result on as the
        // second seed treats both as one run, and the inversion comes only at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static readonly uint[] s_CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Eight steps, one per bit, low bit first: 128 shifts down to 1 in seven, and the
            // eighth gives 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = s_CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
