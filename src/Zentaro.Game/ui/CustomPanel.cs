/*
 * Supplies the main menu's settings to the sliding animation in SlidingPanel: which flag means
 * shown, which way the pieces leave, what fades and whether to skip the animation.
 */
using Zentaro.Engine.UI;
using Zentaro.Game.Data;

namespace Zentaro.Game.UI;

/// <summary>A page of the main menu, picked by the menu controller through <see cref="panel_name"/>.</summary>
public sealed class CustomPanel : SlidingPanel
{
    /// <summary>The pages of the main menu.</summary>
    public enum PanelName
    {
        /// <summary>
        /// The numbers are explicit and skip 12, 19 and 21, so a page's value is not its position
        /// in this list.
        /// </summary>
        Panel_Main = 0,
        Panel_About = 1,
        Panel_Settings = 2,
        Panel_Garage = 3,
        Panel_Map = 4,
        Panel_FreeRide = 5,
        Panel_Rate = 6,
        Panel_Multiplayer = 7,
        Panel_Multiplayer_Vehicle = 8,
        Panel_Multiplayer_Map = 9,
        Panel_Multiplayer_Lobby = 10,
        Panel_Stats = 11,
        Panel_Invite_Friend = 13,
        Panel_BeforeQuit = 14,
        Panel_GiftBox = 15,
        Panel_Cloud = 16,
        Panel_Multiplayer_Rooms = 17,
        Panel_FutureAd = 18,
        Panel_Level = 20,
        Panel_Valmora = 22,
        Panel_ControllerMapping = 23,
        Panel_GarageCustomization = 24,
        Panel_NewGame = 25,
        Panel_RestartGame = 26,
        Panel_LikeGame = 27,
    }

    public PanelName panel_name;
    public bool is_active;
    public bool start_active;
    public List<CanvasGroup> alpha_panels = new();
    public bool slow_device;

    protected override bool Shown { get => is_active; set => is_active = value; }

    protected override bool SkipAnimation => slow_device;

    /// <summary>
    /// Negative, so left pieces leave the opposite way from those of FlyPanel, which returns
    /// +Offscreen.
    /// </summary>
    protected override float HideLeftTarget => -Offscreen;

    protected override float HideBottomTarget => -Offscreen;

    protected override List<CanvasGroup> FadedPanels => alpha_panels;

    /// <summary>
    /// Overwrites any value given to slow_device before Awake.
    /// </summary>
    protected override void Awake() => slow_device = Level.GetDeviceRange() <= 0;

    protected override void Start()
    {
        base.Start();
        // Only raises the flag; a false start_active does not close a panel already marked active.
        if (start_active) is_active = true;
    }
}
