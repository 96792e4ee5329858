/*
 * Runs as a chain of requests and callbacks. Init starts the connection, OnJoinedLobby marks the
 * lobby as reached, and RefreshRooms rebuilds the room rows from the client's list.
 * GenerateRandomJobs has to fill uiJobs before CreateRoom can read the chosen row. Creating and
 * joining both lead to OnJoinedRoom: a host copies its job into the static Level state and starts
 * the game, while a guest waits on the lobby panel until OnEvent accepts a job message. The flags
 * connected_to_master, joined_room and spawnpos_received record how far this has come and stop
 * steps from running twice.
 */
using System.Globalization;
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.UI;
using Zentaro.Game.UI.Menu;
using PanelName = Zentaro.Game.UI.CustomPanel.PanelName;

namespace Zentaro.Game.Online;

/// <summary>
/// Brings the player into an online room from the main menu: connects, lists the rooms, creates a room for one of
/// 20 generated jobs (the creator hosts) or joins one by name or at random, and hands the room's job to the drive.
/// </summary>
public sealed class MainMenu_GPGS : Behaviour, IRoomCallbacks, IMenuLobby
{
    public const int JobCount = 20;
    public const int MaxPlayers = 20;
    public const string ErrorTitle = "Error";
    public const string JoinFailedText = "Error joining this room. Please try again a bit later or try another one.";
    public const string NameTakenText = "There is already a room with this name. Try a new one.";
    public const string NoOpenRoomText = "There is no open room to join now. Create one, or try again a bit later.";
    public const string NoServiceText = "The online service is not available in this game.";
    public const string ConnectionLostText = "The connection to the game services was lost. Please try again a bit later.";

    public MainMenu? mainMenu;
    public UIJobMenu? uiJobMenuTemplate;
    public RectTransform? jobs_grid_parent;
    public GameObject? btn_invite;
    public UIRoom? uiRoomTemplate;
    public RectTransform? rooms_grid_parent;
    public InputField? val_room_name;
    public InputField? val_user_name;
    public InputField? val_custom_room;
    /// <summary>A line on the online page telling where the connection stands.</summary>
    public Label? val_status;

    public List<UIJobMenu> uiJobs = new();
    /// <summary>
    /// An index into uiJobs. It starts at 0, so CreateRoom takes the first row if SelecJob was not
    /// called.
    /// </summary>
    public int selected_job;
    public List<UIRoom> uiRooms = new();
    public string room_name = "";
    /// <summary>
    /// The filter text for the room list, not the name of a room to create; blank keeps all rooms.
    /// </summary>
    public string custom_room = "";
    public string username = "";
    public bool joined_room;
    /// <summary>
    /// Becomes true in OnJoinedLobby, so it stands for a joined lobby and not just an open
    /// connection.
    /// </summary>
    public bool connected_to_master;
    public bool spawnpos_received;

    private RoomClientHook? _roomHook;

    /// <summary>
    /// Built on first use, because the hook needs this instance's OnEvent and ShowStatus as
    /// handlers.
    /// </summary>
    private RoomClientHook Room => _roomHook ??= new RoomClientHook(this, OnEvent, ShowStatus);

    /// <summary>The room client this lobby speaks through; the run's client unless a test sets another.</summary>
    public IRoomClient? Client
    {
        get => Room.Client;
        set => Room.SetClient(value, IsActiveAndEnabled);
    }

    protected override void Awake()
    {
        // The templates serve only as sources for copies, so they stay hidden; AddJob and AddRoom
        // switch each copy on.
        uiJobMenuTemplate?.GameObject.SetActive(false);
        uiRoomTemplate?.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        string storedName = Level.GetMPUsername();
        if (!string.IsNullOrWhiteSpace(storedName) && val_user_name != null) val_user_name.Text = storedName;
        string storedRoom = Level.GetMPRoomName();
        if (!string.IsNullOrWhiteSpace(storedRoom) && val_room_name != null) val_room_name.Text = storedRoom;
        uiJobs = new List<UIJobMenu>();
        uiRooms = new List<UIRoom>();
    }

    protected override void OnEnable()
    {
        MenuServices.Current.Lobby = this;
        Room.Hook();
    }

