using System.Collections;
using System.Globalization;
using System.Numerics;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Scenes;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.UI.Hud;
using Zentaro.VehiclePhysics.Wheels;

namespace Zentaro.Game.Driving;

/// <summary>
/// The job flow of the driving scene: accepting a job, its unload point and stored record, the per-frame work of its
/// challenge, finishing and the reward, cancelling, closing, restarting from the job's start pose and the paid retry.
/// </summary>
public partial class MainGameplay
{
    public const int CancelJobCost = 3000;
    public const int NoDamageBonusXp = 300;
    public const int ShortJobBonusXp = 1000, MediumJobBonusXp = 1250, LongJobBonusXp = 1500;
    public const float ShortJobMaxDistance = 1000f, MediumJobMaxDistance = 1500f;
    /// <summary>World units to the job distance unit (km).</summary>
    public const float JobDistanceFactor = 0.12f;
    /// <summary>Eco driving counts a sample as moving above this speed, km/h.</summary>
    public const float EcoMovingSpeed = 5f;
    /// <summary>Drifts of this length or less (world units) score nothing.</summary>
    public const float MinimumDriftDistance = 1f;
    public const string DriftWheelName = "Wheel_RL";

    // ---- per-type job displays ----
    public GameObject? noDamageContainer, ecoDrivingContainer, cameraSpeedContainer, timedRunContainer, topSpeedContainer, legalDriveContainer, driftContainer;
    /// <summary>The handbrake button shown during a drift job.</summary>
    public GameObject? driftHandbreak;
    public Label? noDamageTargetValue;
    public HudNumberLabel? ecoDrivingCurrentAverageConsumptionLabel;
    public Label? ecoDrivingTargetAverageConsumptionLabel, ecoDrivingMeasurementUnitLabel;
    public float ecoDrivingLabelRefreshRate = 2f;
    public float ecoDrivingTimeSinceLastUpdate;
    public Label? timedRunTimeRemainingLabel;
    public HudNumberLabel? topSpeedCurrentTopSpeedLabel;
    public Label? topSpeedTargetTopSpeedLabel, topSpeedMeasurementUnitLabel;
    public Label? cameraSpeedTargetAverageSpeedLabel, cameraSpeedMeasurementUnitLabel;
    /// <summary>The speed cameras of a speed-camera job.</summary>
    public GameObject? cameraSpeedSpeedCameras;
    public HudNumberLabel? legalDriveCurrentCounterLabel;
    public Label? legalDriveTargetCounterLabel;
    public Label? driftCurrentPointLabel, driftTargetPointLabel;
    public bool driftStarted;
    public bool driftEnded = true;
    public Vector3 driftStartLocation;
    /// <summary>Set by the police car when it catches the player.</summary>
    public bool policeEscapeGameOver;

    // ---- job box, end panels and sounds ----
    public GameObject? container_job_info;
    public Label? challengeName, reward, destinationCity;
    public GameObject? btnCancelChallenge;
    public Label? jobfailed_challenge;
    public GameObject? challengeFailed_BuyTries;
    public Label? jobdone_distance, jobdone_reward, jobdone_nodamage, jobdone_totalxp, jobdone_current_level, jobdone_next_level;
    public Slider? jobdone_level_slider;
    public AudioSource? challengeCompleteAudio, challengeFailedAudio;

    /// <summary>A restarted job waits for its map scene.</summary>
    public bool restartedChallenge;

    private DriftWheelHook? _driftWheel;

    // Hand-offs to the features that own these screens and services; each is filled in by the file of its feature.
    partial void HideWarehouseJobList();
    partial void ShowFirstJobTutorial();
    partial void SaveGameAfterJobChange();
    partial void ShowJobRoute(Transform minimapTarget, Vector3 unloadPosition);
    partial void SetJobRouteTarget(Transform minimapTarget, Transform unloadPoint);
    partial void DestroyJobRouteLine();
    partial void SpawnPoliceVehicle();
    partial void DespawnPoliceVehicle();
    partial void PoliceChaseFrame();
    partial void HideSpeedCameras();
    partial void CloseOpenPointPanels();
    partial void ShowNotEnoughMoneyToCancel();
    partial void ReturnPauseMenuToMain();

