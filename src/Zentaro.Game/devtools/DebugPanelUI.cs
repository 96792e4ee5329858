using System.Globalization;
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Input;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;

namespace Zentaro.Game.DevTools;

/// <summary>
/// The developer panel of the driving scene: a button per city and per vehicle (each only writes a log line) and
/// a button per company depot of the loaded map, which moves the player's car there. The buttons are made once
/// start-up has finished and the depot buttons again whenever the city's depots are placed anew.
/// </summary>
public sealed class DebugPanelUI : Behaviour
{
    public const int CityButtons = 20;
    public const Key ToggleKey = Key.F4;
    public const string Title = "Developer panel";
    public const float WarehouseHeight = 0.5f;

    /// <summary>One button: its caption and what a click does (with the loop values copied in).</summary>
    public sealed record PanelButton(string Label, Action Click);

    /// <summary>The panel; hidden by <see cref="ClosePanel"/>.</summary>
    public bool debugPanel;
    public MainGameplay? main;
    public ConsoleMapSwitch loadNewMap = new();

    /// <summary>City and vehicle buttons (the Part's map container).</summary>
    public readonly List<PanelButton> MapParentPanel = new();
    /// <summary>Depot buttons.</summary>
    public readonly List<PanelButton> WarehouseParentPanel = new();

    private bool _built;
    private GameObject? _firstDepot;
    private int _depotCount = -1;
    private float _scrollCities, _scrollDepots;
    private Action<ImmediateGui>? _draw;
    private readonly string[] _names = new string[256];

    protected override void Awake()
    {
        main = Runtime.Find(MainGameplay.ObjectName)?.GetComponent<MainGameplay>();
        if (main != null) main.Initialized += _ => Build();
    }

    protected override void OnEnable()
    {
        _draw ??= OnGui;
        DevTools.For(Runtime).Draw += _draw;
    }

    protected override void OnDisable()
    {
        if (_draw != null) DevTools.For(Runtime).Draw -= _draw;
    }

    protected override void Update()
    {
        if (DevTools.Enabled && Runtime.Input.GetKeyDown(ToggleKey)) debugPanel = !debugPanel;
        if (!_built) return;
        // The depots of a new city (a border swap, a ferry) get their buttons again.
        var depots = main?.points_warehouse;
        if (depots != null && (depots.Count != _depotCount || (depots.Count > 0 && depots[0] != _firstDepot))) RebuildWarehouseButtons();
    }

    /// <summary>The city names by id; any other id is "Missing".</summary>
    public static string GetShortMapName(int m)
    {
        string name = Map.GetShortMapName(m.ToString(CultureInfo.InvariantCulture));
        return name.Length == 0 ? "Missing" : name;
    }

    /// <summary>Makes the three sets of buttons (once start-up has made the depots).</summary>
    public void Build()
    {
        MapParentPanel.Clear();
        WarehouseParentPanel.Clear();
        for (int i = 0; i < CityButtons; i++)
        {
            int city = i;
            MapParentPanel.Add(new PanelButton(GetShortMapName(city), () => ButtonClicked(city)));
        }
        Spawn();
        for (int t = 0; t <= 6; t++)
        {
            int count = Level.vehicleNumbersByType.GetValueOrDefault((VehicleType)t);
            for (int i = 0; i < count; i++)
            {
                int type = t, index = i;
                MapParentPanel.Add(new PanelButton("Vehicle " + type.ToString(CultureInfo.InvariantCulture) + " type " + index.ToString(CultureInfo.InvariantCulture),
                    () => ButtonVehicleClicked(type, index)));
            }
        }
        _built = true;
    }

    /// <summary>Adds a button per depot of the loaded map (after any made before).</summary>
    public void Spawn()
    {
        var depots = main?.points_warehouse;
        _depotCount = depots?.Count ?? 0;
        _firstDepot = depots is { Count: > 0 } ? depots[0] : null;
        if (depots == null) return;
        for (int i = 0; i < depots.Count; i++)
        {
            int index = i;
            WarehouseParentPanel.Add(new PanelButton(WarehouseLabel(depots[i]), () => ButtonWarehouseClicked(index)));
        }
    }

    private void RebuildWarehouseButtons()
    {
        WarehouseParentPanel.Clear();
        Spawn();
    }

    /// <summary>"Temp", or the name of the city of the depot's company (its short name, as the city objects carry ids).</summary>
    public static string WarehouseLabel(GameObject? depot)
    {
        var company = depot?.GetComponent<Point>()?.company;
        if (company?.current_city == null) return "Temp";
        return GetShortMapName(company.current_city.id) + " - " + company.Name;
    }

    public void ButtonClicked(int buttonNo) => Log.Info("Button clicked = " + buttonNo.ToString(CultureInfo.InvariantCulture));

