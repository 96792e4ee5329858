/*
 * Shows the stored settings on the page's controls and writes each change back through Level.
 * Start runs ShowStored, which fills the controls without notifying and then connects the toggle
 * listeners. An arrow step reads the stored value rather than the label, moves it one place and
 * updates both. A toggle works in two stages: its Change method flips the control, and the
 * listener on that control does the storing. Slider values are stored only when ChangeSlider or
 * ChangeVolume is called.
 */
using Zentaro.Engine.Core;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;

namespace Zentaro.Game.UI.Menu;

/// <summary>
/// The settings page: shows the stored settings when it starts and changes them one step at a time, each change
/// written at once. The arrow and toggle buttons reach it through <see cref="MainMenu_Buttons"/>.
/// </summary>
public sealed class Options : Behaviour
{
    public GameObject? steering_tilt, steering_buttons, steering_wheel, steering_real;
    public Label? mesurementSystem, transmission, graphics, resolution;
    public Toggle? btn_pedals, btn_mirrors, btn_shadows, btn_antialiasing, btn_esp, btnGraphicsOptimization;
    public Slider? sensitivity_slider, volume_slider;
    public Toggle? btn_lang_eng, btn_lang_ger, btn_lang_ita, btn_lang_spa, btn_lang_fre, btn_lang_bra;
    public GameObject[] tabs = [];

    /// <summary>
    /// Index into tabs of the page on show; ChangeTab wraps it, so a value set from outside may lie
    /// beyond the array.
    /// </summary>
    public int curr_tab;

    /// <summary>
    /// True while the toggle listeners are connected; it keeps Attach and Detach from running twice
    /// in a row, so one flip is stored once.
    /// </summary>
    private bool _attached;

    protected override void Start() => ShowStored();

    /// <summary>Shows the stored state; the toggles' handlers are attached only afterwards, so showing writes nothing.</summary>
    public void ShowStored()
    {
        ShowSteering(Level.GetDrivingMode());
        SetLabel(mesurementSystem, Level.GetMeasurementSystem() != 0 ? "Imperial" : "Metric");
        SetLabel(transmission, Level.GetGear() != 0 ? "MANUAL" : "AUTO");
        // A stored value with no key leaves the label as it was, here and for the resolution
        // below.
        if (TierKey(Level.GetDeviceRange()) is { } tier) SetLabel(graphics, tier);
        if (ResolutionKey(Level.GetResolutionLevel()) is { } res) SetLabel(resolution, res);
        // ShowStored may be called again after Start, so listeners from the earlier call come off
        // before the toggles are set.
        Detach();
        btn_pedals?.SetIsOnWithoutNotify(Level.GetSliderPedals() != 0);
        btn_mirrors?.SetIsOnWithoutNotify(Level.GetRenderMirrors() != 0);
        btn_shadows?.SetIsOnWithoutNotify(Level.GetShadowsHigh());
        btn_antialiasing?.SetIsOnWithoutNotify(Level.GetAntialiasing());
        btn_esp?.SetIsOnWithoutNotify(Level.GetESP() != 0);
        btnGraphicsOptimization?.SetIsOnWithoutNotify(Level.GetGraphicsOptimization());
        Attach();
        // The slider runs 0.5 below the stored sensitivity: a stored 1.2 shows as 0.7, and
        // ChangeSlider adds the 0.5 back. Both places must change together.
        sensitivity_slider?.SetValueWithoutNotify(Level.GetSensitivity() - 0.5f);
        volume_slider?.SetValueWithoutNotify(Level.GetVolume());
        ShowLanguage();
    }

    /// <summary>Each language toggle is on exactly when it is the stored language.</summary>
    public void ShowLanguage()
    {
        string lang = Level.GetLanguage();
        // The comparison is exact and case-sensitive; a stored name that matches none of the six
        // turns all of these toggles off.
        btn_lang_eng?.SetIsOnWithoutNotify(lang == "English");
        btn_lang_ger?.SetIsOnWithoutNotify(lang == "German");
        btn_lang_ita?.SetIsOnWithoutNotify(lang == "Italian");
        btn_lang_spa?.SetIsOnWithoutNotify(lang == "Spanish");
        btn_lang_fre?.SetIsOnWithoutNotify(lang == "French");
        btn_lang_bra?.SetIsOnWithoutNotify(lang == "Brazilian");
    }

