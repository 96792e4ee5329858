using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Online;

/// <summary>
/// Keeps the players of one online room in sight of each other during the drive: announces the local car, makes a
/// remote car for every other player and moves, lights and signals it from their events, carries the chat, hands a
/// joining player the room's job, shares the next job and removes the cars of players who leave.
/// </summary>
public sealed partial class Gameplay_GPGS : Behaviour, IRoomCallbacks
{
    public const byte msg_init = OnlineEventCode.msg_init;
    public const byte msg_spawn = OnlineEventCode.msg_spawn;
    public const byte msg_requestSpawn = OnlineEventCode.msg_requestSpawn;
    public const byte msg_vehicle = OnlineEventCode.msg_vehicle;
    public const byte msg_stats = OnlineEventCode.msg_stats;
    public const byte msg_nextjob = OnlineEventCode.msg_nextjob;
    public const byte msg_chat = OnlineEventCode.msg_chat;

    /// <summary>Seconds between two motion events of the local car, at the least.</summary>
    public const float SendInterval = 0.25f;
    /// <summary>The longest chat line kept, in characters, sent or received.</summary>
    public const int MaxChatLength = 120;

    public MainGameplay? main;
    public GameObject? mp_icon_minimap;
    public OnlineTextList? textList;
    public InputField? mInput;

    public List<Vehicle>? players;
    public float last_time_sent;
    public int nextjob_type = -1;
    public int nextjob_city = -1;

    private RoomClientHook? _roomHook;
    private CarSignalRelay? _relay;
    private readonly HashSet<int> _badMotionLogged = new();

    private RoomClientHook Room => _roomHook ??= new RoomClientHook(this, OnEvent, OnConnectionStatus);

    /// <summary>The room client this component speaks through; the run's client unless a test sets another.</summary>
    public IRoomClient? Client
    {
        get => Room.Client;
        set => Room.SetClient(value, IsActiveAndEnabled);
    }

    private float Clock => (float)Time.Time;

    protected override void OnEnable()
    {
        Room.Hook();
    }

    protected override void OnDisable()
    {
        Room.Unhook();
    }

    protected override void OnDestroy()
    {
        _relay?.Dispose();
        _relay = null;
    }

    // ---- set-up and sending ----

    /// <summary>Called once by the online start of the drive, after the local car and the room's job exist.</summary>
    public void SetupPlayers()
    {
        players = new List<Vehicle>();
        var c = Client;
        if (c == null)
        {
            AddConsoleMessage("Not connected to the game services.", 1);
            return;
        }
        Room.Hook();
        if (Level.host == 1) c.SetRoomOpen(true);
        FollowLocalCar();
        c.RaiseEvent(msg_spawn, GetLocalStatsInfo());
        c.RaiseEvent(msg_requestSpawn, OnlineEventCode.RequestSpawnContent());
    }

    /// <summary>The signal relay follows the driven car, also after a vehicle change in the garage.</summary>
    private void FollowLocalCar()
    {
        var car = LocalCar;
        if (ReferenceEquals(car, _relayCar) || Client is not { } c) return;
        _relay?.Dispose();
        _relay = car != null ? new CarSignalRelay(car, c) : null;
        _relayCar = car;
    }

    private Vehicle? _relayCar;

    private Vehicle? LocalCar => main != null && main.vehicles.Count > 0 ? main.vehicles[0] : null;

    public byte[] GetLocalStatsInfo()
    {
        var car = LocalCar;
        var type = Level.GetVehicleType();
        int id = Level.GetVehicle();
        var colour = Level.GetVehicleColor(type, id);
        return new SpawnGPGS
        {
            username = Client?.NickName ?? Level.GetMPUsername(),
            vehicleType = (int)(car?.type ?? type),
            vehicleId = car?.id ?? id,
            nameplate = Level.GetNameplate(),
            wheels = Level.GetVehicleWheels(type, id),
            paint = Level.GetVehiclePaint(type, id),
            colorr = colour.R,
            colorg = colour.G,
            colorb = colour.B,
        }.Serialize();
    }

    public void SendVehicleOrTuningChange() => Client?.RaiseEvent(msg_spawn, GetLocalStatsInfo());

    public void SendVehicleStats(int m_horn, int m_blinkers, int m_headlights, int m_stoplights, int m_rearlights) =>
        Client?.RaiseEvent(msg_stats, new VehicleStatsGPGS
        {
            horn = m_horn, blinkers = m_blinkers, headlights = m_headlights, stoplights = m_stoplights, rearlights = m_rearlights,
        }.Serialize());

