/*
 * Lets the player preview, buy and fit tuning for the car on show. Preview buttons lead to
 * ViewTuning, which changes the shown car or the projected figures and itself stores nothing. Buy
 * buttons lead to PurchaseTuning, which takes the payment, stores the choice through Level and
 * then refreshes cars and buttons from it. ApplyShowroomVehicleTuning works the other way, setting
 * buttons, sliders and car from the stored values. The small button behaviours at the end look up
 * the PauseMenu on start and act on release.
 */
using System.Globalization;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.UI;

// The tuning shop: wheels and wraps, paint, ECU and exhaust, previewed on the garage copy and bought for it.
public sealed partial class PauseMenu
{
    public enum UpgradeType { Wheel = 0, ECU = 1, Exhaust = 2, Paint = 3, Wrap = 4 }

    /// <summary>
    /// A button's position in these lists is its part id or upgrade level. Entries may be null, and
    /// the lists of a group may differ in length.
    /// </summary>
    public List<GameObject?> btns_purchase_wheels = new(), btns_select_wheels = new(), btns_remove_wheels = new();
    public List<GameObject?> btns_purchase_ECU = new(), btns_installed_ECU = new();
    public List<GameObject?> btns_purchase_exhaust = new(), btns_installed_exhaust = new();
    public Slider? slider_color_r, slider_color_g, slider_color_b;
    public Image? color_result;
    public List<GameObject> tuning_lists_visual = new(), tuning_lists_paint = new(), tuning_lists_performance = new();
    public int curr_list_visual, curr_list_paint, curr_list_performance;
    public Image? carHpProgressFutureUpgrade, carTorqueProgressFutureUpgrade;
    public Label? carHpLabelFutureUpgradeText, carHpLabelFutureUpgradePercent, carTorqueLabelFutureUpgradeText, carTorqueLabelFutureUpgradePercent;
    public Engine.Audio.AudioSource? engineSound, paintSound;

    public void ChangeTuningList(bool right)
    {
        // Panels 10, 11 and 12 each have their own lists; on any other panel the call does
        // nothing.
        var lists = currentPanel switch { 10 => tuning_lists_visual, 11 => tuning_lists_paint, 12 => tuning_lists_performance, _ => null };
        if (lists == null || lists.Count == 0) return;
        // A ref local, so the assignment after the step writes straight into the field of the
        // current panel and each panel remembers its own list.
        ref int index = ref curr_list_visual;
        if (currentPanel == 11) index = ref curr_list_paint;
        else if (currentPanel == 12) index = ref curr_list_performance;
        foreach (var list in lists) list.SetActive(false);
        // With 3 lists, right from 2 gives (3 % 3 + 3) % 3 = 0 and left from 0 gives (-1 % 3 + 3)
        // % 3 = 2. The added count is needed because % keeps the minus sign in C#.
        index = StepList(index, right, lists.Count);
        lists[index].SetActive(true);
        // No part of the newly opened list has been previewed yet, so the projected figures are
        // hidden.
        if (currentPanel == 12) ActivateUpgradeStats(0);
    }

    /// <summary>The next or previous list, wrapping at both ends.</summary>
    public static int StepList(int index, bool right, int count) => ((index + (right ? 1 : -1)) % count + count) % count;

    /// <summary>
    /// Level 0 hides the projected figures and any other level shows them, so previewing part 0
    /// hides them too.
    /// </summary>
    public void ActivateUpgradeStats(int level)
    {
        bool on = level != 0;
        foreach (var w in new Graphic?[] { carHpProgressFutureUpgrade, carTorqueProgressFutureUpgrade, carHpLabelFutureUpgradeText,
                     carTorqueLabelFutureUpgradeText, carHpLabelFutureUpgradePercent, carTorqueLabelFutureUpgradePercent })
            w?.GameObject.SetActive(on);
    }

    public void ViewTuning(UpgradeType group_id, int part_id)
    {
        var v = Shown;
        switch (group_id)
        {
            case UpgradeType.ECU:
            case UpgradeType.Exhaust:
                ViewPartUpgrade(group_id, part_id);
                break;
            case UpgradeType.Paint:
                if (v == null) return;
                // Reads the stored colour back, which drops a slider colour that was tried on the
                // car but not bought.
                v.color_id = Level.GetVehicleColor(v.type, v.id);
                v.ChangeColor(-1);
                break;
            case UpgradeType.Wheel:
                v?.ChangeWheels(part_id);
                break;
        }
    }

