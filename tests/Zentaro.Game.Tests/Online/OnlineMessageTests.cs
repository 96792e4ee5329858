/*
 * Fixes the binary layout of the online messages, so that a changed field order, width or text
 * prefix fails here first. Numbers are little-endian, ints take four bytes and doubles eight, and
 * a text is a LEB128 byte count followed by UTF-8. Golden bytes and sizes cover Serialize, while
 * truncated, overlong, null and malformed payloads cover Deserialize, which reports unreadable
 * input as MessageDecodeException.
 */
using Zentaro.Game.Online;

namespace Zentaro.Game.Tests.Online;

public class OnlineMessageTests
{
    /// <summary>
    /// Spaces are only there to group the fields for the reader, and FromHexString would reject
    /// them.
    /// </summary>
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    [Fact]
    public void SpawnPointMessage_matches_golden_bytes_and_round_trips()
    {
        var msg = new SpawnPointMessage { challenge_id = 4, from_city = 3, dest_city = 12, reward = 6500, time = 12.0 };
        byte[] bytes = msg.Serialize();
        // Least significant byte first: 6500 is 0x1964 and so reads 64 19 00 00, and the double
        // 12.0 is 0x4028000000000000 and so ends in 28 40.
        Assert.Equal(Hex("32000000 04000000 03000000 0C000000 64190000 0000000000002840"), bytes);

        var back = SpawnPointMessage.Deserialize(bytes);
        Assert.Equal((50, 4, 3, 12, 6500), (back.msg_id, back.challenge_id, back.from_city, back.dest_city, back.reward));
        Assert.Equal(12f, (float)back.time);
    }

    public static TheoryData<string, int> FixedSizes => new()
    {
        { nameof(SpawnPointMessage), new SpawnPointMessage().Serialize().Length },
        { nameof(VehicleHandlerGPGS), new VehicleHandlerGPGS().Serialize().Length },
        { nameof(VehicleStatsGPGS), new VehicleStatsGPGS().Serialize().Length },
        { nameof(NextJobGPGS), new NextJobGPGS().Serialize().Length },
        { nameof(SpawnGPGS) + " empty texts", new SpawnGPGS().Serialize().Length },
        { nameof(ChatGPGS) + " empty text", new ChatGPGS().Serialize().Length },
    };

    [Theory]
    [MemberData(nameof(FixedSizes))]
    public void Payload_sizes_follow_the_layout(string name, int size)
    {
        // The sizes are sums of field widths: five ints and a double give 28, and an id, nine
        // doubles and the speed give 80. An empty text still costs its one-byte prefix, so the
        // spawn message is 44 + 2 and the chat message 4 + 1.
        int expected = name switch
        {
            nameof(SpawnPointMessage) => 28,
            nameof(VehicleHandlerGPGS) => 80,
            nameof(VehicleStatsGPGS) => 24,
            nameof(NextJobGPGS) => 12,
            nameof(SpawnGPGS) + " empty texts" => 46,
            _ => 5,
        };
        Assert.Equal(expected, size);
    }

    [Fact]
    public void SpawnGPGS_starts_with_msg_id_50_and_round_trips_every_field()
    {
        var msg = new SpawnGPGS
        {
            username = "Ana Maria", vehicleType = 5, vehicleId = 23, nameplate = "B 123 ZTR",
            wheels = 3, paint = 2, colorr = 0.25, colorg = 0.5, colorb = 1,
        };
        byte[] bytes = msg.Serialize();
        // SpawnPointMessage starts with the same id, so the leading int alone does not tell these
        // two messages apart.
        Assert.Equal(new byte[] { 50, 0, 0, 0 }, bytes[..4]);
        // 44 bytes of numbers (five ints and three doubles), then a one-byte prefix and nine
        // characters for each of the two texts, 64 in all.
        Assert.Equal(44 + 1 + 9 + 1 + 9, bytes.Length);

        var back = SpawnGPGS.Deserialize(bytes);
        Assert.Equal(("Ana Maria", 5, 23, "B 123 ZTR", 3, 2), (back.username, back.vehicleType, back.vehicleId, back.nameplate, back.wheels, back.paint));
        Assert.Equal((0.25, 0.5, 1.0), (back.colorr, back.colorg, back.colorb));
    }

    [Theory]
    [InlineData(0, "00")]
    [InlineData(127, "7F")]
    [InlineData(128, "8001")]
    [InlineData(200, "C801")]
    [InlineData(16383, "FF7F")]
    [InlineData(16384, "808001")]
    public void Text_prefix_is_unsigned_leb128_of_the_byte_count(int length, string prefixHex)
    {
        byte[] bytes = new ChatGPGS { msg_text = new string('a', length) }.Serialize();
        byte[] prefix = Hex(prefixHex);
        // Each prefix byte carries seven bits, lowest first, with the high bit set while more
        // follow. For 200 the low seven bits are 0x48, stored as C8, and the remaining 1 follows
        // as 01. 127 is the last length to fit one byte and 16383 the last to fit two.
        Assert.Equal(prefix, bytes[4..(4 + prefix.Length)]);
        Assert.Equal(4 + prefix.Length + length, bytes.Length);
        Assert.Equal(length, ChatGPGS.Deserialize(bytes).msg_text.Length);
    }

    [Fact]
    public void Prefix_counts_utf8_bytes_not_characters()
    {
        // 100 two-byte characters are 200 bytes.
        byte[] bytes = new SpawnGPGS { username = new string('ă', 100) }.Serialize();
        // C8 01 is 200. A prefix that counted characters would be the single byte 64, and the
        // reader would stop halfway through the name.
        Assert.Equal(new byte[] { 0xC8, 0x01 }, bytes[4..6]);
        Assert.Equal(new string('ă', 100), SpawnGPGS.Deserialize(bytes).username);
    }

