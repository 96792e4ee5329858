/*
 * Exercises small interface components one at a time: sliders that store settings, the pedal
 * slider, the text field, random backgrounds and tips, and the translated text tables. The slider
 * tests share a canvas whose width makes pointer positions easy to turn into values, and feed
 * pointer events straight to the EventSystem. Components are added first and the runtime stepped
 * once, so they are running before a test acts on them or reads their result.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Time;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.UI.Menu;
using Zentaro.Game.UI;

namespace Zentaro.Game.Tests.UI.Menu;

[Collection(LevelCollection.Name)]
public sealed class WidgetsAndTextsTests : LevelFixture
{
    /// <summary>
    /// The slider fills a screen 1000 pixels wide, so its value is roughly x / 1000: a pointer at
    /// 750 means 0.75.
    /// </summary>
    private static (Runtime Rt, Slider Slider) SliderOnCanvas()
    {
        var rt = new Runtime(new ManualClock(), new SeededRandom(5));
        rt.Screen.SetSize(1000, 100, 1000, 100);
        var canvasObject = rt.CreateObject("canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1000, 100);
        var go = canvasObject.CreateChild("slider");
        go.AddComponent<Image>().RectTransform.Stretch();
        var slider = go.AddComponent<Slider>();
        EventSystem.For(rt).SetScreenSize(1000, 100);
        return (rt, slider);
    }

    /// <summary>
    /// Sends a full press, move and release with the same pointer id. The height of 50 is the
    /// middle of the 100-pixel screen, so the press lands on the slider.
    /// </summary>
    private static void Drag(Runtime rt, float fromX, float toX)
    {
        var events = EventSystem.For(rt);
        events.HandlePointer(new PointerEvent(0, new Vector2(fromX, 50), PointerPhase.Down));
        events.HandlePointer(new PointerEvent(0, new Vector2(toX, 50), PointerPhase.Move));
        events.HandlePointer(new PointerEvent(0, new Vector2(toX, 50), PointerPhase.Up));
    }

    /// <summary>
    /// The slider runs from 0 to 1 and the stored value is shifted by 0.5, so its left end stores
    /// 0.5 and its right end 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(1000f, 1.5f)]
    public void Sensitivity_slider_stores_its_value_plus_a_half(float x, float stored)
    {
        var (rt, slider) = SliderOnCanvas();
        slider.GameObject.AddComponent<SliderSensitivity>();
        // Without this step the component would not yet have run a frame, and the drag might go
        // unnoticed.
        rt.Step(1);
        Drag(rt, 500, x);
        Assert.Equal(stored, Level.GetSensitivity(), 3);
    }

    [Fact]
    public void Draw_distance_slider_stores_its_value()
    {
        var (rt, slider) = SliderOnCanvas();
        slider.GameObject.AddComponent<SliderDrawDistance>();
        rt.Step(1);
        Drag(rt, 100, 750);
        Assert.Equal(0.75f, Level.GetDrawDistance(), 2);
    }

    [Fact]
    public void Pedal_slider_springs_back_when_let_go()
    {
        var (rt, slider) = SliderOnCanvas();
        slider.GameObject.AddComponent<SliderPedal>();
        rt.Step(1);
        var events = EventSystem.For(rt);
        events.HandlePointer(new PointerEvent(0, new Vector2(200, 50), PointerPhase.Down));
        // While held, the pedal follows the pointer, here 200 / 1000; on release it returns to 1,
        // its rest position, and not to 0.
        Assert.Equal(0.2f, slider.Value, 2);
        events.HandlePointer(new PointerEvent(0, new Vector2(200, 50), PointerPhase.Up));
        Assert.Equal(1f, slider.Value);
    }

    /// <summary>
    /// Tags and blanks do not count as content, so a field holding only those keeps its focus, as
    /// an empty one does. Real text between the tags lets it go.
    /// </summary>
    [Theory]
    [InlineData("<b></b>", true)]
    [InlineData("<color=red> </color>", true)]
    [InlineData("", true)]
    [InlineData("<b>Ana</b>", false)]
    public void Text_field_keeps_its_focus_when_submitted_with_nothing_but_formatting(string text, bool keepsFocus)
    {
        var rt = new Runtime(new ManualClock(), new SeededRandom(5));
        var go = rt.CreateObject("canvas").CreateChild("field");
        var field = go.AddComponent<InputField>();
        go.AddComponent<TextInput>();
        rt.Step(1);
        field.Focus();
        field.Text = text;
        EventSystem.For(rt).Submit();
        Assert.Equal(keepsFocus, field.IsFocused);
    }

    [Fact]
    public void Backgrounds_and_tips()
    {
        var rt = new Runtime(new ManualClock(), new SeededRandom(5));
        var one = rt.CreateObject("bg0");
        // Hidden beforehand, so finding it active later proves the handler showed it.
        one.SetActive(false);
        var handler = rt.CreateObject("handler").AddComponent<BackgroundHandler>();
        handler.backgroundToShow = [one];
        var many = Enumerable.Range(1, 4).Select(i => rt.CreateObject("bg" + i)).ToArray();
        var handler2 = rt.CreateObject("handler2").AddComponent<BackgroundHandler>();
        handler2.backgroundToShow = many;
        // Texts and language are set before the step, since the tip is translated when the handler
        // fills the label.
        MenuTexts.Install();
        Localization.SetLanguage("Spanish");
        var label = rt.CreateObject("tip").AddComponent<Label>();
        var tips = label.GameObject.AddComponent<TipsHandler>();
        tips.tipsField = label;
        // A single key leaves no choice of tip, so the exact sentence can be checked.
        tips.tipsToShow = ["Tip2"];
        rt.Step(1);
        Assert.True(one.ActiveSelf);
        // Which of the four is shown is left open; what counts is that the other three are off.
        Assert.Single(many, g => g.ActiveSelf);
        Assert.Equal("Consejo: Los trabajos sin daños dan 300 de experiencia más.", label.Text);
    }

    [Fact]
    public void Every_language_has_every_text()
    {
        var english = MenuTexts.Load("English");
        foreach (var language in MenuTexts.Languages)
        {
            var table = MenuTexts.Load(language);
            // Sorting both key lists makes the comparison independent of table order, and it fails
            // for surplus keys as well as for missing ones.
            Assert.Equal(english.Keys.Order(), table.Keys.Order());
            foreach (var (key, text) in table) Assert.False(string.IsNullOrWhiteSpace(text), $"{language}/{key}");
        }
    }
}
