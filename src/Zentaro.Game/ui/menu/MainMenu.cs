using System.Collections;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Input;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.Time;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using PanelName = Zentaro.Game.UI.CustomPanel.PanelName;

namespace Zentaro.Game.UI.Menu;

/// <summary>
/// Runs the main-menu scene: switches its pages, the back button and the Escape key, plays the menu theme, applies a
/// new player's first-run defaults, asks for a rating now and then, restarts the saved game on request, sends the
/// device event once, and leaves for a drive by a fade to black into "LoadGameplay". The showroom of the online
/// vehicle chooser is in the other half of this class.
/// </summary>
public sealed partial class MainMenu : Behaviour
{
    public const string LoadGameplayScene = "LoadGameplay";
    /// <summary>States of <see cref="backgroundPanelAnimation"/>: the background leaving and coming back.</summary>
    public const string BackgroundOutState = "background_out", BackgroundInState = "background_in";

    public List<CustomPanel> Panels = new();
    public GameObject? Transition_Panel;
    /// <summary>The black cover of the fades.</summary>
    public Graphic? transition;
    public GameObject? careerEffect;
    public GameObject? background;
    public UiAnimator? backgroundPanelAnimation;
    public GameObject? multiplayerContainer;
    public GameObject? vehicleCamera;
    public RectTransform? btn_back;
    public List<GameObject> enableOnHigh = new();
    public Label? signInGooglePlayLabel;

    public AudioSource? menu_theme;
    public AudioSource? careerButtonSound;
    public AudioClip? engineStartSound;
    public AudioClip? clickSound;

    public Options? options;
    public Cities? cities;
    public GameplayData gameplayData = GameplayData.Instance;
    public MenuServices services = MenuServices.Current;
    public MenuLinks links = MenuLinks.Current;
    /// <summary>The menu's message box (missing services, results).</summary>
    public MenuMessageBox? messageBox;
    /// <summary>The machine, for the device event.</summary>
    public IDeviceFacts device = SystemDeviceFacts.Current;

    private PanelName _currentPanel = PanelName.Panel_Main;
    private PanelName _lastPanel = PanelName.Panel_Main;
    private float _lastUpdateTheme;
    private bool _fadeToTransparent;
    private bool _fadeToBlack;
    private Coroutine? _backButtonSlide;
    private bool _leaving;

    public PanelName CurrentPanel => _currentPanel;
    public PanelName LastPanel => _lastPanel;

    /// <summary>True once a fade towards the drive has started.</summary>
    public bool IsLeaving => _leaving;

    protected override void Awake()
    {
        if (Level.GetDeviceResolutionX() == 0 || Level.GetDeviceResolutionY() == 0)
        {
            Level.SetDeviceResolutionX(Runtime.Screen.Width);
            Level.SetDeviceResolutionY(Runtime.Screen.Height);
        }
        Transition_Panel?.SetActive(true);
        background?.SetActive(true);
        careerEffect?.SetActive(false);
        multiplayerContainer?.SetActive(false);
        Level.InitializeVehicleCounts();
        ApplyTestSwitches();
        if (Level.GetFirstTime() == 0) SetFirstTimeThings();
        if (transition != null) { transition.GameObject.SetActive(true); transition.Color = transition.Color.WithAlpha(1f); }
        _fadeToTransparent = true;
        Time.TimeScale = 1f;
        Runtime.Audio.MasterVolume = Level.GetVolume();
        Runtime.Audio.Paused = false;
        Level.multiplayer = 0;
        foreach (var p in Panels) if (p.panel_name == PanelName.Panel_Main) p.is_active = true;
        ApplyTierObjects();
        _lastUpdateTheme = (float)Time.Time;
        btn_back?.GameObject.SetActive(false);
        _currentVehicleType = Level.GetMultiplayerVehicleType();
        _currentVehicle = Level.GetMultiplayerVehicle();
        if (!VehicleExists(_currentVehicleType, _currentVehicle)) { _currentVehicleType = VehicleType.Compact; _currentVehicle = 0; }
    }

