using System.Buffers.Binary;
using System.Text;

namespace Zentaro.Game.Online;

/// <summary>A payload that cannot be read: it ends early or carries a malformed length.</summary>
public sealed class MessageDecodeException : Exception
{
    public MessageDecodeException(string message) : base(message) { }
}

/// <summary>
/// Writes event payloads: little-endian numbers and texts prefixed by their UTF-8 byte count
/// as unsigned LEB128.
/// </summary>
internal sealed class PayloadWriter
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly byte[] _buffer;
    private int _position;

    public PayloadWriter(int size) => _buffer = new byte[size];

    public static int TextSize(string text)
    {
        int count = Utf8.GetByteCount(text);
        return PrefixSize((uint)count) + count;
    }

    public static int PrefixSize(uint count)
    {
        int size = 1;
        while (count >= 0x80) { count >>= 7; size++; }
        return size;
    }

    public void WriteInt(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(_position), value);
        _position += 4;
    }

    public void WriteDouble(double value)
    {
        BinaryPrimitives.WriteDoubleLittleEndian(_buffer.AsSpan(_position), value);
        _position += 8;
    }

    public void WriteText(string text)
    {
        int count = Utf8.GetByteCount(text);
        uint rest = (uint)count;
        while (rest >= 0x80)
        {
            _buffer[_position++] = (byte)(rest | 0x80);
            rest >>= 7;
        }
        _buffer[_position++] = (byte)rest;
        _position += Utf8.GetBytes(text, _buffer.AsSpan(_position));
    }

    public byte[] ToArray()
    {
        if (_position != _buffer.Length)
            throw new InvalidOperationException($"Payload size mismatch: wrote {_position} of {_buffer.Length} bytes.");
        return _buffer;
    }
}

/// <summary>
/// Reads event payloads field by field. Every read checks the bytes left first, so a short
/// payload or a length prefix that promises too much fails before anything is allocated.
/// Bytes after the last field are ignored.
/// </summary>
internal ref struct PayloadReader
{
    /// <summary>A 32-bit count never needs more than five LEB128 groups.</summary>
    public const int MaxPrefixBytes = 5;

    // Invalid UTF-8 becomes U+FFFD instead of failing.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private readonly ReadOnlySpan<byte> _data;
    private readonly string _messageName;
    private int _position;

    public PayloadReader(byte[]? data, string messageName)
    {
        if (data == null) throw new MessageDecodeException($"{messageName}: no payload.");
        _data = data;
        _messageName = messageName;
        _position = 0;
    }

    public int ReadInt()
    {
        Require(4, "int");
        int value = BinaryPrimitives.ReadInt32LittleEndian(_data.Slice(_position));
        _position += 4;
        return value;
    }

    public double ReadDouble()
    {
        Require(8, "double");
        double value = BinaryPrimitives.ReadDoubleLittleEndian(_data.Slice(_position));
        _position += 8;
        return value;
    }

    public string ReadText()
    {
        ulong count = 0;
        int shift = 0;
        for (int i = 0; ; i++)
        {
            if (i == MaxPrefixBytes)
                throw new MessageDecodeException($"{_messageName}: text length prefix at offset {_position - i} is longer than {MaxPrefixBytes} bytes.");
            Require(1, "text length");
            byte b = _data[_position++];
            count |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
            shift += 7;
        }
        int left = _data.Length - _position;
        if (count > (ulong)left)
            throw new MessageDecodeException($"{_messageName}: text of {count} bytes at offset {_position} but only {left} bytes are left.");
        string text = Utf8.GetString(_data.Slice(_position, (int)count));
        _position += (int)count;
        return text;
    }

    private readonly void Require(int bytes, string what)
    {
        if (_data.Length - _position < bytes)
            throw new MessageDecodeException($"{_messageName}: payload ends at {_data.Length} bytes, {what} at offset {_position} needs {bytes}.");
    }
}