    // ---- accepting ----

    /// <summary>Starts <paramref name="challenge"/> as the running job (from a job card, a saved game or an online room).</summary>
    public void AcceptChallenge(Job challenge)
    {
        StopCar(false, false);
        ChallengeHandler.AcceptChallenge(challenge);
        if (challenge.challengeType == Job.ChallengeTypes.CT_ESCAPE_POLICE) SpawnPoliceVehicle();
        cameraSpeedCurrentAverageSpeedLabel.text = "0";
        if (Level.GetTutorial() <= 1 && Level.multiplayer == 0) ShowFirstJobTutorial();
        SaveChallengeInformation();
        UpdateWarehousePointsActiveState();
        UpdateDashbaord();
        SaveGameAfterJobChange();
    }

    /// <summary>
    /// A "Job" object for a job that comes from the store, the cloud or an online room. Its ids are checked against the
    /// city table first: an unknown type or city drops the drive to free ride, an unknown company goes to the city's
    /// first company; both with a log line. Null when the job cannot run.
    /// </summary>
    public Job? MakeResumedJob(string source, int type, int cityId, int companyId, int jobReward)
    {
        var city = CityById(cityId);
        if (city == null || type <= (int)Job.ChallengeTypes.CT_FREE_RIDE || type > (int)Job.ChallengeTypes.CT_ESCAPE_POLICE)
        {
            Log.Warning($"The {source} job (type {type}, city {cityId}) names no known challenge or city; continuing in free ride.");
            ClearChallengeInformation();
            return null;
        }
        if (companyId < 0 || companyId >= city.companies.Length || city.companies[companyId] == null)
        {
            Log.Warning($"The {source} job goes to unknown company {companyId} of city {cityId}; it goes to the city's first company.");
            companyId = 0;
        }
        var job = Runtime.CreateObject("Job").AddComponent<Job>();
        job.challengeType = (Job.ChallengeTypes)type;
        job.destinationCityID = cityId;
        job.destinationCompanyID = companyId;
        job.reward = jobReward;
        job.destinationTransform = city.companies.Length > companyId ? city.companies[companyId]?.unload_point : null;
        return job;
    }

    /// <summary>
    /// The online room's job (<see cref="Level.challenge_id"/>, <see cref="Level.dest_city"/>, <see cref="Level.reward"/>)
    /// to the destination city's first company, accepted with the car's distance to it.
    /// </summary>
    public void StartRoomJob()
    {
        var job = MakeResumedJob("online room's", Level.challenge_id, Level.dest_city, 0, Level.reward);
        if (job == null) return;
        job.distance = job.destinationTransform != null ? GetDistanceToPoint(job.destinationTransform) : 0f;
        AcceptChallenge(job);
        SaveVehiclePosition();
    }

    /// <summary>Stores the running job so that a saved game resumes it.</summary>
    public void SaveChallengeInformation()
    {
        if (ChallengeHandler.CurrentChallenge is not { } job) return;
        Level.SetHasChallenge(1);
        Level.SetChallengeType((int)job.challengeType);
        Level.SetChallengeDestinationCity(job.destinationCityID);
        Level.SetChallengeDestinationCompany(job.destinationCompanyID);
        Level.SetChallengeReward(job.reward);
        Level.SetChallengeDistance(job.distance);
    }

    public void ClearChallengeInformation()
    {
        Level.SetHasChallenge(0);
        Level.SetChallengeType(0);
    }

    /// <summary>Keeps the car's pose and map scene as the restart point of the job.</summary>
    public void SaveVehiclePosition()
    {
        var car = PlayerCar;
        if (car == null) return;
        if (SavedPose.Problem(Level.GetMapName(), car.Transform.Position, car.Transform.EulerAngles) is { } problem)
        {
            Log.Warning($"The job's restart point is not saved: {problem}.");
            return;
        }
        Level.SetVehiclePosForRestart(car.Transform.Position);
        Level.SetVehicleRotForRestart(car.Transform.EulerAngles);
        Level.SetMapNameForRestart(Level.GetMapName());
    }

