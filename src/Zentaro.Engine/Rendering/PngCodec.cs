/*
 * Turns a texture into the bytes of an RGBA PNG and PNG bytes back into a texture; WriteNew puts
 * Encode's result in a file. Encoding packs the rows, compresses them in one go and wraps them in
 * chunks. Decoding first walks and checks the chunks while gathering compressed data, then
 * inflates the amount the header implies, and last rebuilds each row from the one above and widens
 * it to RGBA. Both directions share one checksum table, filled once and then only read.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zentaro.Engine.Rendering;

/// <summary>
/// Reads and writes PNG pictures as plain data: 8-bit grey, grey with alpha, RGB and RGBA, not interlaced. A picture
/// is never trusted: sizes are capped before anything large is allocated, and any fault is a clear error.
/// </summary>
public static class PngCodec
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Largest width or height read (8192 pixels).</summary>
    public const int MaxSide = 8192;

    /// <summary>
    /// Writes <paramref name="picture"/> as a PNG to a new file at <paramref name="path"/>, flushed to disk; an
    /// existing file is never replaced (an <see cref="IOException"/> says so).
    /// </summary>
    public static void WriteNew(Texture2D picture, string path)
    {
        var bytes = Encode(picture);
        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        file.Write(bytes);
        file.Flush(flushToDisk: true);
    }

    /// <summary>Encodes a texture's pixels as an RGBA PNG.</summary>
    public static byte[] Encode(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int w = texture.Width, h = texture.Height;
        // Each row takes one filter byte plus four bytes per pixel, so a 2x2 picture needs 2 * 9 =
        // 18 bytes and its second row starts at 9.
        var raw = new byte[(w * 4 + 1) * h];
        for (int y = 0; y < h; y++)
        {
            raw[y * (w * 4 + 1)] = 0;
            Buffer.BlockCopy(texture.Pixels, y * w * 4, raw, y * (w * 4 + 1) + 1, w * 4);
        }
        var compressed = new MemoryStream();
        // Disposing the ZLibStream writes out its last compressed bytes, so ToArray may only run
        // after this statement.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        var png = new MemoryStream();
        png.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)w);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)h);
        header[8] = 8;
        header[9] = 6;
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", compressed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Decodes a PNG into a texture; throws <see cref="FormatException"/> for anything it cannot read.</summary>
    public static Texture2D Decode(ReadOnlySpan<byte> data, string name = "picture")
    {
        // The least length is 33 bytes: the 8-byte signature and a header chunk of 4 length, 4
        // type, 13 body and 4 checksum bytes.
        if (data.Length < Signature.Length + 25 || !data[..8].SequenceEqual(Signature)) throw new FormatException("Not a PNG picture.");
        int pos = 8, width = 0, height = 0, channels = 0;
        var idat = new MemoryStream();
        bool header = false, end = false;
        while (!end)
        {
            // A chunk with an empty body still takes 12 bytes. Data that runs out before IEND ends
            // up here, so the loop cannot finish without an end chunk.
            if (pos + 12 > data.Length) throw new FormatException("The PNG picture is cut short.");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            // The length is tested as unsigned and summed as a long, so a huge value cannot wrap
            // past the check; the int casts below rely on this.
            if (length > int.MaxValue || pos + 12 + (long)length > data.Length) throw new FormatException("The PNG picture is cut short.");
            var type = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)length)..]);
            if (crc != Crc(data.Slice(pos + 4, 4 + (int)length))) throw new FormatException("The PNG picture is damaged (checksum).");
            string kind = System.Text.Encoding.ASCII.GetString(type);
            if (!header && kind != "IHDR") throw new FormatException("The PNG picture has no header.");
            switch (kind)
            {
                case "IHDR":
                    if (length != 13) throw new FormatException("The PNG header is damaged.");
                    width = checked((int)BinaryPrimitives.ReadUInt32BigEndian(body));
                    height = checked((int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]));
                    // This bounds the later allocations: at 8192x8192 RGBA the inflated data is
                    // 32769 * 8192 = 268,443,648 bytes, which still fits an int index.
                    if (width < 1 || height < 1 || width > MaxSide || height > MaxSide) throw new FormatException($"The PNG picture is {width}x{height}, outside 1..{MaxSide}.");
                    if (body[8] != 8) throw new FormatException("Only 8-bit PNG pictures are read.");
                    channels = body[9] switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => throw new FormatException("Palette PNG pictures are not read.") };
                    if (body[10] != 0 || body[11] != 0) throw new FormatException("The PNG header is damaged.");
                    if (body[12] != 0) throw new FormatException("Interlaced PNG pictures are not read.");
                    header = true;
                    break;
                case "IDAT":
                    // A PNG may split one zlib stream over several IDAT chunks, so the bodies are
                    // joined before inflating.
                    idat.Write(body);
                    break;
                case "IEND":
                    end = true;
                    break;
            }
            pos += 12 + (int)length;
        }
        int stride = width * channels;
        long expected = (long)(stride + 1) * height;
        var raw = new byte[expected];
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int read = 0;
            while (read < raw.Length)
            {
                // Read may return fewer bytes than asked, so it is repeated until raw is full; 0
                // means the stream ended early.
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new FormatException("The PNG picture's data is cut short.");
                read += n;
            }
        }
        catch (InvalidDataException) { throw new FormatException("The PNG picture's data is damaged."); }

        var texture = new Texture2D(width, height, name);
        // Zeros stand in for the row above the first one. The two buffers swap after each row, so
        // prev holds rebuilt bytes, not filtered ones.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int at = y * (stride + 1);
            byte filter = raw[at];
            Array.Copy(raw, at + 1, line, 0, stride);
            Unfilter(filter, line, prev, channels);
            for (int x = 0; x < width; x++)
            {
                int s = x * channels, d = (y * width + x) * 4;
                var p = texture.Pixels;
                // Grey is repeated in three channels, and formats without alpha become opaque. A
                // grey-alpha pixel 90, 40 becomes 90, 90, 90, 40.
                switch (channels)
                {
                    case 1: p[d] = p[d + 1] = p[d + 2] = line[s]; p[d + 3] = 255; break;
                    case 2: p[d] = p[d + 1] = p[d + 2] = line[s]; p[d + 3] = line[s + 1]; break;
                    case 3: p[d] = line[s]; p[d + 1] = line[s + 1]; p[d + 2] = line[s + 2]; p[d + 3] = 255; break;
                    default: Buffer.BlockCopy(line, s, p, d, 4); break;
                }
            }
            (prev, line) = (line, prev);
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Rebuilds a row in place from left to right, so line[i - bpp] is already restored when it is
    /// read. Neighbours left of the row count as 0. Sums wrap at 256 through the byte cast: 200 +
    /// 100 gives 44.
    /// </summary>
    private static void Unfilter(byte filter, byte[] line, byte[] prev, int bpp)
    {
        for (int i = 0; i < line.Length; i++)
        {
            int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            line[i] = filter switch
            {
                0 => line[i],
                1 => (byte)(line[i] + a),
                2 => (byte)(line[i] + b),
                3 => (byte)(line[i] + ((a + b) >> 1)),
                4 => (byte)(line[i] + Paeth(a, b, c)),
                _ => throw new FormatException("The PNG picture's data is damaged (filter)."),
            };
        }
    }

    /// <summary>
    /// Picks whichever of left, above and upper left lies nearest to a + b - c, with ties going to
    /// a, then b. For a = 10, b = 20, c = 15 the estimate is 15, the distances are 5, 5 and 0, and
    /// c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Writes length, type, body and checksum. The type must be four ASCII characters because the
    /// body is copied in at offset 4; both go in one array so that a single Crc call covers them,
    /// while the length stays outside the checksum.
    /// </summary>
    private static void WriteChunk(Stream s, string type, byte[] body)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(four, (uint)body.Length);
        s.Write(four);
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc(typed));
        s.Write(four);
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    /// <summary>
    /// Works out the CRC-32 step of each byte value bit by bit. Entry 128 shifts down to 1 in seven
    /// steps, and the eighth yields 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
