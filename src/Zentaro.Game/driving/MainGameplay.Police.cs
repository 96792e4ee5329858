using System.Collections;
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Time;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.Online;
using Zentaro.Game.World;

namespace Zentaro.Game.Driving;

/// <summary>
/// The police chase of an escape job: the trail of way points dropped behind the player, the police car that
/// spawns once the player has driven away from the job's start, its minimap marker and escape bar, and its removal.
/// Also the achievements checked at start and every few hundred frames.
/// </summary>
public partial class MainGameplay
{
    public GameObject? policeEscapePoliceCarPrefab;
    public GameObject? policeEscapePoliceCar;
    public ISMART? policeEscapeISmart;
    public WayRoad? policeEscapeWayRoad;
    public GameObject? wayPoints;
    public GameObject? wayPoint;
    /// <summary>The HUD's escape-distance display and its bar.</summary>
    public GameObject? policeEscapeDistanceDisplay;
    public Slider? policeEscapeDistanceSlider;
    public float policeEscapePoliceSpawnDistance = 30f;
    public float policeEscapeLastWayPoint;
    public float policeEscapeNextWayPoint = 1f;
    /// <summary>No new trail point closer than this to the last one.</summary>
    public const float PoliceWayPointSpacing = 10f;

    private Coroutine? _policeSpawnWait;

    /// <summary>The game service achievements are unlocked through; none until the services are wired to the scene.</summary>
    public IGameService? gameService;

    /// <summary>The achievement checks of this drive.</summary>
    public readonly Achievements achievements = new();

    partial void SpawnPoliceVehicle()
    {
        // A chase already running (a restart, a reset, a vehicle change) goes before the new one is prepared.
        StopPoliceSpawnWait();
        DespawnPoliceVehicle();
        var car = PlayerCar;
        if (car == null) return;
        wayPoints = Instantiate(PoliceTemplates.Load(Runtime, PoliceTemplates.WayPointsPath));
        wayPoints.Name = "WayPoints";
        wayPoints.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        policeEscapeWayRoad = wayPoints.GetComponent<WayRoad>();
        policeEscapeLastWayPoint = 0f;
        _policeSpawnWait = StartCoroutine(WaitToSpawnPolice(policeEscapePoliceSpawnDistance, car.Transform, car.Transform.Position));
    }

    private IEnumerator WaitToSpawnPolice(float distance, Transform car, Vector3 start)
    {
        while (!car.GameObject.IsDestroyed && Vector3.Distance(car.Position, start) < distance) yield return null;
        _policeSpawnWait = null;
        if (!car.GameObject.IsDestroyed) SpawnPolice(car, start);
    }

    private void SpawnPolice(Transform car, Vector3 at)
    {
        policeEscapePoliceCarPrefab ??= PoliceTemplates.Load(Runtime, PoliceTemplates.PolicePath);
        var flat = car.Position - at;
        flat.Y = 0f;
        var rotation = flat.LengthSquared() > 1e-6f ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flat.X, flat.Z)) : car.Rotation;
        policeEscapePoliceCar = Runtime.Instantiate(policeEscapePoliceCarPrefab, at, rotation);
        policeEscapePoliceCar.Name = "PoliceCar";
        policeEscapeISmart = policeEscapePoliceCar.GetComponent<ISMART>();
        if (policeEscapeISmart != null)
        {
            policeEscapeISmart.Target = car.GameObject;
            policeEscapeISmart.Waypoints = policeEscapeWayRoad;
            policeEscapeISmart.main = this;
        }
        minimap?.gps_police?.GameObject.SetActive(true);
        policeEscapeDistanceDisplay?.SetActive(true);
    }

    partial void StopPoliceSpawnWait()
    {
        StopCoroutine(_policeSpawnWait);
        _policeSpawnWait = null;
    }

    partial void DespawnPoliceVehicle()
    {
        if (policeEscapeWayRoad != null || wayPoints != null || policeEscapePoliceCar != null || policeEscapeISmart != null || _policeSpawnWait != null)
        {
            StopPoliceSpawnWait();
            if (wayPoints != null) Destroy(wayPoints);
            if (policeEscapePoliceCar != null) Destroy(policeEscapePoliceCar);
            wayPoints = null;
            wayPoint = null;
            policeEscapeWayRoad = null;
            policeEscapePoliceCar = null;
            policeEscapeISmart = null;
        }
        if (minimap?.gps_police is { } marker && marker.GameObject.ActiveSelf) marker.GameObject.SetActive(false);
        if (policeEscapeDistanceDisplay is { ActiveSelf: true } display) display.SetActive(false);
    }

    partial void PoliceChaseFrame()
    {
        var car = PlayerCar;
        if (policeEscapePoliceCar is { IsDestroyed: false } police && minimap?.gps_police is { } marker)
        {
            var p = police.Transform.Position;
            float y = minimap.gps_truck?.Position.Y ?? marker.Position.Y;
            marker.Position = new Vector3(p.X, y, p.Z);
            marker.EulerAngles = new Vector3(0f, police.Transform.EulerAngles.Y, 0f);
        }
        if (wayPoints is not { IsDestroyed: false } trail || car == null) return;
        DropPoliceWayPoint(trail, car, Time.FrameDeltaTime);
    }

    private void DropPoliceWayPoint(GameObject trail, Vehicles.Vehicle car, float dt)
    {
        if (policeEscapeLastWayPoint <= policeEscapeNextWayPoint)
        {
            float speed = car.Speed;
            float factor = speed >= 200f ? 4f : speed >= 100f ? 2f : 1f;
            policeEscapeLastWayPoint += dt * factor;
            return;
        }
        policeEscapeLastWayPoint = 0f;
        var children = trail.Transform.Children;
        if (children.Count > 0 && Vector3.Distance(car.Transform.Position, children[^1].Position) <= PoliceWayPointSpacing) return;
        wayPoint = Runtime.Instantiate(PoliceTemplates.Load(Runtime, PoliceTemplates.WayPointPath), car.Transform.Position, car.Transform.Rotation);
        wayPoint.Name = "wayPoint";
        wayPoint.Transform.SetParent(trail.Transform, true);
    }

    partial void CheckAchievements() => DoAchievements();

    /// <summary>Unlocks every achievement whose condition holds (through <see cref="gameService"/>).</summary>
    public void DoAchievements() => achievements.Check(gameService);
}