    protected override void OnDisable()
    {
        // Another lobby may have registered itself since, and its entry must survive this one
        // being disabled.
        if (ReferenceEquals(MenuServices.Current.Lobby, this)) MenuServices.Current.Lobby = null;
        Room.Unhook();
    }

    // ---- operations ----

    public void Init()
    {
        if (Client is not { } c)
        {
            ShowError(NoServiceText);
            return;
        }
        // OnEnable may have hooked already, so Hook has to tolerate being called again.
        Room.Hook();
        // RefreshRooms calls Init on every refresh; without this return each room list update
        // would connect again.
        if (connected_to_master && c.InLobby) return;
        c.AutoJoinLobby = false;
        c.LogLevel = LogLevel.Error;
        ShowStatus("Connecting...");
        c.ConnectUsingSettings(OnlineServices.GameVersion);
        // Called directly to choose how the lobby is entered. On a first connection
        // connected_to_master is still false, so this turns AutoJoinLobby back on, and
        // OnJoinedLobby sets the flag later.
        OnConnectedToMaster();
    }

    public void ChangeUserName()
    {
        // Without an input field the stored name is used, so the client's nickname is still set.
        username = val_user_name?.Text ?? Level.GetMPUsername();
        Level.SetMPUsername(username);
        if (Client is { } c) c.NickName = username;
    }

    public void GenerateRandomJobs()
    {
        foreach (var row in uiJobs) if (row != null) Destroy(row.GameObject);
        uiJobs.Clear();
        // Inviting needs a chosen job, and the old rows are gone; SelecJob shows the button again.
        btn_invite?.SetActive(false);
        var random = Runtime.Random;
        for (int m_id = 0; m_id < JobCount; m_id++)
        {
            int from = random.Range(0, 20);
            // The redraw covers 0..6, which holds no port, so one redraw is enough. With even
            // draws, cities 0..6 each come up 1/20 + 3/20 × 1/7 = 1/14 of the time, and the other
            // non-port cities 1/20.
            if (IsPortCity(from)) from = random.Range(0, 7);
            int dest = GetDifferentCity(from);
            var challenge = (Job.ChallengeTypes)random.Range(0, Enum.GetValues<Job.ChallengeTypes>().Length);
            AddJob(m_id, from, dest, challenge);
        }
    }

    /// <summary>The cities a job never starts or ends in (ferry ports): 8, 11 and 16.</summary>
    public static bool IsPortCity(int c) => c is 8 or 11 or 16;

    /// <summary>
    /// A destination other than <paramref name="c"/>. A port city is drawn again among 0..6, and that draw too must
    /// differ from the start, so a room job never starts and ends in one city.
    /// </summary>
    public int GetDifferentCity(int c)
    {
        var random = Runtime.Random;
        int dest;
        do
        {
            // The comparison comes after the port redraw because the redraw can hit the start
            // itself: with c = 3, a draw of 8 redrawn as 3 goes round again.
            dest = random.Range(0, 20);
            if (IsPortCity(dest)) dest = random.Range(0, 7);
        } while (dest == c);
        return dest;
    }

    /// <summary>
    /// m_id must equal the row's position in uiJobs, since selected_job is used as an index there.
    /// GenerateRandomJobs ensures this by clearing the list and counting up from 0. Without a
    /// template or a grid no row is added.
    /// </summary>
    public void AddJob(int m_id, int m_from_city_id, int m_dest_city_id, Job.ChallengeTypes m_challenge)
    {
        if (uiJobMenuTemplate == null || jobs_grid_parent == null) return;
        var go = Instantiate(uiJobMenuTemplate.GameObject, jobs_grid_parent.Transform);
        var row = go.GetComponent<UIJobMenu>()!;
        uiJobs.Add(row);
        go.SetActive(true);
        row.mp_gpgs = this;
        Rewire(go, row.BtnClick);
        row.Setup(m_id, m_from_city_id, m_dest_city_id, m_challenge, Runtime.Random.Range(6000, 7000));
        LayOut(go, m_id, columns: 2, rowHeight: 44f, width: 470f);
    }

