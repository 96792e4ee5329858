using Zentaro.Game.Data;
using Zentaro.Game.Online;

namespace Zentaro.Game.Driving;

/// <summary>The driving scene's online half: the room session, its info lines, and the online start of the drive.</summary>
public partial class MainGameplay
{
    /// <summary>The room session of an online drive.</summary>
    public Gameplay_GPGS? multiplayer_gpgs;
    /// <summary>The room's info lines (who came and went, chat, the connection) on the online top bar.</summary>
    public OnlineTextList? mp_info_list;

    /// <summary>The online branch of the start: the room's job, accepted at once, then the room's players.</summary>
    private void StartOnlineRoom()
    {
        StartRoomJob();
        multiplayer_gpgs?.SetupPlayers();
    }

    partial void ShowOnlineRoomPanels()
    {
        Panel_Multiplayer?.Show(false);
        Mp_Top_Panel?.Show(false);
    }

    partial void LeaveOnlineRoom() => multiplayer_gpgs?.Disconnect();

    partial void RequestNextOnlineJob() => multiplayer_gpgs?.NextJob();
}
