using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Data;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Driving;

/// <summary>
/// What the player's car calls and reads on the driving-scene controller. Each reaction does the least
/// that is safe (it records the call and logs it at debug level) until its own feature fills it in.
/// </summary>
public partial class MainGameplay : Behaviour
{
    /// <summary>A HUD or dashboard element the car shows, hides or tints.</summary>
    public sealed class HudElement
    {
        private string _text = "";

        public bool active;
        public Color color = Color.White;
        /// <summary>The HUD label that shows <see cref="text"/>, once the HUD is built.</summary>
        public Engine.UI.Label? label;

        public string text
        {
            get => _text;
            set
            {
                _text = value ?? "";
                if (label != null) label.Text = _text;
            }
        }

        public void SetActive(bool value) => active = value;
        public void Show(bool animated) => active = true;
        public void Hide(bool animated) => active = false;
    }

    // ---- scene objects and art the car uses ----
    /// <summary>The HUD minimap with the GPS route and the car marker.</summary>
    public Minimap? minimap;
    public Texture? hdr_cubemap;
    public Texture? garage_cubemap;
    public Texture?[] water_textures = [];

    /// <summary>The remote cars' minimap icon template, held for the online play.</summary>
    public GameObject? mp_icon_minimap;

    // ---- HUD and dashboard elements ----
    public readonly HudElement btn_cruisecontrol = new();
    public readonly HudElement handbrake_sprite = new();
    public readonly HudElement blink_left = new();
    public readonly HudElement blink_right = new();
    public readonly HudElement hazards = new();
    public readonly HudElement btn_blitz = new();
    public readonly HudElement dash_headlights_low = new();
    public readonly HudElement dash_headlights_high = new();
    public readonly HudElement dash_blink_left = new();
    public readonly HudElement dash_blink_right = new();
    public readonly HudElement dash_wing = new();
    public readonly HudElement cameraSpeedFlash = new();
    public readonly HudElement cameraSpeedCurrentAverageSpeedLabel = new();
    public readonly HudElement noDamageCurrentValue = new();
    public readonly HudElement Panel_OutOfFuel = new();
    public AudioSource? cameraSpeedFlashSound;

    // ---- counters and flags the car writes ----
    public float last_update_showslowdown;
    public bool NearMissActiveLeft;
    public bool NearMissActiveRight;
    public bool NearMissDamage;
    public float last_update_crashpanel;
    public bool crashpanel_on;
    public int legalDriveCounter;
    public int noDamageCounter;
    public bool raining;

    /// <summary>Every reaction called so far, oldest first (read by tests and the developer tools).</summary>
    public readonly List<string> carHookCalls = new();

    private void Record(string call)
    {
        carHookCalls.Add(call);
        Log.Debug("MainGameplay." + call);
    }


    // ---- engine, bonuses, drift ----
    public bool IsRaining() => raining;

    // ---- job, camera rig, popups, units ----


    public void ShowPopup(string text, int colorCode) => Record(nameof(ShowPopup) + "(" + text + "," + colorCode + ")");

    /// <summary>A speed in km/h in the player's units (mph in imperial mode), for labels.</summary>
    public float SpeedForDisplay(float kmh) => Level.GetMeasurementSystem() == 1 ? kmh / 1.609f : kmh;

}