    public void SelecJob(int sel_id)
    {
        btn_invite?.SetActive(true);
        selected_job = sel_id;
        Log.Info($"Room job row {sel_id} chosen.");
        // This unselects the chosen row too, so a row that marks itself as selected must do so
        // after this call.
        foreach (var row in uiJobs) row.Unselect();
    }

    public void ChangeRoomName() => room_name = val_room_name?.Text ?? "";

    /// <summary>The name a room gets when none is typed: "Room_" with the start city, destination and reward.</summary>
    public static string DefaultRoomName(int from, int dest, int reward) =>
        "Room_" + from.ToString(CultureInfo.InvariantCulture) + dest.ToString(CultureInfo.InvariantCulture) + reward.ToString(CultureInfo.InvariantCulture);

    public void CreateRoom()
    {
        if (Client is not { } c) { ShowError(NoServiceText); return; }
        // With no job rows there is nothing to host, so the call ends without a message.
        if (selected_job < 0 || selected_job >= uiJobs.Count) return;
        var row = uiJobs[selected_job];
        // A job from city 3 to 12 paying 6500 gives "Room_3126500".
        if (room_name.Length == 0) room_name = DefaultRoomName(row.from_city_id, row.dest_city_id, row.reward);
        // Checked before the panels close, so the player stays on the page where another name can
        // be typed.
        if (NameTaken(c.RoomList, room_name))
        {
            ShowError(NameTakenText);
            return;
        }
        mainMenu?.CloseAll();
        TakeTypedName();
        Level.SetMPRoomName(room_name);
        Log.Info($"Creating room {room_name.ToUpperInvariant()}: challenge {(int)row.challenge} from city {row.from_city_id} to {row.dest_city_id}, reward {row.reward}.");
        // The name goes out in upper case, which is why NameTaken ignores case. The room starts
        // closed to joiners. The outcome arrives later in OnJoinedRoom or OnCreateRoomFailed.
        c.CreateRoom(room_name.ToUpperInvariant(), new RoomOptions(IsOpen: false, MaxPlayers: MaxPlayers));
    }

