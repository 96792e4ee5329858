/*
 * Checks the XP bonuses for fast driving and near misses, and the gold paid for coins. The first
 * class calls the bonus rule and the counter's style directly, with no scene. The second steps a
 * real DriveScene and compares the totals in the static Level store before and after each event.
 * Speeds are written straight into the vehicle controller, which only holds while
 * MainGameplay.paused is set, so such tests set the flag first and clear it at the end.
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;

namespace Zentaro.Game.Tests.Driving;

public class BonusRuleTests
{
    /// <summary>
    /// With a target of 180 the limit is 170 and the comparison is strict: 171 pays 10, exactly 170
    /// pays nothing. The amount is flat, so 250 also pays 10, and NaN must fall on the unpaid side.
    /// </summary>
    [Theory]
    [InlineData(171f, 10)] [InlineData(170f, 0)] [InlineData(250f, 10)] [InlineData(0f, 0)] [InlineData(float.NaN, 0)]
    public void Fast_driving_pays_above_the_target_less_ten(float speed, int xp)
    {
        var h = new DrivingBonusHandler { fastDrivingSpeed = 180f };
        Assert.Equal(xp, h.FastDrivingBonus(speed));
    }

    [Fact]
    public void The_target_comes_from_the_power_table_and_a_near_miss_is_100()
    {
        var h = new DrivingBonusHandler();
        h.InitializeValues(150f);
        Assert.Equal(180f, h.fastDrivingSpeed);
        // A power far beyond the table must still give a target, the 265 of its last row, rather
        // than fail.
        h.InitializeValues(5000f);
        Assert.Equal(265f, h.fastDrivingSpeed);
        Assert.Equal(100, h.NearMissBonus());
    }

    /// <summary>
    /// Each band is 50 XP wide and includes its lower edge, so the rows test both sides of every
    /// step: 49 is still size 32 and 50 is already 37. From 200 up the style stays at size 52.
    /// </summary>
    [Theory]
    [InlineData(0, 32, 1f, 1f, 1f)] [InlineData(49, 32, 1f, 1f, 1f)] [InlineData(50, 37, 0.94f, 0.94f, 0.35f)] [InlineData(99, 37, 0.94f, 0.94f, 0.35f)]
    [InlineData(100, 42, 0.94f, 0.78f, 0f)] [InlineData(149, 42, 0.94f, 0.78f, 0f)] [InlineData(150, 47, 0.88f, 0.5f, 0f)]
    [InlineData(199, 47, 0.88f, 0.5f, 0f)] [InlineData(200, 52, 1f, 0.22f, 0.06f)] [InlineData(250, 52, 1f, 0.22f, 0.06f)]
    public void The_counter_grows_and_warms_with_the_amount(int amount, int size, float r, float g, float b)
    {
        var (font, color) = MainGameplay.BonusStyle(amount);
        Assert.Equal(size, font);
        Assert.Equal(new Color(r, g, b, 1f), color);
    }
}

/// <summary>
/// The shared collection keeps these classes from running in parallel, which matters because Level
/// and MainGameplay.paused are static.
/// </summary>
[Collection(LevelCollection.Name)]
public sealed class BonusAndCoinSceneTests : LevelFixture
{
    private static void HoldSpeed(DriveScene s, float kmh)
    {
        MainGameplay.paused = true; // the input source keeps the speed a test gives it
        s.Car.vehicleController!.vehicleSpeed = kmh;
    }

    [Fact]
    public void Twenty_five_seconds_above_the_target_show_250_XP_and_the_first_tick_below_banks_them()
    {
        var s = new DriveScene();
        var main = s.Main;
        main.DrivingBonusHandler.fastDrivingSpeed = 180f;
        int xp = Level.GetTotalXP();
        HoldSpeed(s, 171f);
        // Each tick adds 10, so 250 takes 25 ticks. The cap of 2400 steps is 40 seconds at 60
        // steps a second; it ends the loop if the bonus stalls, and the next assertion then
        // reports it.
        for (int i = 0; i < 60 * 40 && main.fastDrivingBonus < 250; i++) s.Step();
        Assert.Equal(250, main.fastDrivingBonus);
        Assert.True(main.bonusDisplay!.ActiveSelf);
        Assert.Equal("+250 XP", main.bonusXPDisplay!.Text);
        Assert.Equal(52f, main.bonusXPDisplay.FontSize);
        Assert.Equal(new Color(1f, 0.22f, 0.06f, 1f), main.bonusXPDisplay.Color);
        Assert.Equal(xp, Level.GetTotalXP()); // nothing banked while the stretch lasts

        // The scene is still paused from HoldSpeed, so this speed holds as well. Stepping 1.1
        // seconds leaves room for one whole one-second tick, which sees 170 as below the limit.
        s.Car.vehicleController!.vehicleSpeed = 170f;
        s.Seconds(1.1);
        Assert.Equal(xp + 250, Level.GetTotalXP());
        Assert.Equal(0, main.fastDrivingBonus);
        Assert.False(main.bonusDisplay.ActiveSelf);
        // Further ticks below the limit must not bank the same 250 again.
        s.Seconds(3);
        Assert.Equal(xp + 250, Level.GetTotalXP());
        MainGameplay.paused = false;
    }

    /// <summary>
    /// The limit is exclusive: 150 pays nothing and 151 pays 100. The last row is fast enough, so
    /// only the crash flag can withhold the XP.
    /// </summary>
    [Theory]
    [InlineData(150f, false, 0)] [InlineData(151f, false, 100)] [InlineData(200f, true, 0)]
    public void A_near_miss_pays_only_above_150_without_a_crash(float speed, bool crashed, int paid)
    {
        var s = new DriveScene();
        Engine.UI.Localization.Register("en", [new("NearMissBonus", "Near miss!")]);
        Engine.UI.Localization.SetLanguage("en");
        int xp = Level.GetTotalXP();
        HoldSpeed(s, speed);
        s.Main.NearMissDamage = crashed;
        // The scene may have queued popups of its own, so an unpaid miss is checked against this
        // count rather than against zero.
        int queued = s.Main.popup!.popups_stack.Count;
        s.Main.NearMissComplete();
        Assert.Equal(xp + paid, Level.GetTotalXP());
        if (paid == 0) Assert.Equal(queued, s.Main.popup.popups_stack.Count);
        else Assert.Equal(new PopupText("Near miss!\n +100 XP", 2), s.Main.popup.popups_stack[^1]);
        MainGameplay.paused = false;
    }

    /// <summary>
    /// Sorting by coin_id makes the choice independent of the order in which the runtime returns
    /// objects.
    /// </summary>
    private static Coin3D FirstCoin(DriveScene s) => s.Runtime.FindObjectsOfType<Coin3D>().OrderBy(c => c.coin_id).First();

    [Fact]
    public void A_coin_pays_20_gold_once_even_when_reported_twice_before_it_goes()
    {
        var s = new DriveScene();
        var coin = FirstCoin(s);
        int gold = Level.GetGold();
        coin.SetCollected();
        coin.SetCollected(); // a second report in the same frame, before the destroy
        Assert.Equal(gold + 20, Level.GetGold());
        Assert.True(Level.GetCollectedCoin(coin.coin_id));
        Assert.Equal(new PopupText("+20 \n1/25", 1), s.Main.popup!.popups_stack[^1]);
        s.Step();
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void The_car_driving_into_a_coin_collects_it_through_its_zone()
    {
        var s = new DriveScene();
        var coin = FirstCoin(s);
        int gold = Level.GetGold();
        s.DriveInto("coin3d");
        Assert.Equal(gold + 20, Level.GetGold());
        Assert.Single(Level.GetCollectedCoins());
    }

    [Fact]
    public void The_25th_coin_says_25_of_25_and_a_taken_coin_is_gone_after_a_reload()
    {
        var s = new DriveScene();
        var coin = FirstCoin(s);
        // Marks ids 0 to 24 as taken except this coin's, leaving 24, so collecting it makes the
        // count exactly 25.
        Level.SetCollectedCoins(Enumerable.Range(0, 25).Where(i => i != coin.coin_id));
        coin.SetCollected();
        Assert.Equal(new PopupText("+20 \n25/25", 1), s.Main.popup!.popups_stack[^1]);
        Assert.Equal(25, MainGameplay.CollectedCoinCount());

        // The second scene starts from the same Level store, so the collected id must keep that
        // coin from appearing.
        var again = new DriveScene();
        Assert.DoesNotContain(again.Runtime.FindObjectsOfType<Coin3D>(), c => c.coin_id == coin.coin_id);
    }
}