    /// <summary>The power and torque the car on show would have with a previewed ECU or exhaust level.</summary>
    public void ViewPartUpgrade(UpgradeType group, int part)
    {
        if (Shown is not { } v) return;
        ActivateUpgradeStats(part);
        // Only the previewed group uses the given part; the other group keeps its stored level, so
        // the projection covers both.
        int a = Vehicle.GetECUUpgradePercent(group == UpgradeType.ECU ? part : Level.GetVehicleECU(v.type, v.id));
        int b = Vehicle.GetExhaustUpgradePercent(group == UpgradeType.Exhaust ? part : Level.GetVehicleExhaust(v.type, v.id));
        // The label shows the previewed group's share alone, while the figures use the sum. If a
        // were 10 and b 5, an ECU preview would read +10% but hp and torque would be computed with
        // 15.
        int shownPercent = group == UpgradeType.ECU ? a : b;
        string percentText = "+" + shownPercent.ToString(CultureInfo.InvariantCulture) + "%";
        int hp = Vehicle.UpgradeValueByPercent(v.displayedHP, a + b);
        int torque = Vehicle.UpgradeValueByPercent(v.displayedTorque, a + b);
        // The bar is full at 1000, so 450 fills 0.45 of it; the clamp holds higher values at 1.
        // Torque uses 2500 in the same way.
        if (carHpProgressFutureUpgrade != null) carHpProgressFutureUpgrade.FillAmount = Math.Clamp(hp / 1000f, 0f, 1f);
        if (carHpLabelFutureUpgradeText != null) carHpLabelFutureUpgradeText.Text = hp.ToString(CultureInfo.InvariantCulture);
        if (carHpLabelFutureUpgradePercent != null) carHpLabelFutureUpgradePercent.Text = percentText;
        if (carTorqueProgressFutureUpgrade != null) carTorqueProgressFutureUpgrade.FillAmount = Math.Clamp(torque / 2500f, 0f, 1f);
        if (carTorqueLabelFutureUpgradeText != null) carTorqueLabelFutureUpgradeText.Text = torque.ToString(CultureInfo.InvariantCulture);
        if (carTorqueLabelFutureUpgradePercent != null) carTorqueLabelFutureUpgradePercent.Text = percentText;
    }

    /// <summary>
    /// A missing slider counts as 1, so with no sliders at all the colour is white.
    /// </summary>
    private Color SliderColor => new(slider_color_r?.Value ?? 1f, slider_color_g?.Value ?? 1f, slider_color_b?.Value ?? 1f, 1f);

    /// <summary>A colour slider moved: the swatch and the car on show take the colour at once.</summary>
    public void OnValueChange()
    {
        var c = SliderColor;
        if (color_result != null) color_result.Color = c;
        if (Shown is not { } v) return;
        // The main material comes first, and tmp_low_mat serves only when there is none.
        var mat = v.mainrender_mat ?? v.tmp_low_mat;
        if (mat == null) return;
        CarMaterials.SetColor(mat, CarMaterials.DiffuseColor, c);
        // The reflection is 0.2 brighter per channel and capped at 1: 0.3 becomes 0.5, while 0.9
        // becomes 1.
        CarMaterials.SetColor(mat, CarMaterials.ReflectionColor,
            new Color(Math.Min(c.R + 0.2f, 1f), Math.Min(c.G + 0.2f, 1f), Math.Min(c.B + 0.2f, 1f), 1f));
    }

