using System.Globalization;
using Zentaro.Engine.Core;
using Zentaro.Engine.UI;
using Zentaro.Game.Online;

namespace Zentaro.Game.UI;

/// <summary>One row of the lobby's room list: the room's name and how full it is. Tapping it joins the room unless it is full.</summary>
public sealed class UIRoom : Behaviour
{
    public Label? val_room_name;
    public Label? val_room_players;
    public Label? val_room_maxplayers;
    public string room_name = "";
    public int room_players;
    public int room_maxplayers;
    public MainMenu_GPGS? mp_script { get; set; }

    public void Setup(string rn, int rp, int rpmax)
    {
        room_name = rn;
        room_players = rp;
        room_maxplayers = rpmax;
        if (val_room_name != null) val_room_name.Text = rn;
        if (val_room_players != null) val_room_players.Text = rp.ToString(CultureInfo.InvariantCulture);
        if (val_room_maxplayers != null) val_room_maxplayers.Text = rpmax.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClick()
    {
        if (room_players < room_maxplayers) mp_script?.ConnectRoom(room_name);
    }

    public void BtnClick(bool isDown)
    {
        if (!isDown) OnClick();
    }
}
