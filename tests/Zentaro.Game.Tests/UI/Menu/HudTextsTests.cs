/*
 * Checks the HUD's translated texts: captions with a LocalizationKey change with
 * Level.SetLanguage, labels without one keep the value written to them, and the language tables
 * share the same keys.
 */
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.Tests.Driving;
using Zentaro.Game.UI.Menu;
using Zentaro.Game.UI;

namespace Zentaro.Game.Tests.UI.Menu;

[Collection(LevelCollection.Name)]
public sealed class HudTextsTests : LevelFixture
{
    [Fact]
    public void Hud_captions_follow_the_language_and_values_keep_their_text()
    {
        var s = new DriveScene();
        var panel = s.Main.Panel_Fuel_1!.Transform;
        // Single fails if the button is missing or there are two of that name.
        var button = Enumerable.Range(0, panel.ChildCount).Select(panel.GetChild).Single(t => t.GameObject.Name == "btn_refill");
        var refill = button.GetChild(0).GameObject.GetComponent<Label>()!;
        Assert.Equal("REFILL", refill.LocalizationKey);
        Level.SetLanguage("German");
        Assert.Equal("TANKEN", refill.Text);
        Level.SetLanguage("Spanish");
        Assert.Equal("REPOSTAR", refill.Text);
        var cost = s.Main.val_refill_cost!;
        // The missing key is what marks this label as a value, so the text set below is not
        // replaced by a translation.
        Assert.Null(cost.LocalizationKey);
        cost.Text = "1,234";
        Assert.Equal("1,234", cost.Text);
    }

    [Fact]
    public void Every_language_has_every_hud_caption()
    {
        // English is the reference. The sorted keys must be equal, so an extra caption fails just
        // as a missing one does.
        var english = MenuTexts.LoadHud("English");
        foreach (var language in MenuTexts.Languages)
            Assert.Equal(english.Keys.Order(), MenuTexts.LoadHud(language).Keys.Order());
    }
}