    /// <summary>Buys (or, at price 0, fits) a part for the car on show; too little money or gold only shows the not-enough box.</summary>
    public void PurchaseTuning(UpgradeType group_id, int part_id, int price, bool price_in_coins)
    {
        if (Shown is not { } v) return;
        int have = price_in_coins ? Level.GetGold() : Level.GetMoney();
        // A price equal to the balance is accepted, since 500 - 500 is not below 0. On refusal
        // nothing has been charged or stored.
        if (have - price < 0)
        {
            ShowNotEnoughMoney();
            return;
        }
        if (price_in_coins) Level.SetGold(have - price);
        else Level.SetMoney(have - price);
        UpdateStats();

        // The driven car can be a different object from the one on show, so wheels and paint are
        // repeated on it when type and id match.
        var driven = main?.PlayerCar;
        Engine.Audio.AudioSource? sound = null;
        switch (group_id)
        {
            case UpgradeType.Wheel:
                Level.SetVehicleWheels(v.type, v.id, part_id);
                // Ownership is recorded per wheel, apart from the fitted wheel, so sets bought
                // earlier stay marked when another is fitted.
                Level.SetVehicleBoughtWheels(v.type, v.id, part_id, true);
                v.ChangeWheels(part_id);
                if (driven != null && driven.type == v.type && driven.id == v.id) driven.ChangeWheels(part_id);
                WheelsButtons(part_id);
                ChangeInfo();
                break;
            case UpgradeType.ECU:
                Level.SetVehicleECU(v.type, v.id, part_id);
                // Runs after the level is stored: neither this call nor ECUButtons is given the
                // new level, and the buttons read it back from Level.
                PerformanceChanged(v, driven);
                ECUButtons();
                sound = engineSound;
                break;
            case UpgradeType.Exhaust:
                Level.SetVehicleExhaust(v.type, v.id, part_id);
                PerformanceChanged(v, driven);
                ExhaustButtons();
                sound = engineSound;
                break;
            case UpgradeType.Paint:
                // Storing 0 ends a wrap; ApplyShowroomVehicleTuning treats any other paint id as
                // one. The colour must also be stored before Repaint, which reads it from Level.
                Level.SetVehiclePaint(v.type, v.id, 0);
                Level.SetVehicleColor(v.type, v.id, SliderColor);
                Repaint(v);
                if (driven != null && driven.type == v.type && driven.id == v.id) Repaint(driven);
                sound = paintSound;
                break;
            case UpgradeType.Wrap:
                Level.SetVehiclePaint(v.type, v.id, part_id);
                sound = paintSound;
                break;
        }
        if (sound != null)
        {
            // Lets the sound play even while the audio listener is paused, as it can be behind a
            // pause menu.
            sound.IgnoreListenerPause = true;
            sound.Play();
        }
        ChangeInfo();
    }

    private void PerformanceChanged(Vehicle shown, Vehicle? driven)
    {
        // Starts from the initial power rather than the current one, so repeated purchases do not
        // compound.
        if (shown.kit?.drivetrain is { } d) d.MaxPower = Vehicle.UpgradeValueByPercent((int)d.InitialMaxPower, shown.GetTotalUpgradePercent());
        if (driven != null && main != null) driven.UpgradeVehiclePerformance(main.sport_mode);
    }

    /// <summary>
    /// Works on either the shown or the driven car. It takes no colour, so the caller has to store
    /// the new one first.
    /// </summary>
    private static void Repaint(Vehicle v)
    {
        v.paint_id = 0;
        v.color_id = Level.GetVehicleColor(v.type, v.id);
        v.ChangeColor(-1);
    }

    public void RemoveTuning(UpgradeType group_id, int part_id)
    {
        // Only wheels can be removed. Their row goes back from the remove button to the select
        // button, not to the purchase button, because the part is already owned.
        if (group_id != UpgradeType.Wheel) return;
        At(btns_purchase_wheels, part_id)?.SetActive(false);
        At(btns_select_wheels, part_id)?.SetActive(true);
        At(btns_remove_wheels, part_id)?.SetActive(false);
    }

    /// <summary>
    /// Returns null for an index outside the list, so callers can pass -1 or walk lists of unequal
    /// length and rely on ?. to skip the gaps.
    /// </summary>
    private static GameObject? At(List<GameObject?> list, int i) => i >= 0 && i < list.Count ? list[i] : null;

    /// <summary>
    /// With no car on show the level counts as 0.
    /// </summary>
    public void ECUButtons() => LevelButtons(btns_installed_ECU, btns_purchase_ECU, Shown is { } v ? Level.GetVehicleECU(v.type, v.id) : 0);

    public void ExhaustButtons() => LevelButtons(btns_installed_exhaust, btns_purchase_exhaust, Shown is { } v ? Level.GetVehicleExhaust(v.type, v.id) : 0);

    private static void LevelButtons(List<GameObject?> installed, List<GameObject?> purchase, int level)
    {
        // Runs to the longer list's end so no button keeps an old state. At level 2, entry 2 shows
        // installed and every other entry shows purchase.
        for (int i = 0; i < Math.Max(installed.Count, purchase.Count); i++)
        {
            At(installed, i)?.SetActive(i == level);
            At(purchase, i)?.SetActive(i != level);
        }
    }