    /// <summary>The chat's send control: the typed line, without markup, to the others and to our own list.</summary>
    public void SendChatMsg()
    {
        if (textList == null) return;
        string text = CleanChat(mInput?.Text ?? "");
        if (text.Length == 0) return;
        textList.Add("ME: " + text);
        if (mInput != null)
        {
            mInput.Text = "";
            mInput.EndEdit();
        }
        Client?.RaiseEvent(msg_chat, new ChatGPGS { msg_text = text }.Serialize());
    }

    public void BtnSendChat(bool isDown)
    {
        if (!isDown) SendChatMsg();
    }

    [GeneratedRegex(@"\[(?:[0-9a-fA-F]{6}(?:[0-9a-fA-F]{2})?|-|/?[biusc]|/?sub|/?sup|url=[^\]]*|/url)\]", RegexOptions.CultureInvariant)]
    private static partial Regex Markup();

    /// <summary>A chat line as it may be shown: inline markup and control characters removed, trimmed, capped in length.</summary>
    public static string CleanChat(string text)
    {
        string s = Markup().Replace(text ?? "", "");
        var b = new System.Text.StringBuilder(s.Length);
        foreach (char ch in s) if (!char.IsControl(ch)) b.Append(ch);
        s = b.ToString().Trim();
        if (s.Length > MaxChatLength)
        {
            int cut = MaxChatLength;
            if (char.IsHighSurrogate(s[cut - 1])) cut--;
            s = s[..cut];
        }
        return s;
    }

    /// <summary>The next-job button: the job another player shared, or a new one drawn here and shared.</summary>
    public void NextJob()
    {
        if (main == null) return;
        bool drawn = nextjob_type == -1;
        int type, city;
        if (drawn)
        {
            // Drawn among the real challenges: a free ride is no job to hand on.
            type = Runtime.Random.Range(1, 9);
            int here = main.GetCurrCity();
            var near = here >= 0 && here < main.cities.Length ? main.cities[here]?.near_cities_dist_1 : null;
            if (near == null || near.Length == 0)
            {
                AddConsoleMessage("No next job can be drawn from this city.", 1);
                return;
            }
            city = near[Runtime.Random.Range(0, near.Length)];
        }
        else
        {
            type = nextjob_type;
            city = nextjob_city;
        }
        var job = main.MakeResumedJob("next online", type, city, 0, 10000);
        if (job == null) return;
        job.distance = Runtime.Random.Range(490, 720);
        main.AcceptChallenge(job);
        main.SaveVehiclePosition();
        if (drawn) Client?.RaiseEvent(msg_nextjob, new NextJobGPGS { cargo = type, dest_city = city }.Serialize());
        else
        {
            nextjob_type = -1;
            nextjob_city = -1;
        }
    }

    /// <summary>Leaves the room and the service, on the way back to the main menu.</summary>
    public void Disconnect()
    {
        if (Client is not { } c) return;
        c.LeaveRoom();
        c.Disconnect();
    }

    public void AddConsoleMessage(string m_msg, int m_color)
    {
        string tag = m_color switch { 1 => "[F63A3A]", 2 => "[85F857]", _ => "[ffffff]" };
        main?.mp_info_list?.Add(tag + m_msg + "[-]");
    }

    /// <summary>The motion send, after every frame's updates: at most one event 53 per frame and per quarter second.</summary>
    protected override void LateUpdate()
    {
        if (Level.multiplayer != 1 || main == null || !main._gameInitializationComplete) return;
        if (players != null) FollowLocalCar();
        float now = Clock;
        if (!(now - last_time_sent > SendInterval)) return;
        if (LocalCar is { } car && Client is { } c)
        {
            var position = car.rigidbody?.Transform.Position ?? car.Transform.Position;
            var angles = car.Transform.EulerAngles;
            var velocity = car.rigidbody?.Velocity ?? Vector3.Zero;
            c.RaiseEvent(msg_vehicle, new VehicleHandlerGPGS
            {
                positionX = position.X, positionY = position.Y, positionZ = position.Z,
                rotationX = angles.X, rotationY = angles.Y, rotationZ = angles.Z,
                velocityX = velocity.X, velocityY = velocity.Y, velocityZ = velocity.Z,
                speed = (int)car.Speed,
            }.Serialize());
        }
        last_time_sent = now;
    }
}