    /// <summary>The test switches, honoured only in debug builds.</summary>
    private void ApplyTestSwitches()
    {
        if (!GameplayData.SwitchesAllowed || !gameplayData.testMode) return;
        if (gameplayData.testModeVehicle)
        {
            Level.SetVehicleType(gameplayData.testModeVehicleTypeValue);
            Level.SetVehicle(gameplayData.testModeVehicleValue);
        }
        if (gameplayData.testCoin)
        {
            Level.SetMoney(1_000_000);
            Level.SetGold(20_000);
        }
        if (gameplayData.unlockAllVehicle) UnlockAllVehicles();
    }

    /// <summary>Marks every vehicle of the catalogue bought and delivered, under the keys the store reads.</summary>
    public static void UnlockAllVehicles()
    {
        for (int t = 0; t < Level.GetVehicleTypeCount(); t++)
        {
            var type = (VehicleType)t;
            for (int i = 0; i < Level.GetVehicleCountByType(type); i++)
            {
                Level.SetVehiclePurchasedTime(type, i, 0);
                Level.SetPurchasedVehicle(type, i, 1);
            }
        }
    }

    /// <summary>A new player's defaults: Compact 0, 20 gold, 10000 money, sensitivity 1 and every factory colour.</summary>
    public static void SetFirstTimeThings()
    {
        Level.SetFirstTime(1);
        Level.SetSensitivity(1.0f);
        Level.SetPurchasedVehicle(VehicleType.Compact, 0, 1);
        Level.SetGold(20);
        Level.SetMoney(10000);
        FactoryColors.SetVehicleColorList();
    }

    protected override void Start()
    {
        services.InitiateMainMenu?.Invoke();
        Runtime.Rendering.Quality.SetQualityLevel(Level.GetDeviceRange() <= 0 ? 1 : 2, true);
        int plays = Level.GetPlayTimes() + 1;
        Level.SetPlayTimes(plays);
        if (ShouldAskForRating(plays, Level.GetGameRated())) SetPanel(PanelName.Panel_LikeGame);
        if (Level.GetAnalyticsSent() == 0) SendDeviceEvent();
        HideShowroomBoxes(animated: false);
    }

    /// <summary>The rating prompt comes on every fourth start while the player has neither liked it nor turned it down three times.</summary>
    public static bool ShouldAskForRating(int playTimes, int gameRated) => playTimes > 0 && playTimes % 4 == 0 && gameRated <= 2;

    private void SendDeviceEvent()
    {
        AnalyticsSink.CustomEvent("device_range", Runtime.Clock.UnixSeconds,
        [
            new("devicerange", Level.GetDeviceRange()),
            new("ram", device.SystemMemoryMb),
            new("cpus", device.ProcessorCount),
            new("cpufreq", device.ProcessorFrequencyMhz),
            new("gpuram", device.GraphicsMemoryMb),
        ]);
        Level.SetAnalyticsSent(1);
    }

    protected override void Update()
    {
        if (Time.Time - _lastUpdateTheme > 1.2 && menu_theme != null && !menu_theme.IsPlaying && !_leaving) menu_theme.Play();
        if (Runtime.Input.GetKeyDown(Key.Escape) || Runtime.Input.GetGamepadButton(GamepadButton.East) && !_eastHeld)
        {
            if (_currentPanel != PanelName.Panel_Main && !_leaving) Back();
        }
        _eastHeld = Runtime.Input.GetGamepadButton(GamepadButton.East);
        if (signInGooglePlayLabel != null)
        {
            string key = services.IsSignedIn?.Invoke() == true ? "SignOut" : "SignIn";
            if (signInGooglePlayLabel.LocalizationKey != key) signInGooglePlayLabel.LocalizationKey = key;
        }
    }

    private bool _eastHeld;

    protected override void LateUpdate()
    {
        if (_fadeToTransparent && transition != null)
        {
            StartCoroutine(FadeOuter(transition, 2.5f));
            _fadeToTransparent = false;
            if (transition.Color.A <= 0.1f) transition.GameObject.SetActive(false);
        }
        DeliveryCountdown();
    }

    // ---- pages ----

    public void SetPanel(PanelName p)
    {
        _lastPanel = _currentPanel;
        _currentPanel = p;
        foreach (var panel in Panels)
        {
            if (panel.panel_name != p) continue;
            panel.Show(true);
            FindKeyNavigation(panel.Transform);
        }
        if (btn_back != null)
        {
            if (_backButtonSlide != null) StopCoroutine(_backButtonSlide);
            _backButtonSlide = StartCoroutine(SmoothMoveBackButton(p != PanelName.Panel_Main));
        }
        CloseOthers(p);
    }

