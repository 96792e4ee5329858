/*
 * Builds a PNG in memory by writing the signature and then header, pixel data and end chunks, each
 * framed by Chunk with its own checksum. Rows are fed to the compressor one at a time, so no
 * uncompressed copy of the whole picture is made. WriteNew stores the result of Encode in a file
 * that must not exist yet.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zentaro.Engine.Rendering;

/// <summary>Writes a <see cref="Texture2D"/> as a PNG picture (8-bit RGBA, no filtering), with no outside library.</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The PNG bytes of <paramref name="picture"/>.</summary>
    public static byte[] Encode(Texture2D picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        using var png = new MemoryStream();
        png.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, picture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], picture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        header[10] = 0; header[11] = 0; header[12] = 0;
        Chunk(png, "IHDR", header);

        using var raw = new MemoryStream();
        // leaveOpen keeps raw usable after the compressor is disposed, and that disposal must come
        // before raw is read because it writes the last compressed bytes.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = picture.Width * 4;
            for (int y = 0; y < picture.Height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(picture.Pixels, y * stride, stride);
            }
        }
        // GetBuffer avoids a copy but can have unused space at its end, so it is cut to Length.
        Chunk(png, "IDAT", raw.GetBuffer().AsSpan(0, (int)raw.Length));
        Chunk(png, "IEND", ReadOnlySpan<byte>.Empty);
        return png.ToArray();
    }

    /// <summary>
    /// Writes <paramref name="picture"/> to a new file at <paramref name="path"/>; an existing file is never
    /// replaced (an <see cref="IOException"/> says so).
    /// </summary>
    public static void WriteNew(Texture2D picture, string path)
    {
        // Encoding comes before the file is opened, so a failed encode creates no file.
        var bytes = Encode(picture);
        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        file.Write(bytes);
        file.Flush(flushToDisk: true);
    }

    private static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        s.Write(typeBytes);
        s.Write(data);
        // The running checksum goes over the type and then the data without joining them; the
        // starting value and final inversion are applied here because Crc does neither.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Takes each byte value through its eight shift steps ahead of time, so Crc needs one lookup
    /// per byte.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
