/*
 * Checks, for five landscape and portrait screen sizes, that the multiplayer panel's input, send
 * button and list neither overlap the advert banner nor leave the screen. The scene is resized and
 * its canvases refitted first, then banner and panel are shown, and thirty steps run before any
 * rectangle is read.
 */
using Zentaro.Engine.UI;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.Tests.Driving;
using Zentaro.Game.UI;

namespace Zentaro.Game.Tests.Online;

/// <summary>The advert banner at the bottom of the screen and the room chat of an online drive keep clear of each other.</summary>
[Collection(LevelCollection.Name)]
public sealed class BannerAndChatTests : LevelFixture
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1080, 1920)]
    public void The_chat_line_and_its_send_button_stand_clear_of_the_banner(int width, int height)
    {
        var s = new DriveScene(60);
        s.Runtime.Screen.SetSize(width, height, width, height);
        var screens = ServiceScreens.Create(s.Runtime);
        foreach (var fit in s.Runtime.FindObjectsOfType<HudCanvasFit>()) fit.Fit(width, height);
        screens.ShowBanner();
        s.Main.Panel_Multiplayer!.Show(false);
        s.Step(30);

        var banner = screens.banner!.GetComponent<RectTransform>()!.ScreenRect;
        var chat = s.Main.Panel_Multiplayer.GameObject.Transform;
        foreach (var name in new[] { "chat_input", "btn_send", "chat_list" })
        {
            var r = chat.Find(name)!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            // Strict comparisons on both axes let edges touch: a chat line whose rectangle ends at
            // y 100 does not overlap a banner that starts at y 100.
            bool overlap = r.X < banner.X + banner.Width && banner.X < r.X + r.Width && r.Y < banner.Y + banner.Height && banner.Y < r.Y + r.Height;
            Assert.False(overlap, $"{name} {r} lies under the banner {banner} at {width}x{height}");
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{name} {r} is off the {width}x{height} screen");
        }
    }
}
