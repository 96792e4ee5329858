/*
 * Completes the four online pages that BuildOnlinePages has laid out. BuildLobby resizes their
 * boxes, moves the widgets it finds by child name, and adds input fields, labels and row grids. It
 * stores the references in a MainMenu_GPGS component added to the menu object, which is how the
 * lobby logic reaches its widgets. The row template methods each build one inactive row under a
 * grid. The pages' own widgets must exist first, because a child name that is not found is passed
 * over without an error.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;
using Zentaro.Game.Online;
using Zentaro.Game.UI;
using static Zentaro.Game.UI.ScreenWidgets;

namespace Zentaro.Game.UI.Menu;

/// <summary>The online pages' lobby widgets: the player name, the job list, the room list with its filter, and the waiting line.</summary>
public static partial class MenuSceneBuilder
{
    private static readonly Color RowSelected = new(1f, 0.184f, 0.184f, 1f);
    private static readonly Color RowUnselected = new(0.22f, 0.353f, 0.573f, 1f);

    /// <summary>
    /// Takes the panel boxes of the four pages, not the pages themselves. Child names such as
    /// "btn_create_room" must match those given in BuildOnlinePages; after a rename on one side
    /// only, the widget would stay at its first position.
    /// </summary>
    private static void BuildLobby(MainMenu menu, RectTransform online, RectTransform map, RectTransform rooms, RectTransform lobby)
    {
        var gpgs = menu.GameObject.AddComponent<MainMenu_GPGS>();
        gpgs.mainMenu = menu;

        // The online page: the player's name under the three buttons, and where the connection stands.
        online.SizeDelta = new Vector2(1100, 820);
        Move(online, "title", 0, 340);
        Move(online, "btn_create_room", 0, 200);
        Move(online, "btn_join_players", 0, 80);
        Move(online, "btn_join_random", 0, -40);
        var nameCaption = Text(online, "user_name_caption", new Vector2(-300, -170), new Vector2(320, 60), 32f, "Player name", plain: true);
        nameCaption.Color = Muted;
        // Starts with the stored player name, limited to 16 characters. The listener ignores the
        // text it is given and calls ChangeUserName, which has the field itself in val_user_name.
        gpgs.val_user_name = Field(online, "user_name", new Vector2(150, -170), new Vector2(520, 80), Data.Level.GetMPUsername(), 16, menu,
            _ => gpgs.ChangeUserName());
        gpgs.val_status = Text(online, "status", new Vector2(0, -290), new Vector2(1000, 60), 30f, "Not connected.", plain: true);
        gpgs.val_status.Color = Muted;

        // The job page: twenty rows on the left, the room's name and the create button on the right.
        map.SizeDelta = new Vector2(1700, 900);
        Move(map, "title", 0, 400);
        Move(map, "room_name_caption", 560, 160);
        // The field was made by BuildOnlinePages for a narrower box. Here it is moved to the
        // right-hand column, made smaller and handed to gpgs, so val_room_name stays unset if the
        // child is missing.
        if (map.Transform.Find("room_name")?.GameObject.GetComponent<RectTransform>() is { } nameField)
        {
            nameField.AnchoredPosition = new Vector2(560, 80);
            nameField.SizeDelta = new Vector2(460, 90);
            gpgs.val_room_name = nameField.GameObject.GetComponent<InputField>();
        }
        Move(map, "btn_create", 560, -100);
        // The create button is kept under the name btn_invite and starts hidden, so gpgs holds the
        // reference needed to show it.
        gpgs.btn_invite = map.Transform.Find("btn_create")?.GameObject;
        gpgs.btn_invite?.SetActive(false);
        var jobsGrid = Grid(map, "jobs_grid", new Vector2(-280, 320));
        gpgs.jobs_grid_parent = jobsGrid;
        gpgs.uiJobMenuTemplate = JobRowTemplate(jobsGrid, menu);

        // The room list: a filter, the rows, refresh and join-any on the right.
        rooms.SizeDelta = new Vector2(1500, 900);
        Move(rooms, "title", 0, 400);
        Move(rooms, "btn_refresh", 520, 60);
        Move(rooms, "btn_join_random", 520, -70);
        Text(rooms, "filter_caption", new Vector2(-520, 300), new Vector2(200, 60), 30f, "Filter", plain: true).Color = Muted;
        gpgs.val_custom_room = Field(rooms, "custom_room", new Vector2(-140, 300), new Vector2(520, 76), "", 16, menu, _ => gpgs.ChangeCustomRoom());
        // The run of spaces is what puts PLAYERS above its column. A change of font size, position
        // or wording shifts it away from the numbers in RoomRowTemplate.
        var header = Text(rooms, "rooms_header", new Vector2(-170, 230), new Vector2(900, 40), 26f, "ROOM                                              PLAYERS", plain: true);
        header.Color = Muted;
        var roomsGrid = Grid(rooms, "rooms_grid", new Vector2(-170, 180));
        gpgs.rooms_grid_parent = roomsGrid;
        gpgs.uiRoomTemplate = RoomRowTemplate(roomsGrid);

        // The waiting page: the room's job comes from the players already driving.
        if (lobby.Transform.Find("btn_ready")?.GameObject is { } ready) ready.SetActive(false);
        Text(lobby, "waiting", new Vector2(0, 0), new Vector2(1000, 80), 40f, "Waiting for the room's job...", plain: true).Color = Muted;
    }

    private static void Move(RectTransform parent, string child, float x, float y)
    {
        if (parent.Transform.Find(child)?.GameObject.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(x, y);
    }

    private static InputField Field(RectTransform parent, string name, Vector2 position, Vector2 size, string text, int limit, MainMenu menu,
        Action<string> endEdit)
    {
        var box = Box(parent, name, position, size, RowTint);
        var input = box.GameObject.AddComponent<InputField>();
        input.CharacterLimit = limit;
        input.TextComponent = Text(box.RectTransform, "text", Vector2.Zero, size - new Vector2(40, 10), 36f, "", plain: true);
        // The label is attached before the text is set, and the listener is added after it, so
        // filling in the starting text cannot reach endEdit.
        input.Text = text;
        input.AddEndEditListener(endEdit);
        box.GameObject.AddComponent<TextInput>().mainMenu = menu;
        box.GameObject.AddComponent<KeyNavigation>();
        return input;
    }

    /// <summary>
    /// Makes a small 10 by 10 anchor point, not an area that encloses the rows. Rows are children
    /// placed relative to it, so topCentre fixes where the list begins.
    /// </summary>
    private static RectTransform Grid(RectTransform parent, string name, Vector2 topCentre)
    {
        var go = parent.GameObject.CreateChild(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(10, 10));
        rt.AnchoredPosition = topCentre;
        return rt;
    }

    /// <summary>
    /// Builds the job row once, with both background colours stored on it so that selection can
    /// switch between them. The background starts in the unselected colour.
    /// </summary>
    private static UIJobMenu JobRowTemplate(RectTransform grid, MainMenu menu)
    {
        var bg = Box(grid, "job_row", Vector2.Zero, new Vector2(470, 44), RowUnselected);
        var row = bg.GameObject.AddComponent<UIJobMenu>();
        row.background_img = bg;
        row.selected_color = RowSelected;
        row.unselected_color = RowUnselected;
        row.from_city = RowText(bg.RectTransform, "from_city", -150, 150);
        row.dest_city = RowText(bg.RectTransform, "dest_city", -10, 150);
        var arrow = Text(bg.RectTransform, "arrow", new Vector2(-80, 0), new Vector2(30, 40), 24f, ">", plain: true);
        arrow.Color = Muted;
        row.reward_label = RowText(bg.RectTransform, "reward", 150, 140);
        row.reward_label.Alignment = TextAlignment.MiddleRight;
        row.reward_label.Color = MoneyGreen;
        var icon = Box(bg.RectTransform, "job_icon", new Vector2(-212, 0), new Vector2(36, 36), Color.White);
        icon.RaycastTarget = false;
        row.job_icon = icon;
        row.sprites = OverlayUiBridge.Attach(menu.Runtime).Sprites;
        // Loads one picture per challenge type from 0 up to and including CT_ESCAPE_POLICE, in
        // order, so an entry's place in jobIcons follows the type's number. A type numbered above
        // that one would get no picture here.
        for (int i = 0; i <= (int)Driving.Job.ChallengeTypes.CT_ESCAPE_POLICE; i++)
            row.jobIcons.Add(menu.Runtime.Resources.Load<Texture>(UIJob.ChallengePicturePrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        bg.GameObject.AddComponent<Button>().AddListener(row.BtnClick);
        // The template lives under the same grid as the list, so it is switched off to keep it
        // from showing as an empty row.
        bg.GameObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// The count and the maximum are separate labels around a fixed "/", so either number can
    /// change without rebuilding a joined text.
    /// </summary>
    private static UIRoom RoomRowTemplate(RectTransform grid)
    {
        var bg = Box(grid, "room_row", Vector2.Zero, new Vector2(900, 56), RowUnselected);
        var row = bg.GameObject.AddComponent<UIRoom>();
        row.val_room_name = RowText(bg.RectTransform, "room_name", -180, 500);
        row.val_room_players = RowText(bg.RectTransform, "room_players", 250, 80);
        row.val_room_players.Alignment = TextAlignment.MiddleRight;
        Text(bg.RectTransform, "of", new Vector2(310, 0), new Vector2(40, 50), 28f, "/", plain: true).Color = Muted;
        row.val_room_maxplayers = RowText(bg.RectTransform, "room_maxplayers", 370, 80);
        bg.GameObject.AddComponent<Button>().AddListener(row.BtnClick);
        bg.GameObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// Row labels are plain, meaning their text is shown as it stands and not looked up as a
    /// localisation key. That suits city names, rewards and room names.
    /// </summary>
    private static Label RowText(RectTransform row, string name, float x, float width)
    {
        var label = Text(row, name, new Vector2(x, 0), new Vector2(width, 40), 26f, "", plain: true);
        label.Alignment = TextAlignment.MiddleLeft;
        return label;
    }
}