    /// <summary>Moves the player's car onto depot <paramref name="buttonNo"/> of the loaded map, facing its way.</summary>
    public void ButtonWarehouseClicked(int buttonNo)
    {
        var depots = main?.points_warehouse;
        var car = main?.PlayerCar;
        if (depots == null || buttonNo < 0 || buttonNo >= depots.Count || !EngineObject.IsAlive(depots[buttonNo]))
        {
            Log.Warning($"Developer panel: there is no depot {buttonNo} in this city.");
            return;
        }
        if (car == null)
        {
            Log.Warning("Developer panel: there is no car to move.");
            return;
        }
        var point = depots[buttonNo].Transform;
        var p = point.Position;
        if (car.rigidbody is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        car.Transform.Position = new Vector3(p.X, WarehouseHeight, p.Z);
        car.Transform.Rotation = point.Rotation;
    }

    public void ButtonVehicleClicked(int type, int button) =>
        Log.Info("Vehicle button clicked = [" + type.ToString(CultureInfo.InvariantCulture) + "][" + button.ToString(CultureInfo.InvariantCulture) + "]");

    public void ClosePanel() => debugPanel = false;

    public static string GetTruckNames(int i) => "";

    /// <summary>The console's "setcity", returning the stored map scene (or the refusal).</summary>
    public string SetCity(string cid)
    {
        string answer = ConsoleCommands.StoreCity(cid);
        return answer.StartsWith("Setting", StringComparison.Ordinal) ? Level.GetMapName() : answer;
    }

    public string FerryToLondon(string[] args) => ConsoleCommands.FerryToLondon(main, loadNewMap, Runtime);

    public bool LoadNewMap(string mapName) => main != null && loadNewMap.Switch(main, Runtime, mapName);

    private void OnGui(ImmediateGui gui)
    {
        if (!debugPanel || !_built) return;
        var screen = Runtime.Screen;
        float w = Math.Min(900f, screen.Width - 20f), h = Math.Min(520f, screen.Height - 60f);
        var area = new Rect(screen.Width - w - 10f, 40f, w, h);
        var content = gui.Window(area, Title);
        if (gui.Button(new Rect(area.X + area.Width - 70f, area.Y + 2f, 66f, ImmediateGui.TitleHeight - 4f), "Close", "dp_close")) ClosePanel();
        float colW = (content.Width - 30f) / 2f;
        Column(gui, new Rect(content.X + 10f, content.Y + 26f, colW, content.Height - 36f), MapParentPanel, ref _scrollCities, "dp_map");
        gui.Label(new Rect(content.X + 10f, content.Y + 4f, colW, 20f), "Cities and vehicles");
        gui.Label(new Rect(content.X + 20f + colW, content.Y + 4f, colW, 20f), "Depots of this map");
        Column(gui, new Rect(content.X + 20f + colW, content.Y + 26f, colW, content.Height - 36f), WarehouseParentPanel, ref _scrollDepots, "dp_depot");
    }

    private void Column(ImmediateGui gui, Rect area, List<PanelButton> buttons, ref float scroll, string prefix)
    {
        const float rowH = 28f;
        float y = gui.BeginScrollView(area, buttons.Count * rowH, ref scroll);
        for (int i = 0; i < buttons.Count; i++)
        {
            var r = new Rect(area.X, y + i * rowH, area.Width - 10f, rowH - 3f);
            if (r.Y + r.Height < area.Y || r.Y > area.Y + area.Height) continue;
            if (gui.Button(r, buttons[i].Label, ButtonName(prefix, i))) buttons[i].Click();
        }
        gui.EndScrollView();
    }

    // Button names are made once per slot, so a pass allocates nothing.
    private string ButtonName(string prefix, int i)
    {
        int slot = (prefix == "dp_map" ? 0 : 128) + Math.Min(i, 127);
        return _names[slot] ??= prefix + i.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>A key-value logging facility for the developer panel; it does nothing in this build.</summary>
public static class DebugPanel
{
    public static void Log(string key, string value, string group) { }
}

/// <summary>The developer panel's grouped key-value records.</summary>
public static class DebugPanels
{
    public sealed class Log
    {
        public string Key = "";
        public string Value = "";
    }

    public sealed class LogGroup
    {
        public string Name = "";
        public readonly List<Log> Logs = new();

        /// <summary>The first entry with <paramref name="key"/>, or null.</summary>
        public Log? GetLog(string key) => Logs.Find(l => l.Key == key);

        /// <summary>Sets the entry of <paramref name="key"/>, or adds it.</summary>
        public void Log(string key, string value)
        {
            var entry = GetLog(key);
            if (entry != null) entry.Value = value;
            else Logs.Add(new DebugPanels.Log { Key = key, Value = value });
        }
    }

    /// <summary>An empty settings asset.</summary>
    public sealed class DebugPanelSave { }
}
