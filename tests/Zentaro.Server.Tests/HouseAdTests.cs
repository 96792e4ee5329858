/*
 * Runs the FutureAd component against a test server that serves a temporary content folder, and
 * checks which of its fields end up set. Fetch writes the text and picture into the folder, starts
 * the server, points the static FutureAd.ServerAddress at it and steps a runtime until the
 * component reports Finished. The address is shared static state, so Dispose clears it before the
 * next test can see it.
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Time;
using Zentaro.Game.Online;

namespace Zentaro.Server.Tests;

/// <summary>The house ad downloaded from a real server's content folder.</summary>
[Collection(CloudSaveRoundTripTests.LevelState)]
public sealed class HouseAdTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("zentaro-housead").FullName;

    public void Dispose()
    {
        FutureAd.ServerAddress = null;
        Directory.Delete(_content, recursive: true);
    }

    private async Task<FutureAd> Fetch(string? text, byte[]? picture)
    {
        // Null leaves the file out of the folder, while an empty string writes a file of zero
        // length; the theory below covers both.
        if (text != null) File.WriteAllText(Path.Combine(_content, "adandroid.txt"), text);
        if (picture != null) File.WriteAllBytes(Path.Combine(_content, "adandroid.png"), picture);
        await using var server = await TestServer.StartAsync(new() { ["Zentaro:ContentFolder"] = _content });
        FutureAd.ServerAddress = server.Url;
        var runtime = new Runtime(new ManualClock(), new SeededRandom(1));
        var ad = runtime.CreateObject("house_ad").AddComponent<FutureAd>();
        // Step advances the manual clock and the delay gives the network real time. The bound ends
        // the wait after 1000 rounds of 5 ms, roughly five seconds, instead of hanging.
        for (int i = 0; i < 1000 && !ad.Finished; i++) { runtime.Step(); await Task.Delay(5); }
        Assert.True(ad.Finished);
        return ad;
    }

    private static byte[] Picture()
    {
        var t = new Texture2D(4, 2);
        t.SetPixel(1, 1, Color.Red);
        return PngCodec.Encode(t);
    }

    /// <summary>
    /// The picture is in the folder for all four rows, so a null texture comes from the text: "abc"
    /// fills the first field but has no second one, and no picture is taken.
    /// </summary>
    [Theory]
    [InlineData("abc,xyz,zzz", "abc", "xyz", true)]
    [InlineData("abc", "abc", null, false)]
    [InlineData("", null, null, false)]
    [InlineData(null, null, null, false)]
    public async Task The_text_gives_the_two_fields_and_only_then_the_picture(string? text, string? first, string? link, bool picture)
    {
        var ad = await Fetch(text, Picture());
        Assert.Equal(first, ad.variabila);
        Assert.Equal(link, ad.link_app);
        Assert.Equal(picture, ad.textura != null);
        if (picture) Assert.Equal(Color.Red.R, ad.textura!.GetPixel(1, 1).R);
    }

    [Fact]
    public async Task A_picture_that_does_not_decode_is_no_picture_and_a_bad_link_is_not_offered()
    {
        var ad = await Fetch("Other game,javascript:alert(1)", "not a png at all, just text"u8.ToArray());
        Assert.Null(ad.textura);
        Assert.Equal("javascript:alert(1)", ad.link_app);
        Assert.Null(ad.SafeLink);
    }

    [Fact]
    public async Task A_text_over_the_cap_is_refused()
    {
        // The first field alone is one byte longer than the cap, and the picture is valid, so the
        // size of the text is what leaves both unset.
        var ad = await Fetch(new string('a', FutureAd.MaxTextBytes + 1) + ",https://example.invalid/", Picture());
        Assert.Null(ad.variabila);
        Assert.Null(ad.textura);
    }

    [Fact]
    public async Task With_no_server_both_fields_and_the_picture_stay_unset()
    {
        // Nothing is expected to listen on this port; a failed request must still end in Finished.
        FutureAd.ServerAddress = "http://127.0.0.1:9";
        var runtime = new Runtime(new ManualClock(), new SeededRandom(1));
        var ad = runtime.CreateObject("house_ad").AddComponent<FutureAd>();
        for (int i = 0; i < 2000 && !ad.Finished; i++) { runtime.Step(); await Task.Delay(5); }
        Assert.True(ad.Finished);
        Assert.Null(ad.variabila);
        Assert.Null(ad.textura);
    }
}