    /// <summary>
    /// Hides every other page that is shown or still on its way in: a page counts as shown only once its show has
    /// waited its half second, and one left before that would otherwise appear over the page asked for next.
    /// </summary>
    public void CloseOthers(PanelName p)
    {
        foreach (var panel in Panels)
            if (panel.panel_name != p && (panel.is_active || panel.IsAnimating)) panel.Hide(true);
    }

    public void CloseAll()
    {
        foreach (var panel in Panels)
            if (panel.is_active || panel.IsAnimating) panel.Hide(true);
    }

    /// <summary>Where the back action leads from a page.</summary>
    public static PanelName BackTarget(PanelName current) => current switch
    {
        PanelName.Panel_Multiplayer => PanelName.Panel_Multiplayer_Vehicle,
        PanelName.Panel_Multiplayer_Map or PanelName.Panel_Multiplayer_Rooms => PanelName.Panel_Multiplayer,
        PanelName.Panel_Multiplayer_Lobby => PanelName.Panel_Multiplayer,
        _ => PanelName.Panel_Main,
    };

    public void Back()
    {
        HideShowroomBoxes(animated: false);
        var from = _currentPanel;
        var to = BackTarget(from);
        if (from == PanelName.Panel_Multiplayer_Lobby) services.Lobby?.Disconnect();
        SetPanel(to);
        if (to == PanelName.Panel_Main)
        {
            multiplayerContainer?.SetActive(false);
            if (backgroundPanelAnimation != null)
            {
                backgroundPanelAnimation.Enabled = true;
                backgroundPanelAnimation.Play(BackgroundInState);
            }
            background?.SetActive(true);
            vehicleCamera?.SetActive(false);
            DestroyShowroomCar();
            services.Lobby?.OnDisconnectFromMaster();
            Level.multiplayer = 0;
        }
        ApplyTierObjects();
    }

    private void ApplyTierObjects()
    {
        bool high = Level.GetDeviceRange() > 1;
        foreach (var go in enableOnHigh) go?.SetActive(high);
    }

    /// <summary>Gives key focus to the first key-navigation widget under <paramref name="p"/>, unless a controller is marked connected.</summary>
    public void FindKeyNavigation(Transform p)
    {
        if (Level.GetControllerConnected() != 0) return;
        var target = FirstKeyNavigation(p);
        if (target != null) EventSystem.For(Runtime).SetHovered(target.GameObject);
    }

    private static KeyNavigation? FirstKeyNavigation(Transform t)
    {
        var own = t.GameObject.GetComponent<KeyNavigation>();
        if (own != null) return own;
        foreach (var child in t.Children)
            if (FirstKeyNavigation(child) is { } found) return found;
        return null;
    }

    private IEnumerator SmoothMoveBackButton(bool on)
    {
        var rt = btn_back!;
        rt.GameObject.SetActive(true);
        float t = 0f;
        while (true)
        {
            t += Time.DeltaTime;
            var pos = rt.AnchoredPosition;
            float target = on ? 70f : -70f;
            float s = Math.Clamp(t, 0f, 1f);
            s = s * s * (3f - 2f * s);
            rt.AnchoredPosition = new System.Numerics.Vector2(pos.X + (target - pos.X) * s, pos.Y);
            if (t > 1f) break;
            yield return null;
        }
        rt.GameObject.SetActive(on);
        _backButtonSlide = null;
    }

    // ---- leaving for a drive ----

    /// <summary>The career button: continues a saved drive, or opens the new-game page.</summary>
    public void StartGame()
    {
        if (_leaving) return;
        if (Level.GetSavedOnce())
        {
            PlayClick(engineStartSound);
            LeaveForDrive(0.8f, 1.3f);
            careerEffect?.SetActive(true);
            return;
        }
        PlayClick(clickSound);
        if (Level.multiplayer == 0) SetPanel(PanelName.Panel_NewGame);
        else LeaveForDrive(0.8f, 1.3f);
    }

