using Zentaro.Engine.Core;
using Zentaro.Engine.UI;

namespace Zentaro.Game.Driving;

/// <summary>A company depot: draws the eight delivery offers of its city.</summary>
public sealed class Company : Behaviour
{
    public const string InvalidChallengeName = "Invalid Challenge";

    private static readonly string[] ChallengeNameKeys =
    [
        "Free Ride", "No Damage", "Eco Driving", "Speed Cameras", "Timer Speed", "Top Speed", "Legal Ride", "Drift", "Escape Police",
    ];

    /// <summary>Must equal the company's index in its city's companies.</summary>
    public int id;
    public int company_name_id;
    public MainGameplay? main;
    public City? current_city;
    public Job[] easy_jobs = new Job[2];
    public Job[] medium_jobs = new Job[3];
    public Job[] hard_jobs = new Job[3];
    public int total_challanges = 9;
    public int last_random = -1;
    public Transform? trailer_spawn;
    public Transform? unload_point;
    public Transform? minimap_unload;
    public Transform? init_spawn;

    protected override void Awake() => main = Runtime.Find("Main")?.GetComponent<MainGameplay>();

    /// <summary>Draws all eight offers: two easy, three medium, three hard.</summary>
    public void GenerateAllJobs()
    {
        GenerateJobs(0);
        GenerateJobs(1);
        GenerateJobs(2);
    }

    /// <summary>0 easy (neighbours), 1 medium (two steps away), anything else hard (far cities).</summary>
    public void GenerateJobs(int tier)
    {
        var table = main?.cities;
        if (current_city == null || table == null)
        {
            Engine.Diagnostics.Log.Warning($"Company '{Name}' has no city or city table; no offers drawn.");
            return;
        }
        switch (tier)
        {
            case 0:
                DestroyOffers(easy_jobs);
                easy_jobs = new Job[2];
                for (int i = 0; i < easy_jobs.Length; i++)
                    easy_jobs[i] = MakeOffer(UniqueRandomInt(4500, 5500), NearCity(table, current_city.near_cities_dist_1, i), (Job.ChallengeTypes)(i + 1));
                break;
            case 1:
                DestroyOffers(medium_jobs);
                medium_jobs = new Job[3];
                for (int i = 0; i < medium_jobs.Length; i++)
                    medium_jobs[i] = MakeOffer(UniqueRandomInt(5500, 6500), NearCity(table, current_city.near_cities_dist_2, i), (Job.ChallengeTypes)(i + 3));
                break;
            default:
                DestroyOffers(hard_jobs);
                hard_jobs = new Job[3];
                int slot = 0;
                foreach (var city in table)
                {
                    if (slot == hard_jobs.Length) break;
                    if (city == null || city.id == current_city.id || !NotNearCity(city.id)) continue;
                    hard_jobs[slot] = MakeOffer(UniqueRandomInt(6500, 8000), city, (Job.ChallengeTypes)(slot + 6));
                    slot++;
                }
                break;
        }
    }

    /// <summary>A draw in [min, max) that differs from the draw just before it (unless the range holds one value).</summary>
    public int UniqueRandomInt(int min, int max)
    {
        int value = Runtime.Random.Range(min, max);
        // A range of one value can only repeat; drawing again would never end.
        while (value == last_random && max - min > 1) value = Runtime.Random.Range(min, max);
        last_random = value;
        return value;
    }

    /// <summary>True when neither near list of this company's city names <paramref name="city_id"/>.</summary>
    public bool NotNearCity(int city_id)
    {
        if (current_city == null) return true;
        return Array.IndexOf(current_city.near_cities_dist_1, city_id) < 0 && Array.IndexOf(current_city.near_cities_dist_2, city_id) < 0;
    }

    /// <summary>The localised display name of a challenge type.</summary>
    public static string GetChallangeName(int challengeId) =>
        challengeId >= 0 && challengeId < ChallengeNameKeys.Length ? Localization.Get(ChallengeNameKeys[challengeId]) : InvalidChallengeName;

    private static City NearCity(City[] table, int[] near, int slot) => table[near[slot % near.Length]];

    private Job MakeOffer(int reward, City destination, Job.ChallengeTypes type)
    {
        var go = GameObject.CreateChild("job");
        var job = go.AddComponent<Job>();
        int c = UniqueRandomInt(0, destination.companies.Length);
        var target = destination.companies[c];
        job.CreateJob(type, destination.id, target.id, reward, target.unload_point);
        job.company = this;
        return job;
    }

    /// <summary>Offers no longer referenced go away when the city is set up again (the accepted job lives on its own object).</summary>
    private void DestroyOffers(Job[] offers)
    {
        foreach (var job in offers)
            if (job != null && !job.IsDestroyed && main?.ChallengeHandler?.CurrentChallenge != job) Destroy(job.GameObject);
    }
}
