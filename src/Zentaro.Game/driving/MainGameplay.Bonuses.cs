using System.Globalization;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;

namespace Zentaro.Game.Driving;

/// <summary>The experience bonuses of fast driving and near misses, and the coins' message.</summary>
public partial class MainGameplay
{
    public const int CoinCount = 25;
    public const string NearMissBonusKey = "NearMissBonus";

    /// <summary>Font size and colour of the bonus counter by the amount collected, from the lowest band up.</summary>
    public static readonly (int From, int FontSize, Color Color)[] BonusBands =
    [
        (0, 32, new Color(1f, 1f, 1f, 1f)),
        (50, 37, new Color(0.94f, 0.94f, 0.35f, 1f)),
        (100, 42, new Color(0.94f, 0.78f, 0f, 1f)),
        (150, 47, new Color(0.88f, 0.5f, 0f, 1f)),
        (200, 52, new Color(1f, 0.22f, 0.06f, 1f)),
    ];

    /// <summary>The bonus rules; made with this component.</summary>
    public DrivingBonusHandler DrivingBonusHandler { get; } = new();

    public float fastDrivingBonusDelay = 1f;
    public float lastFastDrivingBonus;
    public int fastDrivingBonus;
    public Label? bonusXPDisplay;
    public float nearMissMinimumSpeed = 150f;

    private int _shownBonus = -1;
    private string _bonusText = "";

    partial void InitializeDrivingBonuses(float maxPower) => DrivingBonusHandler.InitializeValues(maxPower);

    /// <summary>Every frame after the frame updates: 10 XP a second above the target, banked when the car drops below it.</summary>
    partial void FastDrivingBonusTick()
    {
        if (lastFastDrivingBonus > fastDrivingBonusDelay)
        {
            float speed = PlayerCar?.vehicleController?.vehicleSpeed ?? 0f;
            int t = DrivingBonusHandler.FastDrivingBonus(speed);
            if (t > 0)
            {
                fastDrivingBonus += t;
                ActivateFastDrivingBonus();
            }
            else
            {
                if (fastDrivingBonus > 0) Level.SetTotalXP(Level.GetTotalXP() + fastDrivingBonus);
                fastDrivingBonus = 0;
                bonusDisplay?.SetActive(false);
            }
            lastFastDrivingBonus = 0f;
        }
        else lastFastDrivingBonus += Time.FrameDeltaTime;
    }

    /// <summary>The band of the counter for <paramref name="amount"/> XP.</summary>
    public static (int FontSize, Color Color) BonusStyle(int amount)
    {
        var band = BonusBands[0];
        foreach (var b in BonusBands)
            if (amount >= b.From) band = b;
        return (band.FontSize, band.Color);
    }

    /// <summary>Shows the counter with the amount collected in this fast stretch.</summary>
    public void ActivateFastDrivingBonus()
    {
        if (bonusDisplay != null && !bonusDisplay.ActiveSelf) bonusDisplay.SetActive(true);
        if (_shownBonus != fastDrivingBonus)
        {
            // The text changes once a second at most, so its string is made only then.
            _shownBonus = fastDrivingBonus;
            _bonusText = "+" + fastDrivingBonus.ToString(CultureInfo.InvariantCulture) + " XP";
        }
        if (bonusXPDisplay == null) return;
        var (size, color) = BonusStyle(fastDrivingBonus);
        bonusXPDisplay.Text = _bonusText;
        bonusXPDisplay.FontSize = size;
        bonusXPDisplay.Color = color;
    }

    /// <summary>The text the counter shows now ("" before the first tick).</summary>
    public string BonusCounterText => _bonusText;

    /// <summary>A side ray stopped touching traffic: 100 XP and a blue message when no crash came between and the car was fast.</summary>
    public void NearMissComplete()
    {
        if (NearMissDamage) return;
        float speed = PlayerCar?.vehicleController?.vehicleSpeed ?? 0f;
        if (!(speed > nearMissMinimumSpeed)) return;
        int bonus = DrivingBonusHandler.NearMissBonus();
        Level.SetTotalXP(Level.GetTotalXP() + bonus);
        popup?.PopupText(Localization.Get(NearMissBonusKey) + "\n +" + bonus.ToString(CultureInfo.InvariantCulture) + " XP", 2);
    }

    /// <summary>The number of coins taken so far, of the 25.</summary>
    public static int CollectedCoinCount()
    {
        int n = 0;
        for (int i = 0; i < CoinCount; i++)
            if (Level.GetCollectedCoin(i)) n++;
        return n;
    }

    /// <summary>The coin message: the gold and how many of the 25 are taken.</summary>
    public void CoinCollected() =>
        popup?.PopupText("+20 \n" + CollectedCoinCount().ToString(CultureInfo.InvariantCulture) + "/" + CoinCount.ToString(CultureInfo.InvariantCulture), 1);
}
