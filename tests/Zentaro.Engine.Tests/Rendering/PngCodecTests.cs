/*
 * Tests the PNG codec in three ways: encoding and decoding a small made-up picture, decoding a
 * real file from the source tree, and feeding in damaged bytes. Checker supplies the picture for
 * the round trip and the base that Damaged spoils.
 */
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.Tests.Rendering;

public class PngCodecTests
{
    /// <summary>
    /// Unequal sides expose swapped width and height, and the changing colours and two alpha levels
    /// expose shifted pixels or a lost channel.
    /// </summary>
    private static Texture2D Checker()
    {
        var t = new Texture2D(5, 3);
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 5; x++)
                t.SetPixel(x, y, new Color(x / 4f, y / 2f, 0.5f, (x + y) % 2 == 0 ? 1f : 0.25f));
        return t;
    }

    [Fact]
    public void A_picture_round_trips_pixel_for_pixel()
    {
        var t = Checker();
        var back = PngCodec.Decode(PngCodec.Encode(t));
        Assert.Equal((5, 3), (back.Width, back.Height));
        Assert.Equal(t.Pixels, back.Pixels);
    }

    [Fact]
    public void The_house_ad_picture_of_the_server_decodes_as_rgb()
    {
        // Five levels up lead from the build output folder to the root of the source tree.
        string path = Path.Combine(AppContext.BaseDirectory, "../../../../../src/Zentaro.Server/content/adandroid.png");
        var t = PngCodec.Decode(File.ReadAllBytes(path));
        Assert.Equal((64, 32), (t.Width, t.Height));
        // The fourth byte is the first pixel's alpha, which must come out opaque.
        Assert.Equal(255, t.Pixels[3]);
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        var good = PngCodec.Encode(Checker());
        // Byte 30 lies in the header chunk's checksum, bytes 29 to 32.
        var badCrc = (byte[])good.Clone(); badCrc[30] ^= 1;
        // Takes off the 12-byte end chunk and 8 bytes of the chunk before it.
        var cut = good[..(good.Length - 20)];
        var huge = (byte[])good.Clone(); huge[16] = 0x7F; // width 2 billion, caught before any allocation (checksum first)
        return new()
        {
            { "empty", [] },
            { "not png", "GIF89a and so on, quite long enough to be read"u8.ToArray() },
            { "checksum", badCrc },
            { "cut short", cut },
            { "huge", huge },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_picture_is_a_clear_format_error(string what, byte[] data)
    {
        var e = Assert.Throws<FormatException>(() => PngCodec.Decode(data));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }
}