    /// <summary>The destination company of the running job, or null (logged) when its ids do not name one.</summary>
    public Company? DestinationCompany()
    {
        if (ChallengeHandler.CurrentChallenge is not { } job) return null;
        var city = CityById(job.destinationCityID);
        var companies = city?.companies;
        if (companies == null || job.destinationCompanyID < 0 || job.destinationCompanyID >= companies.Length || companies[job.destinationCompanyID] == null)
        {
            Log.Warning($"Job destination city {job.destinationCityID}, company {job.destinationCompanyID} is not in the city table.");
            return null;
        }
        return companies[job.destinationCompanyID];
    }

    /// <summary>Places the unload point of the running job and hands its GPS target over (spelled as the pause menu calls it).</summary>
    public void UpdateDashbaord()
    {
        if (currentFinishLocation != null) Destroy(currentFinishLocation);
        currentFinishLocation = null;
        if (ChallengeHandler.CurrentChallenge == null) return;
        var company = DestinationCompany();
        if (company?.unload_point is not { } unload || point_unload == null) return;
        currentFinishLocation = Instantiate(point_unload, unload.Position, unload.Rotation);
        if (company.minimap_unload != null) ShowJobRoute(company.minimap_unload, currentFinishLocation.Transform.Position);
    }

    /// <summary>Sets the GPS target of the running job without placing an unload point.</summary>
    public void RecalculateMinimap()
    {
        var company = DestinationCompany();
        if (company?.minimap_unload != null && company.unload_point != null) SetJobRouteTarget(company.minimap_unload, company.unload_point);
    }

    /// <summary>World distance from the car to <paramref name="t"/> in the job distance unit (km).</summary>
    public float GetDistanceToPoint(Transform t)
    {
        var car = PlayerCar;
        return car == null ? 0f : Vector3.Distance(car.Transform.Position, t.Position) * JobDistanceFactor;
    }

    // ---- per frame ----

    partial void ChallengeFrame()
    {
        HookDriftWheel();
        var type = (Job.ChallengeTypes)Level.GetChallengeType();
        if (type == Job.ChallengeTypes.CT_FREE_RIDE || ChallengeHandler.CurrentChallenge == null)
        {
            DespawnPoliceVehicle();
            return;
        }
        // An ended job waits on its result panel; nothing counts until it is retried, restarted or closed.
        if (!ChallengeHandler.IsCounting) return;
        var car = PlayerCar;
        float dt = Time.FrameDeltaTime;
        switch (type)
        {
            case Job.ChallengeTypes.CT_NO_DAMAGE:
                if (noDamageCounter != 0) FinishChallenge(false);
                break;
            case Job.ChallengeTypes.CT_ECO_DRIVING:
                EcoDrivingFrame(car, dt);
                break;
            case Job.ChallengeTypes.CT_TIMED_RUN:
                float left = ChallengeHandler.CalculateTimeLeft(dt);
                ShowTimeRemaining(left);
                if (left < 0f) FinishChallenge(false);
                break;
            case Job.ChallengeTypes.CT_TOP_SPEED:
                int top = ChallengeHandler.CalculateCurrentTopSpeed((int)(car?.Speed ?? 0f));
                topSpeedCurrentTopSpeedLabel?.SetValue((int)measurementUtils.GetSpeed(top));
                break;
            case Job.ChallengeTypes.CT_LEGAL_RIDE:
                legalDriveCurrentCounterLabel?.SetValue(legalDriveCounter);
                if (legalDriveCounter >= ChallengeHandler.TargetIllegalActions) FinishChallenge(false);
                break;
            case Job.ChallengeTypes.CT_ESCAPE_POLICE:
                if (policeEscapeGameOver) FinishChallenge(false);
                else PoliceChaseFrame();
                break;
        }
    }