    [Fact]
    public void Horn_press_reads_54_1_and_four_no_changes()
    {
        byte[] bytes = new VehicleStatsGPGS { horn = 1 }.Serialize();
        var ints = Enumerable.Range(0, 6).Select(i => BitConverter.ToInt32(bytes, i * 4));
        // Fields left unset go out as -50, which means no change, so only the horn value carries
        // news here.
        Assert.Equal(new[] { 54, 1, -50, -50, -50, -50 }, ints);
    }

    /// <summary>
    /// One filled sample per message with its decoder. Each decoder returns object, so a single
    /// theory can run over all the types.
    /// </summary>
    public static TheoryData<string, Func<byte[], object>, byte[]> AllMessages => new()
    {
        { "50", d => SpawnPointMessage.Deserialize(d), new SpawnPointMessage { reward = 7 }.Serialize() },
        { "51", d => SpawnGPGS.Deserialize(d), new SpawnGPGS { username = "x", nameplate = "yz" }.Serialize() },
        { "53", d => VehicleHandlerGPGS.Deserialize(d), new VehicleHandlerGPGS { speed = 90 }.Serialize() },
        { "54", d => VehicleStatsGPGS.Deserialize(d), new VehicleStatsGPGS { horn = 1 }.Serialize() },
        { "55", d => NextJobGPGS.Deserialize(d), new NextJobGPGS { cargo = 3 }.Serialize() },
        { "100", d => ChatGPGS.Deserialize(d), new ChatGPGS { msg_text = "salut" }.Serialize() },
    };

    [Theory]
    [MemberData(nameof(AllMessages))]
    public void Every_truncation_fails_to_decode(string code, Func<byte[], object> decode, byte[] full)
    {
        // Starts at zero, so an empty array must fail with the same exception too. The chat sample
        // is 4 + 1 + 5 bytes, which puts cuts inside the id, before the prefix and inside the
        // text.
        for (int length = 0; length < full.Length; length++)
        {
            byte[] cut = full[..length];
            var error = Assert.Throws<MessageDecodeException>(() => decode(cut));
            Assert.False(string.IsNullOrEmpty(error.Message), code);
        }
    }

    [Theory]
    [MemberData(nameof(AllMessages))]
    public void Trailing_bytes_are_ignored(string code, Func<byte[], object> decode, byte[] full)
    {
        byte[] longer = [.. full, 1, 2, 3, 0xFF];
        // Compared as text because the decoded values are typed as object here and the two calls
        // return separate instances.
        Assert.Equal(Describe(decode(full)), Describe(decode(longer)));
        Assert.NotNull(code);
    }

    [Fact]
    public void Null_payload_is_a_decode_error()
    {
        Assert.Throws<MessageDecodeException>(() => ChatGPGS.Deserialize(null!));
    }

    [Fact]
    public void Prefix_longer_than_five_bytes_is_refused()
    {
        // Five bytes of seven bits already cover a 32-bit count. The fifth 0x80 still announces
        // another byte, and that is where decoding has to stop.
        byte[] bytes = [100, 0, 0, 0, 0x80, 0x80, 0x80, 0x80, 0x80, 0x01, 0x41];
        var error = Assert.Throws<MessageDecodeException>(() => ChatGPGS.Deserialize(bytes));
        Assert.Contains("longer than 5 bytes", error.Message);
    }

    [Fact]
    public void Huge_promised_length_fails_before_allocating()
    {
        // Five-byte prefix promising 0xFFFFFFFF bytes with three left.
        byte[] bytes = [100, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, 0x41, 0x42, 0x43];
        // The counter is per thread, so tests running in parallel do not disturb it. The 64 KB
        // allowance leaves room for the exception and its message, yet a buffer of the promised
        // size would far exceed it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<MessageDecodeException>(() => ChatGPGS.Deserialize(bytes));
        // The count must be read as unsigned: as a signed 32-bit value 0xFFFFFFFF is -1, which
        // would slip past a plain "more than is left" check.
        Assert.Contains("only 3 bytes are left", error.Message);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024);
    }

    [Fact]
    public void Invalid_utf8_decodes_to_replacement_characters()
    {
        // 0xFF cannot occur in valid UTF-8. It becomes U+FFFD instead of raising an error, so
        // damaged text still yields a message, unlike a damaged length.
        byte[] bytes = [100, 0, 0, 0, 3, 0x41, 0xFF, 0x42];
        Assert.Equal("A\uFFFDB", ChatGPGS.Deserialize(bytes).msg_text);
    }

    [Fact]
    public void Motion_round_trips_and_narrows_to_single_precision()
    {
        var msg = new VehicleHandlerGPGS
        {
            positionX = 1.5f, positionY = -2.25f, positionZ = 1000.125f,
            rotationX = 359.5f, rotationY = 90, rotationZ = 0.1f,
            velocityX = 3, velocityY = 4, velocityZ = 5, speed = (int)87.9f,
        };
        var back = VehicleHandlerGPGS.Deserialize(msg.Serialize());
        Assert.Equal(Describe(msg), Describe(back));
        // Widening a float to double and narrowing it back loses nothing, so exact equality holds
        // even for 0.1f.
        Assert.Equal(0.1f, (float)back.rotationZ);
        Assert.Equal(87, back.speed);
    }

    /// <summary>
    /// Lists the public properties as name=value pairs. A message value held in a field would not
    /// show up, and the comparisons built on this would miss it.
    /// </summary>
    private static string Describe(object o) =>
        string.Join(";", o.GetType().GetProperties().Select(p => $"{p.Name}={p.GetValue(o)}"));
}