/// <summary>
/// Unlocks the achievements whose conditions hold through the game service. The service ignores repeats; this
/// asks for each once per drive until the service confirms it (and again after a failed answer).
/// </summary>
public sealed class Achievements
{
    /// <summary>Achievement ids at the game service, one per condition of <see cref="AchievementTable"/>; a build setting.</summary>
    public string[] ids = AchievementTable.DefaultIds();

    private readonly bool[] _unlocked = new bool[AchievementTable.Count];
    private readonly bool[] _asked = new bool[AchievementTable.Count];
    private readonly Action<bool>[] _answers = new Action<bool>[AchievementTable.Count];

    public Achievements()
    {
        for (int k = 0; k < _answers.Length; k++)
        {
            int index = k;
            _answers[k] = ok =>
            {
                _asked[index] = false;
                if (ok) _unlocked[index] = true;
            };
        }
    }

    /// <summary>Whether the service has confirmed achievement <paramref name="k"/> in this drive.</summary>
    public bool IsUnlocked(int k) => _unlocked[k];

    public void Check(IGameService? service)
    {
        if (service == null) return;
        for (int k = 0; k < AchievementTable.Count; k++)
        {
            if (_unlocked[k] || _asked[k] || !AchievementTable.Holds(k)) continue;
            if ((uint)k >= (uint)ids.Length || string.IsNullOrEmpty(ids[k])) continue;
            _asked[k] = true;
            service.UnlockAchievement(ids[k], _answers[k]);
        }
    }
}

/// <summary>The achievement conditions: total experience, top speed, jobs done and distance driven.</summary>
public static class AchievementTable
{
    public enum Group { TotalXp, TopSpeed, JobsDone, Distance }

    /// <summary>Every condition as its group and the least value that earns it.</summary>
    public static readonly (Group Group, int AtLeast)[] Conditions =
    [
        (Group.TotalXp, 1000), (Group.TotalXp, 5000), (Group.TotalXp, 20000), (Group.TotalXp, 50000),
        (Group.TopSpeed, 160), (Group.TopSpeed, 250), (Group.TopSpeed, 300), (Group.TopSpeed, 350),
        (Group.JobsDone, 5), (Group.JobsDone, 15), (Group.JobsDone, 25), (Group.JobsDone, 50), (Group.JobsDone, 100),
        (Group.Distance, 100), (Group.Distance, 500), (Group.Distance, 1000), (Group.Distance, 2000), (Group.Distance, 5000), (Group.Distance, 10000),
    ];

    public static int Count => Conditions.Length;

    public static bool Holds(int k)
    {
        var (group, least) = Conditions[k];
        return group switch
        {
            Group.TotalXp => Level.GetTotalXP() >= least,
            Group.TopSpeed => Level.GetTopSpeed() >= least,
            Group.JobsDone => Level.GetTotalChallengesDone() >= least,
            _ => Level.GetTotalDistanceTraveled() >= least,
        };
    }

    /// <summary>The ids our own game server knows the achievements by ("xp_1000", "topspeed_160", ...).</summary>
    public static string[] DefaultIds() => Conditions.Select(c => c.Group switch
    {
        Group.TotalXp => "xp_",
        Group.TopSpeed => "topspeed_",
        Group.JobsDone => "jobs_",
        _ => "distance_",
    } + c.AtLeast).ToArray();
}