    private void EcoDrivingFrame(Vehicles.Vehicle? car, float dt)
    {
        float consumption = car?.kit?.drivetrain.CurrentConsumption ?? 0f;
        float average = ChallengeHandler.CalculateChallengeAverageConsumption(consumption, (car?.Speed ?? 0f) > EcoMovingSpeed);
        if (ecoDrivingTimeSinceLastUpdate > ecoDrivingLabelRefreshRate)
        {
            ecoDrivingCurrentAverageConsumptionLabel?.SetTenths(measurementUtils.GetConsumption(average));
            ecoDrivingTimeSinceLastUpdate = 0f;
        }
        else ecoDrivingTimeSinceLastUpdate += dt;
    }

    /// <summary>Shows seconds left as minutes and seconds ("{0:00}:{1:00}").</summary>
    public void ShowTimeRemaining(float seconds)
    {
        if (timedRunTimeRemainingLabel != null) timedRunTimeRemainingLabel.Text = TimerText(seconds);
    }

    private const int CachedTimerSeconds = 100 * 60;
    private static readonly string?[] TimerTexts = new string?[CachedTimerSeconds];

    /// <summary>floor(t / 60) and floor(t mod 60) as "mm:ss"; the texts of whole seconds are kept, so the clock builds no strings.</summary>
    public static string TimerText(float seconds)
    {
        int minutes = (int)MathF.Floor(seconds / 60f);
        int secs = (int)MathF.Floor(seconds % 60f);
        if (seconds >= 0f && seconds < CachedTimerSeconds)
        {
            int key = minutes * 60 + secs;
            return TimerTexts[key] ??= string.Format(CultureInfo.InvariantCulture, ChallengeHandler.TimerFormat, minutes, secs);
        }
        return string.Format(CultureInfo.InvariantCulture, ChallengeHandler.TimerFormat, minutes, secs);
    }

    /// <summary>The running job's type for the car's fines and counters; 0 while none runs or once its outcome stands.</summary>
    public int CurrentChallengeType() =>
        ChallengeHandler.IsCounting ? (int)ChallengeHandler.CurrentChallenge!.challengeType : 0;

    /// <summary>A speed camera passed: the mean of a running speed-camera job, otherwise the mean as it stands.</summary>
    public float CalculateChallengeAverageCameraSpeed(float speed) =>
        CurrentChallengeType() == (int)Job.ChallengeTypes.CT_SPEED_CAMERA
            ? ChallengeHandler.CalculateChallengeAverageCameraSpeed(speed)
            : ChallengeHandler.CameraSpeedAverage;

    // ---- finishing and the reward ----

    /// <summary>Ends the running job: <paramref name="isFinish"/> at the unload point, false for an early end.</summary>
    public void FinishChallenge(bool isFinish)
    {
        if (!ChallengeHandler.IsCounting)
        {
            Log.Info(ChallengeHandler.CurrentChallenge == null
                ? "FinishChallenge without a running job; nothing to finish."
                : "FinishChallenge after the job's outcome; ignored until it is retried, restarted or closed.");
            return;
        }
        StopCar(true, true);
        ChallengeHandler.FinishChallenge(isFinish);
        DespawnPoliceVehicle();
    }

    /// <summary>The distance bonus of a job of <paramref name="distance"/> km.</summary>
    public static int DistanceBonusXp(float distance) =>
        distance <= ShortJobMaxDistance ? ShortJobBonusXp : distance <= MediumJobMaxDistance ? MediumJobBonusXp : LongJobBonusXp;

    /// <summary>Pays the running job: its money, the distance and no-damage experience, a job more and maybe a level.</summary>
    public void AddXpPointsForJobDone()
    {
        var job = ChallengeHandler.CurrentChallenge;
        if (job == null) return;
        Level.SetMoney(Level.GetMoney() + job.reward);
        int noDamage = PlayerCar is { flag_no_damage: true } ? NoDamageBonusXp : 0;
        int distanceBonus = DistanceBonusXp(job.distance);
        Level.SetTotalXP(Level.GetTotalXP() + noDamage + distanceBonus);
        Level.SetTotalChallengesDone(Level.GetTotalChallengesDone() + 1);
        CheckLevelUp();
        ShowJobDoneLabels(job, noDamage, distanceBonus);
    }

