/*
 * Checks the menu's typeface and the way into the main menu. The font tests need no window: they
 * hold the menu texts against the code points InterFont covers, and look files up in a hand-built
 * font package and in the shipped one. The window test boots the game at the intro scene, lets
 * DesktopHost run it, then reads the game's state and the screenshot. That test works on static
 * state in Level and MainGameplay, which Dispose resets.
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.Desktop;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;
using Zentaro.Game;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.UI.Menu;
using Zentaro.Game.UI;

namespace Zentaro.Desktop.Tests;

public sealed class MenuFontTests
{
    [Fact]
    public void The_font_draws_every_letter_of_the_menu_texts()
    {
        var drawn = new HashSet<int>(InterFont.Codepoints());
        foreach (var language in MenuTexts.Languages)
            foreach (var (key, text) in MenuTexts.Load(language))
                foreach (var ch in text) Assert.True(drawn.Contains(ch), $"{language}/{key}: '{ch}' has no glyph");
        // Accented letters are listed here as well, so their check does not depend on a
        // translation happening to use them.
        foreach (var ch in "éèêüöäßçãõñáíóúàìò" + string.Concat(MenuTexts.NativeNames)) Assert.Contains((int)ch, drawn);
    }

    [Fact]
    public void Font_package_index_is_read_and_bad_indexes_are_refused()
    {
        // The package is a four-byte index length, the index, then the file data; an entry holds a
        // path, an offset into the data and a length. Offset 3 with length 2 in the data 1 to 5
        // picks out 4 and 5.
        var index = new MemoryStream();
        var iw = new BinaryWriter(index);
        iw.Write(2);
        iw.Write(2);
        iw.Write("/Assets/a.ttf"); iw.Write(0); iw.Write(3);
        iw.Write("/Assets/b.ttf"); iw.Write(3); iw.Write(2);
        var blob = new MemoryStream();
        var w = new BinaryWriter(blob);
        w.Write((int)index.Length);
        w.Write(index.ToArray());
        w.Write(new byte[] { 1, 2, 3, 4, 5 });
        var bytes = blob.ToArray();
        Assert.Equal(new byte[] { 4, 5 }, InterFont.FindFile(bytes, "/Assets/b.ttf", out _));
        Assert.Null(InterFont.FindFile(bytes, "/Assets/c.ttf", out var missing));
        Assert.Contains("/Assets/c.ttf", missing);
        // One byte less leaves four bytes of data, so the range of b.ttf, 3 up to 5, runs past the
        // end.
        Assert.Null(InterFont.FindFile(bytes[..(bytes.Length - 1)], "/Assets/b.ttf", out var outside));
        Assert.NotNull(outside);
        // Ten bytes hold the length prefix and just six bytes of the index.
        Assert.Null(InterFont.FindFile(bytes[..10], "/Assets/b.ttf", out var cut));
        Assert.NotNull(cut);
    }

    [Fact]
    public void The_shipped_font_package_holds_the_typeface()
    {
        var ttf = InterFont.Read(InterFont.DefaultPackagePath(), InterFont.RegularPath, out var problem);
        Assert.True(ttf != null, problem);
        Assert.True(ttf!.Length > 100_000);
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, ttf[..4]); // a TrueType file
    }
}

[Collection(WindowCollection.Name)]
public sealed class MenuWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zentaro-menu-window-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void The_start_up_scene_opens_a_drawn_main_menu()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var runtime = new Runtime(new ManualClock(), new SeededRandom(5));
        Level.ResetRuntimeState();
        Level.Store = new Prefs(_folder, runtime.Clock);
        Level.SetLanguage("German");
        GameBoot.Install(runtime);
        runtime.Scenes.LoadScene(MenuSceneBuilder.IntroScene);
        string shot = WindowTestSupport.TempPng("main-menu");
        var result = DesktopHost.Run(runtime, new DesktopOptions { Frames = 300, FixedStep = true, ScreenshotPath = shot, Audio = false });
        Assert.Equal(300, result.FramesRun);
        // The test loaded the intro scene alone, so the game itself must have moved on to the menu
        // within the 300 frames.
        Assert.True(runtime.Scenes.IsLoaded(MenuSceneBuilder.MainMenuScene));
        Assert.Equal(10000, Level.GetMoney());
        using var picture = new Picture(shot);
        Assert.True(picture.BrightnessSpread() > 0.05, "the screenshot is blank");
    }

    public void Dispose()
    {
        // The store is closed before the folder it was given is deleted.
        Level.Store.Dispose();
        Level.ResetRuntimeState();
        MainGameplay.ResetStatics();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