    /// <summary>True when a listed room has this name, ignoring case.</summary>
    public static bool NameTaken(IReadOnlyList<RoomInfo> rooms, string name)
    {
        foreach (var r in rooms) if (string.Equals(r.Name, name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The rooms the filter keeps, in the list's order: names containing it ignoring case; all for a blank filter.</summary>
    public static IEnumerable<RoomInfo> Filter(IReadOnlyList<RoomInfo> rooms, string filter)
    {
        foreach (var r in rooms)
            if (string.IsNullOrWhiteSpace(filter) || r.Name.Contains(filter, StringComparison.OrdinalIgnoreCase)) yield return r;
    }

    public void ShowRooms()
    {
        mainMenu?.SetPanel(PanelName.Panel_Multiplayer_Rooms);
        RefreshRooms();
    }

    public void RefreshRooms()
    {
        // Init goes first because it may reset the connection state; clearing the rows after it,
        // and before the client check, leaves an empty list when there is no client.
        Init();
        ClearRoomList();
        if (Client is not { } c) return;
        foreach (var r in Filter(c.RoomList, custom_room)) AddRoom(r.Name, r.Players, r.MaxPlayers);
    }

    public void ChangeCustomRoom()
    {
        custom_room = val_custom_room?.Text ?? "";
        RefreshRooms();
    }

    public void AddRoom(string r_name, int p_count, int max_p)
    {
        if (uiRoomTemplate == null || rooms_grid_parent == null) return;
        var go = Instantiate(uiRoomTemplate.GameObject, rooms_grid_parent.Transform);
        var row = go.GetComponent<UIRoom>()!;
        uiRooms.Add(row);
        go.SetActive(true);
        row.mp_script = this;
        Rewire(go, row.BtnClick);
        row.Setup(r_name, p_count, max_p);
        // The row is already in uiRooms, so Count - 1 is its own index and the first row lands at
        // 0.
        LayOut(go, uiRooms.Count - 1, columns: 1, rowHeight: 56f, width: 900f);
    }

    public void ClearRoomList()
    {
        foreach (var row in uiRooms) if (row != null) Destroy(row.GameObject);
        uiRooms.Clear();
    }

    public void ConnectRoom(string rn)
    {
        // The typed name must reach the client before the join request. Success then arrives in
        // OnJoinedRoom, refusal in OnJoinRoomFailed.
        TakeTypedName();
        Client?.JoinRoom(rn);
    }

    /// <summary>A name still being typed counts too: the room sees the name on show.</summary>
    private void TakeTypedName()
    {
        // A blank field never replaces the stored name, and an unchanged one is not stored again.
        if (val_user_name != null && !string.IsNullOrWhiteSpace(val_user_name.Text) && val_user_name.Text != Level.GetMPUsername()) ChangeUserName();
    }

    public void JoinRandom()
    {
        if (Client is not { } c) { ShowError(NoServiceText); return; }
        TakeTypedName();
        c.JoinRandomRoom();
    }

    public void Disconnect()
    {
        // Cleared so that OnJoinedRoom acts again for the next room.
        joined_room = false;
        Client?.LeaveRoom();
    }

    /// <summary>
    /// This asks for the disconnect, despite its name; OnDisconnected is the handler that reacts to
    /// a lost connection.
    /// </summary>
    public void OnDisconnectFromMaster()
    {
        if (Client is { } c)
        {
            c.LeaveLobby();
            c.Disconnect();
        }
        connected_to_master = false;
    }

    // ---- the client's handlers ----

    public void OnConnectedToMaster()
    {
        if (Client is not { } c) return;
        if (connected_to_master) c.JoinLobby();
        else
        {
            Log.Info("Lobby not ready yet");
            // The lobby cannot be joined yet, so the client is told to enter it by itself once it
            // can.
            c.AutoJoinLobby = true;
        }
    }

    public void OnJoinedLobby()
    {
        connected_to_master = true;
        ShowStatus("Connected: " + (Client?.RoomList.Count ?? 0).ToString(CultureInfo.InvariantCulture) + " room(s) open.");
    }

    public void OnLeftLobby()
    {
        // With the flag down, the next Init connects again instead of returning early.
        connected_to_master = false;
        ClearRoomList();
    }

    public void OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms)
    {
        if (connected_to_master) ShowStatus("Connected: " + rooms.Count.ToString(CultureInfo.InvariantCulture) + " room(s) listed.");
        // The rows are rebuilt from Client.RoomList so that the filter applies; rooms only
        // supplies the count above. The client's list must therefore be up to date before this
        // handler is called.
        RefreshRooms();
    }

    public void OnJoinedRoom()
    {
        if (Client is { } c) c.NickName = Level.GetMPUsername();
        username = Level.GetMPUsername();
        // A repeated callback still refreshes the nickname, but must not start the game or switch
        // the panel again.
        if (joined_room) return;
        // Level.host is only read here, so it must be set before the room is entered. The host
        // already knows the job and starts at once; a guest waits for it in OnEvent.
        if (Level.host == 1)
        {
            if (selected_job >= 0 && selected_job < uiJobs.Count)
            {
                var row = uiJobs[selected_job];
                Level.from_city = row.from_city_id;
                Level.dest_city = row.dest_city_id;
                Level.challenge_id = (int)row.challenge;
                Level.reward = row.reward;
            }
            mainMenu?.StartGame();
        }
        else mainMenu?.SetPanel(PanelName.Panel_Multiplayer_Lobby);
        joined_room = true;
    }

    public void OnJoinRoomFailed(RoomErrorCode code, string message) => ShowError(JoinFailedText);

    public void OnJoinRandomFailed(RoomErrorCode code, string message) =>
        ShowError(code == RoomErrorCode.ConnectionFailed ? ConnectionLostText : NoOpenRoomText);

    /// <summary>
    /// CreateRoom closed all panels before asking, so the map panel has to be reopened under the
    /// message. Any code other than NameTaken is reported as a lost connection.
    /// </summary>
    public void OnCreateRoomFailed(RoomErrorCode code, string message)
    {
        // The list may lag behind another player's new room: the server's refusal reads the same as ours.
        mainMenu?.SetPanel(PanelName.Panel_Multiplayer_Map);
        ShowError(code == RoomErrorCode.NameTaken ? NameTakenText : ConnectionLostText);
    }

    public void OnDisconnected(string reason)
    {
        // Read before the flags are cleared below, or the test at the end could not tell a lost
        // session from one that never began.
        bool wasOnline = connected_to_master || joined_room;
        connected_to_master = false;
        joined_room = false;
        ClearRoomList();
        ShowStatus("Not connected.");
        // Level.multiplayer also covers a connection that drops before the lobby was reached;
        // otherwise only the status line changes.
        if (wasOnline || Level.multiplayer == 1) ShowError(ConnectionLostText);
    }

    /// <summary>The room's job, sent by every player already driving in it; the first valid one starts the drive.</summary>
    public void OnEvent(byte eventcode, object content, int senderid)
    {
        // Once a job is accepted, copies from other players are dropped, so a running drive keeps
        // its job.
        if (eventcode != OnlineEventCode.msg_init || spawnpos_received || content is not byte[] bytes) return;
        SpawnPointMessage m;
        try { m = SpawnPointMessage.Deserialize(bytes); }
        catch (MessageDecodeException e)
        {
            Log.Warning($"The room's job from player {senderid} could not be read: {e.Message}");
            // spawnpos_received stays false here and after a rejected job, so another player's
            // message can still start the drive.
            return;
        }
        if (RoomJobProblem(m) is { } problem)
        {
            Log.Warning($"The room's job from player {senderid} is ignored: {problem}.");
            return;
        }
        spawnpos_received = true;
        Level.challenge_id = m.challenge_id;
        Level.from_city = m.from_city;
        Level.dest_city = m.dest_city;
        Level.reward = m.reward;
        Level.SetGameTime((float)m.time);
        mainMenu?.StartGame();
    }

    /// <summary>What makes a room job unusable, or null: cities 0..20 and apart, a challenge 0..8, a time of day in 0..24.</summary>
    public static string? RoomJobProblem(SpawnPointMessage m)
    {
        if (m.from_city < 0 || m.from_city >= Map.CityCount) return $"start city {m.from_city} is not a city";
        if (m.dest_city < 0 || m.dest_city >= Map.CityCount) return $"destination city {m.dest_city} is not a city";
        if (m.from_city == m.dest_city) return $"the job starts and ends in city {m.from_city}";
        if (m.challenge_id < 0 || m.challenge_id > (int)Job.ChallengeTypes.CT_ESCAPE_POLICE) return $"challenge {m.challenge_id} is not a challenge";
        // NaN fails both < and >, so the range test alone would let it through; IsFinite catches
        // it. Both 0 and 24 are accepted.
        if (!double.IsFinite(m.time) || m.time < 0 || m.time > 24) return $"time of day {m.time} is not in 0..24";
        return null;
    }

    // ---- helpers ----

    private void ShowError(string text)
    {
        // Without a message box the error goes to the log, so callers need no check of their own.
        var box = mainMenu?.messageBox;
        if (box == null)
        {
            Log.Warning(ErrorTitle + ": " + text);
            return;
        }
        box.Show(ErrorTitle, ErrorTitle);
        if (box.title != null) { box.title.LocalizationKey = null; box.title.Text = ErrorTitle; }
        // Show was given the title for both arguments, so the real message is written here. The
        // localisation key is cleared first, leaving the label with plain text.
        if (box.text != null) { box.text.LocalizationKey = null; box.text.Text = text; }
    }

    private void ShowStatus(string line)
    {
        if (val_status != null) val_status.Text = line;
    }

    /// <summary>A copied row's button calls its own row, not the template's.</summary>
    private static void Rewire(GameObject row, Action<bool> click)
    {
        if (row.GetComponent<Button>() is not { } button) return;
        // Listeners already on the copied button are removed first, so one click runs one action.
        button.RemoveAllListeners();
        button.AddListener(click);
    }

    private static void LayOut(GameObject row, int index, int columns, float rowHeight, float width)
    {
        if (row.GetComponent<RectTransform>() is not { } rt) return;
        int col = index % columns, line = index / columns;
        float x = (col - (columns - 1) * 0.5f) * (width + 10f);
        rt.AnchoredPosition = new Vector2(x, -line * (rowHeight + 4f));
    }
}