    private void ShowJobDoneLabels(Job job, int noDamage, int distanceBonus)
    {
        var inv = CultureInfo.InvariantCulture;
        int level = Level.GetLevel();
        SetLabel(jobdone_distance, measurementUtils.GetMileage(job.distance).ToString("n0", inv) + " " + measurementUtils.GetMileageText());
        SetLabel(jobdone_reward, job.reward.ToString("#,###", inv));
        SetLabel(jobdone_nodamage, noDamage.ToString(inv));
        SetLabel(jobdone_totalxp, (noDamage + distanceBonus).ToString("#,###", inv));
        SetLabel(jobdone_current_level, Localization.Get("Level") + " " + level.ToString(inv));
        SetLabel(jobdone_next_level, Localization.Get("Level") + " " + (level + 1).ToString(inv));
        if (jobdone_level_slider != null) jobdone_level_slider.Value = LevelProgress(Level.GetTotalXP(), level);
    }

    /// <summary>How far the experience is into the current level, 0 to 1 in steady play.</summary>
    public static float LevelProgress(int totalXp, int level) =>
        (totalXp - (level * ExperiencePerLevel - ExperiencePerLevel)) / (float)ExperiencePerLevel;

    private static void SetLabel(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    // ---- cancel, close, restart, paid retry ----

    /// <summary>The pause menu's cancel-job confirmation: costs 3000 money.</summary>
    public void CancelChallenge()
    {
        if (Level.GetMoney() < CancelJobCost)
        {
            CloseOpenPointPanels();
            ShowNotEnoughMoneyToCancel();
            anypanel_open = true;
            return;
        }
        if (currentFinishLocation != null) Destroy(currentFinishLocation);
        currentFinishLocation = null;
        DespawnPoliceVehicle();
        HideSpeedCameras();
        Level.SetMoney(Level.GetMoney() - CancelJobCost);
        ChallengeHandler.CancelChallenge();
        ClearChallengeInformation();
        UpdateWarehousePointsActiveState();
        SaveGameAfterJobChange();
        ReturnPauseMenuToMain();
    }

    /// <summary>The close button of the job-done and job-failed panels: the job is over.</summary>
    public void ClearChallengeStats()
    {
        if (currentFinishLocation != null) Destroy(currentFinishLocation);
        currentFinishLocation = null;
        ChallengeHandler.ResetUsed = false;
        ChallengeHandler.ClearChallengeStats();
        ClearChallengeInformation();
        UpdateWarehousePointsActiveState();
        SaveGameAfterJobChange();
    }

    /// <summary>The retry button of the failed panel: back to the job's start pose and map, the job from the beginning.</summary>
    public void RestartChallenge()
    {
        Panel_Map_Restart?.SetActive(true);
        cameraSpeedCurrentAverageSpeedLabel.text = "0";
        restartedChallenge = true;
        var car = PlayerCar;
        if (car != null) MoveVehicleToPoint(Level.GetVehiclePosForRestart(), MathUtil.FromEulerDegrees(Level.GetVehicleRotForRestart()));

        string scene = Level.GetMapNameForRestart();
        if (!Content.World.WorldLayout.IsMapScene(scene))
        {
            Log.Warning($"Stored restart map scene '{scene}' is unknown; the job restarts in '{Level.GetMapName()}'.");
            scene = Level.GetMapName();
        }
        Level.SetMapName(scene);
        StopCar(false, false);
        LoadCityThings(map?.isCity ?? true);
        Runtime.Audio.Paused = true;
        ReloadMapScenes(scene);
        if (car?.rigidbody != null) car.rigidbody.IsKinematic = false;

        ChallengeHandler.RestartChallenge();
        TogglePanelVisibility(true);
        if (ChallengeHandler.CurrentChallenge?.challengeType == Job.ChallengeTypes.CT_ESCAPE_POLICE) SpawnPoliceVehicle();
    }

    private void ReloadMapScenes(string scene)
    {
        var scenes = Runtime.Scenes;
        for (int i = scenes.LoadedScenes.Count - 1; i >= 0; i--)
        {
            var loaded = scenes.LoadedScenes[i];
            if (loaded.Name == "Gameplay" || loaded.Name == SceneManager.KeptSceneName) continue;
            Log.Info("Unloading scene " + loaded.Name);
            scenes.UnloadSceneAsync(loaded.Name);
        }
        scenes.LoadSceneAsync(scene, LoadSceneMode.Additive);
        if (DetailSceneAWanted()) scenes.LoadSceneAsync(scene + "_A", LoadSceneMode.Additive);
        if (DetailSceneBWanted()) scenes.LoadSceneAsync(scene + "_B", LoadSceneMode.Additive);
    }

    partial void JobRestartWaitFrame()
    {
        if (!restartedChallenge || !Runtime.Scenes.IsLoaded(Level.GetMapName())) return;
        Panel_Map_Restart?.SetActive(false);
        Runtime.Resources.UnloadUnusedAssets();
        GC.Collect();
        Runtime.Audio.Paused = false;
        restartedChallenge = false;
        UpdateDashbaord();
    }

    /// <summary>The paid continue of the reset panel: 20 gold, and the job runs on from where the car is.</summary>
    public void ResetChallenge()
    {
        Panel_ChallengeReset?.Hide(false);
        Level.SetGold(Level.GetGold() - ChallengeHandler.RetryGoldCost);
        ChallengeHandler.ResetUsed = true;
        ChallengeHandler.ResetChallenge();
        if (ChallengeHandler.CurrentChallenge?.challengeType == Job.ChallengeTypes.CT_ESCAPE_POLICE) SpawnPoliceVehicle();
    }

    /// <summary>Freezes the car's body, stops it and sets its pose.</summary>
    public void MoveVehicleToPoint(Vector3 position, Quaternion rotation)
    {
        var car = PlayerCar;
        if (car == null) return;
        if (car.rigidbody != null)
        {
            car.rigidbody.IsKinematic = true;
            car.rigidbody.Velocity = Vector3.Zero;
            car.rigidbody.AngularVelocity = Vector3.Zero;
        }
        car.Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Hides the depot's job list once a job is taken.</summary>
    internal void CloseJobList() => HideWarehouseJobList();

    /// <summary>Removes the GPS line of the job.</summary>
    internal void RemoveJobRoute() => DestroyJobRouteLine();

    // ---- drift ----

    /// <summary>The rear-left wheel began to slide: a drift starts at the car's position.</summary>
    public void StartDrift()
    {
        if (!IsDriftJobCounting() || !driftEnded) return;
        Log.Info("RL Wheel started drifting");
        driftStarted = true;
        driftEnded = false;
        driftStartLocation = PlayerCar?.Transform.Position ?? Vector3.Zero;
    }

    /// <summary>The drift ends: its length scores, unless it ended in a crash (<paramref name="forceStop"/>).</summary>
    public void StopDrift(bool forceStop)
    {
        if (!IsDriftJobCounting() || !driftStarted) return;
        Log.Info("RL Wheel stopped drifting");
        driftStarted = false;
        driftEnded = true;
        var car = PlayerCar;
        float d = car == null ? 0f : Vector3.Distance(driftStartLocation, car.Transform.Position);
        if (d <= MinimumDriftDistance) return;
        Log.Info("Drift distance: " + d.ToString(CultureInfo.InvariantCulture));
        if (forceStop)
        {
            Log.Info("Crashed during drifting, lost all points!");
            return;
        }
        float points = ChallengeHandler.CalculateTotalDriftPoints(d);
        SetLabel(driftCurrentPointLabel, points.ToString("F0", CultureInfo.InvariantCulture));
    }

    private bool IsDriftJobCounting() => CurrentChallengeType() == (int)Job.ChallengeTypes.CT_DRIFT;

    /// <summary>Listens to the drift check of the player car's rear-left wheel; follows a change of car.</summary>
    private void HookDriftWheel()
    {
        _driftWheel ??= new DriftWheelHook(sliding =>
        {
            if (sliding) StartDrift();
            else StopDrift(false);
        });
        _driftWheel.Follow(PlayerCar?.kit?.Axles?.Find(DriftWheelName));
    }
}