    /// <summary>Starts play in the city picked on the new-game page.</summary>
    public void Play()
    {
        if (_leaving) return;
        Level.SetMap((cities?.curr_city ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
        LeaveForDrive(0.9f, 1.0f);
    }

    private void LeaveForDrive(float volumeSeconds, float fadeSeconds)
    {
        _leaving = true;
        _fadeToBlack = true;
        Level.loadGame = 1;
        StartCoroutine(VolumeFader(false, volumeSeconds));
        if (transition != null)
        {
            transition.GameObject.SetActive(true);
            StartCoroutine(FadeIn(transition, fadeSeconds));
        }
        else Runtime.Scenes.LoadScene(LoadGameplayScene);
    }

    /// <summary>True while the fade to black towards the drive runs.</summary>
    public bool FadingToBlack => _fadeToBlack;

    private void PlayClick(AudioClip? clip)
    {
        if (careerButtonSound == null || clip == null) return;
        careerButtonSound.PlayOneShot(clip);
    }

    public IEnumerator FadeIn(Graphic widget, float durationInSeconds)
    {
        float t = 0f;
        widget.Color = widget.Color.WithAlpha(0f);
        while (t < durationInSeconds)
        {
            t += Time.DeltaTime;
            widget.Color = widget.Color.WithAlpha(Math.Clamp(t / durationInSeconds, 0f, 1f));
            yield return null;
        }
        widget.Color = widget.Color.WithAlpha(1f);
        Runtime.Scenes.LoadScene(LoadGameplayScene);
    }

    public IEnumerator FadeOuter(Graphic widget, float durationInSeconds)
    {
        float start = widget.Color.A, t = 0f;
        while (t < durationInSeconds)
        {
            if (_fadeToBlack) yield break;
            t += Time.DeltaTime;
            widget.Color = widget.Color.WithAlpha(start * (1f - Math.Clamp(t / durationInSeconds, 0f, 1f)));
            yield return null;
        }
        widget.Color = widget.Color.WithAlpha(0f);
        widget.GameObject.SetActive(false);
    }

    public IEnumerator VolumeFader(bool on, float durationInSeconds)
    {
        float start = on ? 0f : Runtime.Audio.MasterVolume, end = on ? 1f : 0f, t = 0f;
        while (t < durationInSeconds)
        {
            t += Time.DeltaTime;
            Runtime.Audio.MasterVolume = start + (end - start) * Math.Clamp(t / durationInSeconds, 0f, 1f);
            yield return null;
        }
        Runtime.Audio.MasterVolume = end;
    }

    // ---- restart ----

    public void RestartGame()
    {
        ResetGameStats();
        Level.SetTutorial(0);
    }

    /// <summary>
    /// Erases the saved game, keeping gold, the settings of the reset and the bought vehicles; the first-run step
    /// runs again at the next menu start. Gold and sensitivity kept here are not overwritten then: the reset
    /// writes "firsttime" back. A unit system chosen by hand keeps its "metricsmanual" mark.
    /// </summary>
    public static void ResetGameStats()
    {
        int metricsManual = Level.GetMetricsManual();
        Level.ResetProgress();
        Level.SetFirstTime(1);
        if (metricsManual != 0) Level.SetMetricsManual(metricsManual);
        // The first-run step is skipped from now on, so Compact 0 stays owned whatever the player sold.
        Level.SetPurchasedVehicle(VehicleType.Compact, 0, 1);
        Level.SetMoney(10000);
        FactoryColors.CarList();
    }

    public void Quit() => Runtime.RequestQuit();

    /// <summary>Shows a message in the menu's box (title and text are localisation keys or plain texts).</summary>
    public void ShowMessage(string titleKey, string textKey) => messageBox?.Show(titleKey, textKey);

    /// <summary>Runs a service hook, or tells the player the service is not available.</summary>
    public void CallService(Action? hook)
    {
        if (hook != null) hook();
        else ShowMessage("ServiceMissingTitle", "ServiceMissing");
    }

    /// <summary>Opens a web address when the build has one and a browser hook; otherwise the service message.</summary>
    public void OpenUrl(string url)
    {
        if (string.IsNullOrEmpty(url) || services.OpenUrl == null) ShowMessage("ServiceMissingTitle", "ServiceMissing");
        else services.OpenUrl(url);
    }
}
