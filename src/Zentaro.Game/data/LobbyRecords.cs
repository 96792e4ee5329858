using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;

namespace Zentaro.Game.Data;

/// <summary>An old online player record, kept for scenes that still carry it; no game code calls it.</summary>
public sealed class Player : Behaviour
{
    public uint conn_id;
    public uint truck_id;
    public string username = "";
    public Vector3 position;
    public int xp;
    public int money;
    public string fb_id = "";
    /// <summary>The player's remote car, when one is shown.</summary>
    public GameObject? veh_mp;
    /// <summary>The player's row in a lobby list.</summary>
    public UI_MenuPlayer? ui_player;

    public void Initiate(uint conn_id, uint truck_id, string username, Vector3 position)
    {
        this.conn_id = conn_id;
        this.truck_id = truck_id;
        this.username = username ?? "";
        this.position = position;
    }
}

/// <summary>One row of an old lobby list: the player's name, a ready mark and a host mark.</summary>
public sealed class UI_MenuPlayer : Behaviour
{
    public const string ReadyText = "READY";

    public int spawn_pos;
    public string p_id = "";
    public int isHost;
    public Label? val_name;
    public Label? ready;
    public GameObject? host;
    public bool isReady;
    public string veh_id = "";
    public string plate_text = "";

    public void Setup(string id, string name)
    {
        p_id = id ?? "";
        if (val_name != null) val_name.Text = name ?? "";
        host?.SetActive(false);
    }

    public void Ready()
    {
        isReady = true;
        if (ready == null) return;
        ready.Text = ReadyText;
        ready.Color = Color.Green;
    }

    public void Host()
    {
        host?.SetActive(true);
        isHost = 1;
    }
}

/// <summary>An empty achievements component; achievements go through the platform services.</summary>
public sealed class AchievementsWrapper : Behaviour { }