    private static void SetLabel(Label? label, string key)
    {
        // Sets the localization key rather than the text, so callers pass keys and not translated
        // words.
        if (label != null) label.LocalizationKey = key;
    }

    /// <summary>The label key of a tier ("ULTRA" is shown as it stands), or null for a value outside -1..3.</summary>
    public static string? TierKey(int tier) => tier switch
    {
        -1 => "VeryLow",
        0 => "Low",
        1 => "Medium",
        2 => "High",
        3 => "ULTRA",
        _ => null,
    };

    /// <summary>
    /// Covers the same range as StepResolution; a new level needs a key here and a wider ring
    /// there.
    /// </summary>
    public static string? ResolutionKey(int level) => level switch { 0 => "Low", 1 => "Medium", 2 => "High", _ => null };

    private void ShowSteering(int mode)
    {
        // An unknown mode leaves the four panels as they are, since the lines below would
        // otherwise hide them all.
        if (mode is < 0 or > 3) return;
        steering_tilt?.SetActive(mode == 0);
        steering_buttons?.SetActive(mode == 1);
        steering_wheel?.SetActive(mode == 2);
        steering_real?.SetActive(mode == 3);
    }

    /// <summary>
    /// Remainder that is never negative for a positive m, which C#'s % does not give: mod(-1, 4) is
    /// (-1 + 4) % 4 = 3, so stepping left from the first entry lands on the last. m must not be 0.
    /// </summary>
    public static int mod(int x, int m) => (x % m + m) % m;

    /// <summary>
    /// Steps through the modes 0 to 3 in a ring, so right from 3 gives 0; a stored mode outside
    /// that range is neither shown nor changed.
    /// </summary>
    public void ChangeSteering(bool right)
    {
        int mode = Level.GetDrivingMode();
        if (mode is < 0 or > 3) return;
        mode = mod(mode + (right ? 1 : -1), 4);
        ShowSteering(mode);
        Level.SetDrivingMode(mode);
    }

    /// <summary>
    /// With only two systems, either arrow switches to the other one, so the direction is not read.
    /// </summary>
    public void ChangeMetrics(bool right)
    {
        if (Level.GetMeasurementSystem() != 0)
        {
            Level.SetMeasurementSystem(0);
            SetLabel(mesurementSystem, "METRIC");
        }
        else
        {
            Level.SetMeasurementSystem(1);
            SetLabel(mesurementSystem, "IMPERIAL");
        }
        // Set on either switch, which records that the unit was picked by hand.
        Level.SetMetricsManual(1);
    }

    /// <summary>
    /// Two states again, so both arrows do the same; any stored value other than 0 counts as
    /// manual.
    /// </summary>
    public void ChangeGear(bool right)
    {
        if (Level.GetGear() != 0)
        {
            Level.SetGear(0);
            SetLabel(transmission, "AUTO");
        }
        else
        {
            Level.SetGear(1);
            SetLabel(transmission, "MANUAL");
        }
    }

    /// <summary>The tier after a step: -1, 0, 1, 2, 3 in a ring; null for a stored value outside it.</summary>
    public static int? StepTier(int tier, bool right) =>
        tier is < -1 or > 3 ? null : mod(tier + 1 + (right ? 1 : -1), 5) - 1;

    /// <summary>
    /// StepTier shifts the tier by one to use a ring that starts at 0: right from 3 is mod(5, 5) -
    /// 1 = -1, and left from -1 is mod(-1, 5) - 1 = 3.
    /// </summary>
    public void ChangeGraphics(bool right)
    {
        if (StepTier(Level.GetDeviceRange(), right) is not int tier) return;
        // TierKey cannot be null here, because StepTier returns only -1 to 3 and each of those has
        // a key.
        SetLabel(graphics, TierKey(tier)!);
        Level.SetDeviceRange(tier);
    }

    /// <summary>The resolution after a step: 0, 1, 2 in a ring; null for a stored value outside it.</summary>
    public static int? StepResolution(int level, bool right) => level is < 0 or > 2 ? null : mod(level + (right ? 1 : -1), 3);

