using System.Collections;
using Zentaro.Engine.Core;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;

namespace Zentaro.Game.UI.Menu;

/// <summary>
/// The start-up scene's component: settles the device tier and its graphics preset on the first launch, records the
/// screen size, restores or chooses the interface language, resets automatic units to metric, then opens the main menu.
/// </summary>
public sealed class Intro : Behaviour
{
    /// <summary>Device tiers; only the settings screen picks the two ends.</summary>
    public enum DeviceRange { VERYLOW = -1, LOW = 0, MED = 1, HIGH = 2, ULTRA = 3 }

    public const string MainMenuScene = "MainMenu";

    /// <summary>Seconds the logo stays before the main menu loads.</summary>
    public float logo_seconds = 1.0f;

    /// <summary>The machine read by the tier rule and the language choice.</summary>
    public IDeviceFacts device = SystemDeviceFacts.Current;

    protected override void Start()
    {
        // A desktop window does not dim on its own: nothing to ask of the platform for the screen sleep time-out.
        AutoChooseQualitySettings();
        if (Level.GetDeviceResolutionX() == 0 || Level.GetDeviceResolutionY() == 0)
        {
            Level.SetDeviceResolutionX(Runtime.Screen.Width);
            Level.SetDeviceResolutionY(Runtime.Screen.Height);
        }
        SetLocalizationLanguage();
        if (Level.GetMetricsManual() == 0) Level.SetMeasurementSystem(0);
        Invoke(LoadMainMenu, logo_seconds);
    }

    public void AutoChooseQualitySettings()
    {
        if (Level.GetDeviceRangeManual() == 0) EnableGraphics(GetDeviceRange());
    }

    public DeviceRange GetDeviceRange() => RangeForMemory(device.SystemMemoryMb);

    /// <summary>The tier rule: below 2500 MB low, below 3500 MB medium, else high.</summary>
    public static DeviceRange RangeForMemory(int megabytes) =>
        megabytes < 2500 ? DeviceRange.LOW : megabytes < 3500 ? DeviceRange.MED : DeviceRange.HIGH;

    public static void EnableGraphics(DeviceRange deviceRange)
    {
        Level.SetDeviceRange((int)deviceRange);
        if (Level.GetResolutionManual() != 0) return;
        switch (deviceRange)
        {
            case DeviceRange.VERYLOW or DeviceRange.LOW: SetGraphicsToLow(); break;
            case DeviceRange.MED: SetGraphicsToMedium(); break;
            default: SetGraphicsToHigh(); break;
        }
        Level.SetDeviceRangeManual(1);
    }

    public static void SetGraphicsToLow() => WritePreset(0, 0, false);
    public static void SetGraphicsToMedium() => WritePreset(1, 0, false);
    public static void SetGraphicsToHigh() => WritePreset(2, 1, true);

    private static void WritePreset(int resolution, int mirrors, bool shadowsHigh)
    {
        Level.SetResolution(resolution);
        Level.SetRenderMirrors(mirrors);
        Level.SetShadowsHigh(shadowsHigh);
        Level.SetAntialiasing(false);
        Level.SetGraphicsOptimization(false);
    }

    public void SetLocalizationLanguage()
    {
        var stored = Level.GetLanguage();
        if (!string.IsNullOrEmpty(stored))
        {
            Localization.SetLanguage(stored);
            return;
        }
        Level.SetLanguage(LanguageForSystem(device.LanguageCode));
    }

    /// <summary>The menu language of a system language code: French, German, Italian, Portuguese (Brazilian) and Spanish have their own.</summary>
    public static string LanguageForSystem(string code) => code switch
    {
        "fr" => "French",
        "de" => "German",
        "it" => "Italian",
        "pt" => "Brazilian",
        "es" => "Spanish",
        _ => "English",
    };

    public void LoadMainMenu() => StartCoroutine(Load());

    private IEnumerator Load()
    {
        Runtime.Scenes.LoadSceneAsync(MainMenuScene);
        yield return null;
    }
}
