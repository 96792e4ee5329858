/*
 * Copies player figures from Level into the menu's labels. The statistics page is a snapshot,
 * taken when it is enabled or when Refresh is called, while the wallet polls Level in each Update
 * and touches a label only after a change. The two keep no shared state and meet only in the Level
 * values they read.
 */
using System.Globalization;
using Zentaro.Engine.Core;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;

namespace Zentaro.Game.UI.Menu;

/// <summary>The statistics page: level, experience, money, gold, jobs, top speed, distance, play time and vehicles owned.</summary>
public sealed class MenuStats : Behaviour
{
    /// <summary>Value labels in the page's order.</summary>
    public Label[] values = [];

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        // The labels are filled by position, so an array shorter than nine leaves the page
        // untouched instead of failing halfway.
        if (values.Length < 9) return;
        bool imperial = Level.GetMeasurementSystem() != 0;
        float km = Level.GetTotalDistanceTraveled();
        int seconds = Level.GetTotalTime();
        if (Level.GetVehicleTypeCount() == 0) Level.InitializeVehicleCounts();
        values[0].Text = Level.GetLevel().ToString(CultureInfo.InvariantCulture);
        values[1].Text = DisplayNumber.Format(Level.GetTotalXP());
        values[2].Text = DisplayNumber.Format(Level.GetMoney());
        values[3].Text = DisplayNumber.Format(Level.GetGold());
        values[4].Text = Level.GetTotalChallengesDone().ToString(CultureInfo.InvariantCulture);
        values[5].Text = imperial
            ? DisplayNumber.Format(Math.Round(Level.GetTopSpeed() / MeasurementSystemUtils.ImperialDistanceFactor), "0") + " mph"
            : Level.GetTopSpeed().ToString(CultureInfo.InvariantCulture) + " km/h";
        values[6].Text = DisplayNumber.Format(imperial ? km / MeasurementSystemUtils.ImperialDistanceFactor : km, "#,##0") + (imperial ? " mi" : " km");
        // Hours and two-digit minutes; leftover seconds are dropped, so 7384 seconds gives 2:03.
        values[7].Text = string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", seconds / 3600, seconds / 60 % 60);
        values[8].Text = Level.boughtVehicles.Count.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>Keeps the menu's money and gold labels up to date (texts are made only when a value changes).</summary>
public sealed class MenuWallet : Behaviour
{
    public Label? money, gold;
    /// <summary>
    /// Starting at int.MinValue makes the first Update write the labels even when the amount is 0.
    /// </summary>
    private int _money = int.MinValue, _gold = int.MinValue;

    protected override void Update()
    {
        int m = Level.GetMoney(), g = Level.GetGold();
        // The remembered amount moves only together with its label, so a label assigned later is
        // still filled on the next Update.
        if (m != _money && money != null) { _money = m; money.Text = DisplayNumber.Format(m); }
        if (g != _gold && gold != null) { _gold = g; gold.Text = DisplayNumber.Format(g); }
    }
}
