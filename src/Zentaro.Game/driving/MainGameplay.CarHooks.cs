using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Data;
using Zentaro.Game.UI;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Driving;

/// <summary>What the player's car calls and reads on the driving-scene controller.</summary>
public partial class MainGameplay : Behaviour
{
    /// <summary>
    /// A HUD or dashboard element the car shows, hides, tints or writes: it acts on the widgets the HUD binds to
    /// it (a sliding panel, an object, a tinted picture or label, a text label).
    /// </summary>
    public sealed class HudElement
    {
        private string _text = "";
        private Color _color = Color.White;

        /// <summary>The label that shows <see cref="text"/>.</summary>
        public Engine.UI.Label? label;
        /// <summary>The picture or label that <see cref="color"/> tints.</summary>
        public Engine.UI.Graphic? graphic;
        /// <summary>The object that <see cref="SetActive"/>, <see cref="Show"/> and <see cref="Hide"/> switch.</summary>
        public GameObject? widget;
        /// <summary>A sliding panel, shown and hidden with its animation instead of <see cref="widget"/>.</summary>
        public FlyPanel? panel;

        /// <summary>True once the HUD has given the element a widget to act on.</summary>
        public bool IsBound => label != null || graphic != null || widget != null || panel != null;

        /// <summary>Whether the element is shown.</summary>
        public bool active => panel != null ? panel.active : widget != null && widget.ActiveSelf;

        public Color color
        {
            get => _color;
            set
            {
                _color = value;
                if (graphic != null) graphic.Color = value;
            }
        }

        public string text
        {
            get => _text;
            set
            {
                _text = value ?? "";
                if (label != null) label.Text = _text;
            }
        }

        public void SetActive(bool value)
        {
            if (panel != null)
            {
                if (value) panel.Show(false);
                else panel.Hide(false);
            }
            else widget?.SetActive(value);
        }

        public void Show(bool animated)
        {
            if (panel != null) panel.Show(animated);
            else widget?.SetActive(true);
        }

        public void Hide(bool animated)
        {
            if (panel != null) panel.Hide(animated);
            else widget?.SetActive(false);
        }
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

    /// <summary>XP for a near miss passed at speed without touching anything.</summary>
    public const int NearMissXPReward = 100;
    public const string NearMissBonusKey = "NearMissBonus";
    /// <summary>A near miss counts only above this speed (km/h).</summary>
    public float nearMissMinimumSpeed = 150f;

    // ---- bonuses ----

    /// <summary>
    /// A side ray that was touching traffic stopped touching it: above the minimum speed and without a crash on
    /// the way, the near-miss experience is paid and its message queued in blue.
    /// </summary>
    public void NearMissComplete()
    {
        if (NearMissDamage) return;
        float speed = PlayerCar?.vehicleController?.vehicleSpeed ?? 0f;
        if (speed <= nearMissMinimumSpeed) return;
        Level.SetTotalXP(Level.GetTotalXP() + NearMissXPReward);
        popup?.PopupText(Engine.UI.Localization.Get(NearMissBonusKey) + "\n +" + NearMissXPReward + " XP", 2);
    }

    public bool IsRaining() => raining;

    /// <summary>A speed in km/h in the player's units (mph in imperial mode), for labels.</summary>
}
