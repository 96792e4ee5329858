using Zentaro.Engine.Core;
using Zentaro.Game.Data;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Driving;

/// <summary>The zone of a road-side point; its sign hides while the car stands in it and returns 3 s after it leaves.</summary>
public sealed class Point : Behaviour, IRoadSidePoint
{
    public const float ReshowDelay = 3f;

    public GameObject? to_hide;
    public float last_update;
    public bool unhide;
    /// <summary>The checkpoint this point belongs to; such a point never shows its sign again.</summary>
    public Police? police;
    /// <summary>Set by the driving scene on depot points.</summary>
    public Company? company;

    public int? CompanyId => company != null ? company.id : null;

    public void Hide() => to_hide?.SetActive(false);

    public void Unhide()
    {
        if (police != null) return;
        last_update = (float)Time.Time;
        unhide = true;
    }

    protected override void LateUpdate()
    {
        if (unhide && Time.Time - last_update > ReshowDelay)
        {
            to_hide?.SetActive(true);
            unhide = false;
        }
    }
}

/// <summary>A police checkpoint: two siren lamps and the checkpoint's objects, gone once passed or during an escape job.</summary>
public sealed class Police : Behaviour, IPoliceCheckpoint
{
    public GameObject? hide_things;
    public GameObject? siren_0;
    public GameObject? siren_1;
    public bool hidden;
    public float last_update;

    public void HideThings()
    {
        hide_things?.SetActive(false);
        hidden = true;
    }

    protected override void Update()
    {
        if (hide_things == null) return;
        if (Level.GetChallengeType() == (int)Job.ChallengeTypes.CT_ESCAPE_POLICE) hide_things.SetActive(false);
        else if (!hidden) hide_things.SetActive(true);
    }

    protected override void LateUpdate()
    {
        double since = Time.Time - last_update;
        if (since > 1.0)
        {
            siren_0?.SetActive(false);
            siren_1?.SetActive(true);
            last_update = (float)Time.Time;
        }
        else if (since > 0.5)
        {
            siren_0?.SetActive(true);
            siren_1?.SetActive(false);
        }
    }
}

/// <summary>A speed radar with its limit and a short flash.</summary>
public sealed class Radar : Behaviour, IRadar
{
    public int speed_limit = 90;
    public bool flash = true;
    public float last_update_flash;
    public GameObject? flare;

    public int GetSpeedLimit() => speed_limit;

    protected override void Awake() => flare?.SetActive(false);

    protected override void LateUpdate()
    {
        if (Time.Time - last_update_flash >= 1.0) last_update_flash = (float)Time.Time;
    }

    public void Flash()
    {
        if (Time.Time - last_update_flash >= 0.1)
        {
            flare?.SetActive(true);
            flash = true;
        }
        Invoke(DisableFlash, 0.25f);
    }

    public void DisableFlash()
    {
        if (!flash) return;
        flare?.SetActive(false);
        flash = false;
    }
}