    public void WheelsButtons(int part)
    {
        var driven = main?.PlayerCar;
        for (int w = 0; w < btns_purchase_wheels.Count; w++)
        {
            bool bought = driven != null && Level.GetVehicleBoughtWheels(driven.type, driven.id, w);
            At(btns_select_wheels, w)?.SetActive(bought);
            At(btns_purchase_wheels, w)?.SetActive(!bought);
            At(btns_remove_wheels, w)?.SetActive(false);
        }
        // The loop has set each row to select or purchase. -1 means no wheel is fitted, so those
        // states stand; otherwise the fitted row is overridden to show only its remove button.
        if (part == -1) return;
        At(btns_purchase_wheels, part)?.SetActive(false);
        At(btns_select_wheels, part)?.SetActive(false);
        At(btns_remove_wheels, part)?.SetActive(true);
    }

    /// <summary>The tuning buttons and the car on show take the car's stored tuning.</summary>
    public void ApplyShowroomVehicleTuning()
    {
        // Both calls cope with an empty showroom, so they run before the check and the buttons are
        // reset even then.
        ECUButtons();
        ExhaustButtons();
        if (Shown is not { } v) return;
        int wheels = Level.GetVehicleWheels(v.type, v.id);
        WheelsButtons(wheels);
        v.ChangeWheels(wheels);
        // A wrapped car sets the sliders and swatch to white instead of its stored colour.
        var c = Level.GetVehiclePaint(v.type, v.id) != 0 ? Color.White : Level.GetVehicleColor(v.type, v.id);
        // Set without notifying, because a change event would run OnValueChange and put the slider
        // colour on the car's material.
        slider_color_r?.SetValueWithoutNotify(c.R);
        slider_color_g?.SetValueWithoutNotify(c.G);
        slider_color_b?.SetValueWithoutNotify(c.B);
        if (color_result != null) color_result.Color = c;
        v.ApplyTuning();
        ChangeInfo();
    }
}

/// <summary>A tuning part's buy button (or, with <see cref="select_part"/>, the button fitting a part already bought).</summary>
public sealed class TuningPartPurchase : Behaviour
{
    public PauseMenu.UpgradeType group_id;
    public int part_id;
    public int price;
    public bool price_in_coins;
    public Label? price_val;
    public bool select_part;
    public PauseMenu? pause_menu;

    /// <summary>
    /// A menu assigned beforehand is kept; the search runs only when the field is null.
    /// </summary>
    protected override void Start() => pause_menu ??= Runtime.FindObjectOfType<PauseMenu>(true);

    protected override void OnEnable()
    {
        // Written on each enable, so a price changed while the button was hidden shows up. Select
        // buttons leave the label alone.
        if (!select_part && price_val != null) price_val.Text = price.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClick(bool isDown)
    {
        if (isDown || pause_menu == null) return;
        // An owned part goes through the same purchase path at price 0, so it is stored and fitted
        // without charge.
        if (select_part) pause_menu.PurchaseTuning(group_id, part_id, 0, false);
        else pause_menu.PurchaseTuning(group_id, part_id, price, price_in_coins);
    }
}

/// <summary>A fitted part's remove button.</summary>
public sealed class TuningPartRemove : Behaviour
{
    public PauseMenu.UpgradeType group_id;
    public int part_id;
    public PauseMenu? pause_menu;

    protected override void Start() => pause_menu ??= Runtime.FindObjectOfType<PauseMenu>(true);

    public void OnClick(bool isDown)
    {
        // Acts on release only, and does nothing when no menu was found.
        if (!isDown) pause_menu?.RemoveTuning(group_id, part_id);
    }
}

/// <summary>A part's preview: the car on show wears it until another is chosen.</summary>
public sealed class TuningPartView : Behaviour
{
    public PauseMenu.UpgradeType group_id;
    public int part_id;
    public PauseMenu? pause_menu;

    protected override void Start() => pause_menu ??= Runtime.FindObjectOfType<PauseMenu>(true);

    public void OnClick(bool isDown)
    {
        // Forwards the preview on release; no price is involved, so nothing is charged.
        if (!isDown) pause_menu?.ViewTuning(group_id, part_id);
    }
}
