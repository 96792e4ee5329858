/*
 * Checks three pieces of the game's interface: a popup that shows queued messages one after
 * another, the conversion of driving figures between metric and imperial, and the formatting of
 * numbers. The popup tests build a small runtime through Make and drive it with explicit steps, so
 * time passes only when a test steps the runtime. The unit and number tests call their subjects
 * directly and need no runtime.
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Time;
using Zentaro.Engine.UI;
using Zentaro.Game.Driving;
using Zentaro.Game.UI;

namespace Zentaro.Game.Tests.UI;

public class PopupTests
{
    /// <summary>
    /// Builds the popup on the same object as the canvas and its label on a child. The label and
    /// the three tints are assigned by hand before the first step, so a test can read the tints
    /// back from the popup as its expected colours.
    /// </summary>
    private static (Runtime Runtime, Popup Popup, Label Label) Make()
    {
        var rt = new Runtime(new ManualClock(), new SeededRandom(1));
        var canvas = rt.CreateObject("HUD").AddComponent<Canvas>();
        var label = canvas.GameObject.CreateChild("txt_popup").AddComponent<Label>();
        var popup = canvas.GameObject.AddComponent<Popup>();
        popup.txt_popup = label;
        popup.color_red = new Color(0.9f, 0.1f, 0.1f);
        popup.color_green = new Color(0.1f, 0.8f, 0.2f);
        popup.color_blue = new Color(0.1f, 0.3f, 0.9f);
        return (rt, popup, label);
    }

    /// <summary>Steps frame by frame and notes the game time at which the label's text changes.</summary>
    private static List<(string Text, double Time)> Watch(Runtime rt, Label label, int frames)
    {
        var shown = new List<(string, double)>();
        string last = label.Text;
        // One step per pass keeps the noted time exact to a frame. Stepping in larger blocks would
        // blur it, and a message replaced within a block would be missed.
        for (int i = 0; i < frames; i++)
        {
            rt.Step(1, 1 / 60.0);
            if (label.Text != last) { last = label.Text; shown.Add((last, rt.Time.Time)); }
        }
        return shown;
    }

    [Fact]
    public void Three_messages_queued_together_show_in_order_three_seconds_apart()
    {
        var (rt, popup, label) = Make();
        popup.PopupText("first", 0);
        popup.PopupText("second", 1);
        popup.PopupText("third", 2);
        Assert.Equal("", label.Text); // nothing at once

        // 600 frames are 10 s, enough for messages at about 3, 6 and 9 s. The 0.02 s tolerance
        // below is just over one frame of 0.0167 s.
        var shown = Watch(rt, label, 600);
        Assert.Equal(new[] { "first", "second", "third" }, shown.Select(s => s.Text));
        Assert.InRange(shown[0].Time, 3.0, 3.02);  // only once the game clock passed 3 s
        for (int i = 1; i < 3; i++) Assert.InRange(shown[i].Time - shown[i - 1].Time, 3.0, 3.02);
        Assert.Empty(popup.popups_stack);
    }

    [Fact]
    public void Colour_codes_pick_the_tints_and_an_unknown_code_keeps_the_last()
    {
        var (rt, popup, label) = Make();
        // Code 3 gives black, and black is then also the expected colour for code 7, because an
        // unknown code leaves the tint of the message before it. Reordering the codes changes what
        // the last entry must be.
        var expected = new[] { popup.color_red, popup.color_green, popup.color_blue, Color.Black, Color.Black };
        int[] codes = { 0, 1, 2, 3, 7 };
        for (int i = 0; i < codes.Length; i++)
        {
            popup.PopupText("m" + i, codes[i]);
            // 3.1 s outlasts the three-second gap, so each message is on screen before the next is
            // queued.
            rt.StepSeconds(3.1);
            Assert.Equal("m" + i, label.Text);
            Assert.Equal(expected[i], label.Color);
        }
    }

    [Fact]
    public void Queued_messages_wait_while_the_game_clock_stands()
    {
        var (rt, popup, label) = Make();
        // Four seconds first take the game clock past the initial three-second wait. Without them
        // the single step after the restart could not show the message, and the test would be
        // measuring that wait instead of the pause.
        rt.StepSeconds(4);
        rt.Time.TimeScale = 0f;
        popup.PopupText("fine", 0);
        popup.HideWhenPaused();
        rt.StepSeconds(10);
        Assert.Equal("", label.Text);
        Assert.False(label.GameObject.ActiveSelf);
        rt.Time.TimeScale = 1f;
        rt.Step(1);
        Assert.Equal("fine", label.Text);
        Assert.True(label.GameObject.ActiveSelf);
    }
}

public class MeasurementSystemUtilsTests
{
    private static readonly MeasurementSystemUtils Metric = new(true);
    private static readonly MeasurementSystemUtils Imperial = new(false);

    [Theory]
    [InlineData(100f, 62.15f)]
    [InlineData(0f, 0f)]
    [InlineData(160.9f, 100f)]
    public void Imperial_speed_and_distance_divide_by_1_609(float metric, float imperial)
    {
        Assert.Equal(imperial, Imperial.GetSpeed(metric), 2);
        Assert.Equal(imperial, Imperial.GetMileage(metric), 2);
    }

    /// <summary>
    /// The figure is 282.48 divided by the litres: 8 gives 35.31 and 1 gives exactly the cap. 0.5
    /// would give 564.96 and is cut to the cap, and 0 yields the cap rather than infinity.
    /// </summary>
    [Theory]
    [InlineData(8f, 35.31f)]
    [InlineData(1f, 282.48f)]
    [InlineData(0.5f, 282.48f)]
    [InlineData(0f, 282.48f)]
    public void Imperial_consumption_is_miles_per_gallon_capped_at_282_48(float litresPer100, float mpg) =>
        Assert.Equal(mpg, Imperial.GetConsumption(litresPer100), 2);

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(123.4f)]
    public void Metric_returns_every_input_unchanged(float value)
    {
        Assert.Equal(value, Metric.GetSpeed(value));
        Assert.Equal(value, Metric.GetMileage(value));
        Assert.Equal(value, Metric.GetConsumption(value));
    }

    [Theory]
    [InlineData(true, "KM/H", "l/100Km", "Km")]
    [InlineData(false, "MPH", "MPG", "Miles")]
    public void Unit_texts(bool metric, string speed, string consumption, string mileage)
    {
        var units = new MeasurementSystemUtils(metric);
        Assert.Equal(speed, units.GetSpeedMetricText());
        Assert.Equal(consumption, units.GetConsumptionText());
        Assert.Equal(mileage, units.GetMileageText());
    }

    [Fact]
    public void Running_mean_starts_at_the_first_sample_and_counts_every_sample()
    {
        foreach (var units in new[] { Metric, Imperial })
        {
            long count = 0;
            float mean = units.GetAverageSpeed(0f, ref count, 80f);
            Assert.Equal(80f, mean);
            Assert.Equal(1, count);
            // Traced: 80, then (80 + 40) / 2 = 60, then (60 × 2 + 0) / 3 = 40. The caller owns
            // both mean and count and must hand them back on every call; a sample of 0 still
            // counts.
            mean = units.GetAverageSpeed(mean, ref count, 40f);
            mean = units.GetAverageSpeed(mean, ref count, 0f);
            Assert.Equal(40f, mean, 4); // in km/h in both systems
            Assert.Equal(3, count);
        }
    }

    [Fact]
    public void Running_mean_counter_is_64_bit()
    {
        // The cast comes before the addition, so the sum is done in 64 bits. A 32-bit counter
        // could not hold this value. Sample and mean are both 50, so the mean must stay put.
        long count = (long)int.MaxValue + 10;
        float mean = Metric.GetAverageSpeed(50f, ref count, 50f);
        Assert.Equal(50f, mean);
        Assert.Equal((long)int.MaxValue + 11, count);
    }
}

public class DisplayNumberTests
{
    [Theory]
    [InlineData(0L, DisplayNumber.Thousands, "0")]
    [InlineData(7L, DisplayNumber.Thousands, "7")]
    [InlineData(1234567L, DisplayNumber.Thousands, "1,234,567")]
    [InlineData(0L, DisplayNumber.Prices, "0")]
    [InlineData(25000L, DisplayNumber.Prices, "25,000")]
    [InlineData(-1500L, DisplayNumber.Thousands, "-1,500")]
    public void Formats_in_the_invariant_culture_with_zero_never_empty(long value, string format, string expected) =>
        Assert.Equal(expected, DisplayNumber.Format(value, format));

    [Fact]
    public void Does_not_follow_the_machine_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German groups digits with a dot, so a formatter following the current culture would
            // give "12.345". The finally block restores the culture, which would otherwise leak
            // into later tests on this thread.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("12,345", DisplayNumber.Format(12345));
            // .NET formats 0.2 with this pattern as an empty string, since it rounds to zero and
            // the pattern has no mandatory digit. The formatter has to turn that into "0".
            Assert.Equal("0", DisplayNumber.Format(0.2, "#,###"));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