    public void ChangeResolution(bool right)
    {
        // Marked as chosen by hand before the range check, so the mark is stored even when the
        // level itself cannot be stepped.
        Level.SetResolutionManual(1);
        if (StepResolution(Level.GetResolutionLevel(), right) is not int level) return;
        SetLabel(resolution, ResolutionKey(level)!);
        Level.SetResolution(level);
    }

    /// <summary>
    /// The Change methods only flip the control; storing is left to the Update...Value listeners,
    /// so a flip made before ShowStored has attached them is not written by this class.
    /// </summary>
    public void ChangePedals() => Flip(btn_pedals);
    public void ChangeMirrors() => Flip(btn_mirrors);
    public void ChangeShadows() => Flip(btn_shadows);
    public void ChangeAntialiasing() => Flip(btn_antialiasing);
    public void ChangeESP() => Flip(btn_esp);
    public void ChangeGraphicsOptimization() => Flip(btnGraphicsOptimization);

    private static void Flip(Toggle? toggle)
    {
        if (toggle != null) toggle.IsOn = !toggle.IsOn;
    }

    /// <summary>
    /// Listener side of the toggles: the control's new state is stored, as 1 or 0 where the setting
    /// is a number.
    /// </summary>
    public void UpdatePedalsValue(bool on) => Level.SetSliderPedals(on ? 1 : 0);
    public void UpdateMirrorsValue(bool on) => Level.SetRenderMirrors(on ? 1 : 0);
    public void UpdateShadowsValue(bool on) => Level.SetShadowsHigh(on);
    public void UpdateAntialiasingValue(bool on) => Level.SetAntialiasing(on);
    public void UpdateESPValue(bool on) => Level.SetESP(on ? 1 : 0);
    public void UpdateGraphicsOptimizationValue(bool on) => Level.SetGraphicsOptimization(on);

    public void ChangeSlider()
    {
        if (sensitivity_slider != null) Level.SetSensitivity(sensitivity_slider.Value + 0.5f);
    }

    public void ChangeVolume()
    {
        if (volume_slider == null) return;
        Level.SetVolume(volume_slider.Value);
        // Storing alone would not be heard here, so the running mixer gets the same value at once.
        Runtime.Audio.MasterVolume = volume_slider.Value;
    }

    /// <summary>Shows the next or previous page; with no pages it does nothing.</summary>
    public void ChangeTab(bool right)
    {
        if (tabs.Length == 0) return;
        // The index is wrapped before use because curr_tab is public; with 3 tabs, a value of 4
        // hides tab 1.
        tabs[mod(curr_tab, tabs.Length)]?.SetActive(false);
        curr_tab = mod(curr_tab + (right ? 1 : -1), tabs.Length);
        tabs[curr_tab]?.SetActive(true);
    }

    /// <summary>
    /// Must list the same toggles and handlers as Detach; one missing there would stay connected
    /// and write settings while ShowStored or a later owner changes the control.
    /// </summary>
    private void Attach()
    {
        if (_attached) return;
        btn_pedals?.AddListener(UpdatePedalsValue);
        btn_mirrors?.AddListener(UpdateMirrorsValue);
        btn_shadows?.AddListener(UpdateShadowsValue);
        btn_antialiasing?.AddListener(UpdateAntialiasingValue);
        btn_esp?.AddListener(UpdateESPValue);
        btnGraphicsOptimization?.AddListener(UpdateGraphicsOptimizationValue);
        _attached = true;
    }

    private void Detach()
    {
        if (!_attached) return;
        btn_pedals?.RemoveListener(UpdatePedalsValue);
        btn_mirrors?.RemoveListener(UpdateMirrorsValue);
        btn_shadows?.RemoveListener(UpdateShadowsValue);
        btn_antialiasing?.RemoveListener(UpdateAntialiasingValue);
        btn_esp?.RemoveListener(UpdateESPValue);
        btnGraphicsOptimization?.RemoveListener(UpdateGraphicsOptimizationValue);
        _attached = false;
    }

    /// <summary>
    /// Takes the handlers off the toggles so that they no longer call into a destroyed page.
    /// </summary>
    protected override void OnDestroy() => Detach();
}
