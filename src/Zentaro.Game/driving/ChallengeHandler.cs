/*
 * Takes a driving job from acceptance to verdict and keeps the HUD in step with it.
 * AcceptChallenge stores the job and shows its counter, SetupChallengeSpecificRequirements looks
 * up the target for the car's power and zeroes the figures, the Calculate methods add samples
 * during the drive, and FinishChallenge compares figure with target. The damage count, the offence
 * count and the police flag live on MainGameplay, while the other figures are held here. Targets
 * and figures stay in the units of the target table and are converted only when written to a
 * label.
 */
using System.Globalization;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Diagnostics;
using Zentaro.Game.Data;

namespace Zentaro.Game.Driving;

/// <summary>
/// The running job of the driving scene: its target from the car's power, its running figures, its HUD counters and
/// its outcome. Once a job has succeeded or failed the outcome stands: nothing more is counted or judged until the
/// job is retried, restarted, closed or cancelled.
/// </summary>
public sealed class ChallengeHandler
{
    /// <summary>
    /// The job is lost on reaching this count, since the judge asks for a counter below it: 4
    /// offences still pass, 5 fail.
    /// </summary>
    public const int IllegalActionsTarget = 5;
    /// <summary>Gold a paid retry costs; the retry is offered only with at least this much.</summary>
    public const int RetryGoldCost = 20;
    /// <summary>
    /// Both fields are padded to two digits, so the values 1 and 5 give 01:05.
    /// </summary>
    public const string TimerFormat = "{0:00}:{1:00}";

    /// <summary>
    /// Read from the controller at each use, so a sound assigned after this object was built is
    /// still found.
    /// </summary>
    private AudioSource? _challengeCompleteSound => _mainGameplay.challengeCompleteAudio;
    private AudioSource? _challengeFailedSound => _mainGameplay.challengeFailedAudio;

    /// <summary>The running job; null when none runs.</summary>
    public Job? CurrentChallenge { get; set; }

    /// <summary>A paid retry was bought during this attempt.</summary>
    public bool ResetUsed { get; set; }

    private readonly MainGameplay _mainGameplay;
    private readonly ChallengeCalculationUtils _challengeCalculationUtils = new();
    private float _targetAverageConsumption;
    /// <summary>
    /// Average and sample count form a pair: the next average is rebuilt from their product, so
    /// they must be zeroed together.
    /// </summary>
    private float _ecoDrivingCurrentAverageConsumption;
    private long _ecoDrivingCurrentAverageConsumptionCounter;
    private float _targetAverageCameraSpeed;
    private float _cameraSpeedCurrentAverageSpeed;
    private long _cameraSpeedCurrentAverageSpeedCounter;
    /// <summary>
    /// Setting up a top-speed job overwrites this from the car's power, so a value set from outside
    /// lasts only until the next setup.
    /// </summary>
    public int TargetTopSpeed { get; set; }
    private int _currentTopSpeed;
    public int TargetIllegalActions { get; }
    /// <summary>
    /// Holds the whole allowance at setup and then counts down in place, so the original allowance
    /// is not kept.
    /// </summary>
    private float _targetTime;
    public float TargetDriftPoints { get; set; }
    private float _currentDriftPoints;

    /// <summary>The running job has succeeded or failed; it counts nothing until it is retried, restarted or closed.</summary>
    public bool OutcomeDecided { get; private set; }

    /// <summary>A job runs and its outcome is still open.</summary>
    public bool IsCounting => CurrentChallenge != null && !OutcomeDecided;

    /// <summary>
    /// The owner must be stored before the containers are switched, because that call reaches every
    /// HUD object through it.
    /// </summary>
    public ChallengeHandler(MainGameplay owner)
    {
        _mainGameplay = owner;
        TargetIllegalActions = IllegalActionsTarget;
        CurrentChallenge = null;
        ActivateChallengeTextContainers(Job.ChallengeTypes.CT_FREE_RIDE);
    }

    public MainGameplay Owner => _mainGameplay;
    public ChallengeCalculationUtils CalculationUtils => _challengeCalculationUtils;

    // Read by the HUD, the tests and the developer tools.
    public float TargetAverageConsumption => _targetAverageConsumption;
    public float EcoDrivingAverageConsumption => _ecoDrivingCurrentAverageConsumption;
    public long EcoDrivingSampleCount => _ecoDrivingCurrentAverageConsumptionCounter;
    public float TargetAverageCameraSpeed => _targetAverageCameraSpeed;
    public float CameraSpeedAverage => _cameraSpeedCurrentAverageSpeed;
    public int CurrentTopSpeed => _currentTopSpeed;
    public float TimeLeft => _targetTime;
    public float CurrentDriftPoints => _currentDriftPoints;

    /// <summary>
    /// The order matters: the job is stored first because the container and setup calls below read
    /// CurrentChallenge, and the outcome is reopened here because setup leaves OutcomeDecided
    /// alone.
    /// </summary>
    public void AcceptChallenge(Job job)
    {
        CurrentChallenge = job;
        OutcomeDecided = false;
        if (_mainGameplay.PlayerCar is { } car) car.flag_no_damage = true;
        _mainGameplay.CloseJobList();
        _mainGameplay.TogglePanelVisibility(true);
        ActivateChallengeTextContainers(job.challengeType);
        SetupChallengeSpecificRequirements();
        InitializeChallengeTextContainers(job.challengeType);
    }

    /// <summary>(Re)arms the running challenge: its target from the car's power and its counters from zero.</summary>
    public void SetupChallengeSpecificRequirements()
    {
        var job = CurrentChallenge;
        if (job == null) return;
        var m = _mainGameplay;
        // Hidden for every job type first, so cameras left from an earlier speed-camera job
        // vanish; only that type shows them again below.
        m.cameraSpeedSpeedCameras?.SetActive(false);
        // Without a car the power counts as 0, which falls in the first table row, bounded at 200.
        float power = m.PlayerCar?.displayedHP ?? 0;
        switch (job.challengeType)
        {
            case Job.ChallengeTypes.CT_NO_DAMAGE:
                m.noDamageCounter = 0;
                break;
            case Job.ChallengeTypes.CT_ECO_DRIVING:
                _targetAverageConsumption = _challengeCalculationUtils.CalculateTargetAverageConsumption(power);
                _ecoDrivingCurrentAverageConsumption = 0f;
                _ecoDrivingCurrentAverageConsumptionCounter = 0;
                break;
            case Job.ChallengeTypes.CT_SPEED_CAMERA:
                _targetAverageCameraSpeed = _challengeCalculationUtils.CalculateTargetAverageCameraSpeed(power);
                _cameraSpeedCurrentAverageSpeed = 0f;
                _cameraSpeedCurrentAverageSpeedCounter = 0;
                m.cameraSpeedSpeedCameras?.SetActive(true);
                break;
            case Job.ChallengeTypes.CT_TIMED_RUN:
                // The allowance grows with the job's distance. At power 450 the row bounded at 500
                // applies with factor 0.65, so a distance of 100 gives 65 seconds.
                _targetTime = _challengeCalculationUtils.CalculateTargetTime(power, job.distance);
                break;
            case Job.ChallengeTypes.CT_TOP_SPEED:
                _currentTopSpeed = 0;
                TargetTopSpeed = _challengeCalculationUtils.CalculateTargetTopSpeed(power);
                break;
            case Job.ChallengeTypes.CT_LEGAL_RIDE:
                m.legalDriveCounter = 0;
                break;
            case Job.ChallengeTypes.CT_DRIFT:
                TargetDriftPoints = _challengeCalculationUtils.CalculateTargetDriftDistance(power);
                _currentDriftPoints = 0f;
                break;
            case Job.ChallengeTypes.CT_ESCAPE_POLICE:
                m.policeEscapeGameOver = false;
                break;
        }
        // Comes after the switch because the labels show the targets and counters just set.
        InitializeChallengeTextContainers(job.challengeType);
    }

    /// <summary>Shows the job box and exactly the counter container of <paramref name="type"/>.</summary>
    public void ActivateChallengeTextContainers(Job.ChallengeTypes type)
    {
        var m = _mainGameplay;
        // Free ride is the type that stands for no job: it hides the job box, the cancel button
        // and all the counters below.
        bool anyJob = type != Job.ChallengeTypes.CT_FREE_RIDE;
        m.container_job_info?.SetActive(anyJob);
        m.btnCancelChallenge?.SetActive(anyJob);
        m.noDamageContainer?.SetActive(type == Job.ChallengeTypes.CT_NO_DAMAGE);
        m.ecoDrivingContainer?.SetActive(type == Job.ChallengeTypes.CT_ECO_DRIVING);
        m.cameraSpeedContainer?.SetActive(type == Job.ChallengeTypes.CT_SPEED_CAMERA);
        m.timedRunContainer?.SetActive(type == Job.ChallengeTypes.CT_TIMED_RUN);
        m.topSpeedContainer?.SetActive(type == Job.ChallengeTypes.CT_TOP_SPEED);
        m.legalDriveContainer?.SetActive(type == Job.ChallengeTypes.CT_LEGAL_RIDE);
        m.driftContainer?.SetActive(type == Job.ChallengeTypes.CT_DRIFT);
        m.driftHandbreak?.SetActive(type == Job.ChallengeTypes.CT_DRIFT);
        // The three texts need the job itself, so without one they keep their old content. The
        // name follows the type passed in, while reward and city come from the current job.
        if (!anyJob || CurrentChallenge is not { } job) return;
        SetText(m.challengeName, Company.GetChallangeName((int)type));
        // Groups thousands the same way on every system: 12500 becomes 12,500. A reward of 0 gives
        // an empty text, because # prints no lone zero.
        SetText(m.reward, job.reward.ToString("##,###", CultureInfo.InvariantCulture));
        SetText(m.destinationCity, Map.GetShortMapName(Map.IdText(job.destinationCityID)));
    }

    /// <summary>The first values of the counters of <paramref name="type"/>.</summary>
    public void InitializeChallengeTextContainers(Job.ChallengeTypes type)
    {
        var m = _mainGameplay;
        var units = m.measurementUtils;
        switch (type)
        {
            case Job.ChallengeTypes.CT_NO_DAMAGE:
                m.noDamageCurrentValue.text = m.noDamageCounter.ToString(CultureInfo.InvariantCulture);
                // One damage event is enough to lose, which matches the judge's demand for a
                // counter of exactly 0.
                SetText(m.noDamageTargetValue, "1");
                break;
            case Job.ChallengeTypes.CT_ECO_DRIVING:
                SetText(m.ecoDrivingTargetAverageConsumptionLabel, units.GetConsumption(_targetAverageConsumption).ToString("F1", CultureInfo.InvariantCulture));
                SetText(m.ecoDrivingMeasurementUnitLabel, units.GetConsumptionText());
                m.ecoDrivingCurrentAverageConsumptionLabel?.SetTenths(units.GetConsumption(_ecoDrivingCurrentAverageConsumption));
                break;
            case Job.ChallengeTypes.CT_SPEED_CAMERA:
                SetText(m.cameraSpeedTargetAverageSpeedLabel, units.GetSpeed(_targetAverageCameraSpeed).ToString("F0", CultureInfo.InvariantCulture));
                SetText(m.cameraSpeedMeasurementUnitLabel, units.GetSpeedMetricText());
                break;
            case Job.ChallengeTypes.CT_TIMED_RUN:
                m.ShowTimeRemaining(_targetTime);
                break;
            case Job.ChallengeTypes.CT_TOP_SPEED:
                SetText(m.topSpeedTargetTopSpeedLabel, units.GetSpeed(TargetTopSpeed).ToString("F0", CultureInfo.InvariantCulture));
                SetText(m.topSpeedMeasurementUnitLabel, units.GetSpeedMetricText());
                // The cast drops the fraction instead of rounding, so 99.9 shows as 99.
                m.topSpeedCurrentTopSpeedLabel?.SetValue((int)units.GetSpeed(_currentTopSpeed));
                break;
            case Job.ChallengeTypes.CT_LEGAL_RIDE:
                m.legalDriveCurrentCounterLabel?.SetValue(m.legalDriveCounter);
                SetText(m.legalDriveTargetCounterLabel, TargetIllegalActions.ToString(CultureInfo.InvariantCulture));
                break;
            case Job.ChallengeTypes.CT_DRIFT:
                SetText(m.driftCurrentPointLabel, _currentDriftPoints.ToString("F0", CultureInfo.InvariantCulture));
                SetText(m.driftTargetPointLabel, TargetDriftPoints.ToString("F0", CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>
    /// Judges the running job: <paramref name="isFinish"/> when the car reached the unload point, false for an early end.
    /// Without a running job, or once its outcome stands, nothing happens.
    /// </summary>
    public void FinishChallenge(bool isFinish)
    {
        var job = CurrentChallenge;
        if (job == null)
        {
            Log.Warning("A job was to be finished, but none runs; ignored.");
            return;
        }
        if (OutcomeDecided)
        {
            Log.Info($"The job to city {job.destinationCityID} has already ended; finish ({(isFinish ? "unload" : "early")}) ignored.");
            return;
        }
        var m = _mainGameplay;
        // The verdict depends on the figures alone; isFinish is only passed on. An early end whose
        // figures still meet the target therefore counts as a success. Meeting a target exactly is
        // enough for consumption, camera speed, top speed, drift and time, where 0 seconds left
        // still passes. A type without a case is not judged and its outcome stays open.
        switch (job.challengeType)
        {
            case Job.ChallengeTypes.CT_NO_DAMAGE: Judge(m.noDamageCounter == 0, isFinish); break;
            case Job.ChallengeTypes.CT_ECO_DRIVING: Judge(_ecoDrivingCurrentAverageConsumption <= _targetAverageConsumption, isFinish); break;
            case Job.ChallengeTypes.CT_SPEED_CAMERA:
                Judge(_cameraSpeedCurrentAverageSpeed >= _targetAverageCameraSpeed, isFinish);
                m.cameraSpeedSpeedCameras?.SetActive(false);
                break;
            case Job.ChallengeTypes.CT_TIMED_RUN: Judge(_targetTime >= 0f, isFinish); break;
            case Job.ChallengeTypes.CT_TOP_SPEED: Judge(_currentTopSpeed >= TargetTopSpeed, isFinish); break;
            case Job.ChallengeTypes.CT_LEGAL_RIDE: Judge(m.legalDriveCounter < TargetIllegalActions, isFinish); break;
            case Job.ChallengeTypes.CT_DRIFT: Judge(_currentDriftPoints >= TargetDriftPoints, isFinish); break;
            case Job.ChallengeTypes.CT_ESCAPE_POLICE: Judge(!m.policeEscapeGameOver, isFinish); break;
        }
        // Must follow the judging, because it zeroes the very figures the verdict reads.
        // OutcomeDecided stays set, so the fresh counters do not reopen the job; if the job was
        // cleared meanwhile, this does nothing.
        SetupChallengeSpecificRequirements();
    }

    private void Judge(bool success, bool isFinish)
    {
        // Decided before the outcome runs, so nothing the outcome triggers can judge the job a second time.
        OutcomeDecided = true;
        if (success) ChallengeSuccessful();
        else ChallengeFailed(isFinish);
    }

    public void ChallengeSuccessful()
    {
        _mainGameplay.AddXpPointsForJobDone();
        _mainGameplay.Panel_ChallengeDone?.Show(true);
        PlayOnce(_challengeCompleteSound);
        ResetUsed = false;
        Level.showads = 1;
    }

    public void ChallengeFailed(bool isFinish)
    {
        var m = _mainGameplay;
        // The name comes from the type stored in Level, not from CurrentChallenge. AcceptChallenge
        // does not write that value, so it must already match the job when a failure is shown.
        SetText(m.jobfailed_challenge, Company.GetChallangeName(Level.GetChallengeType()));
        // The paid retry is offered only after an early failure, once per attempt, and from 20
        // gold upwards: 19 gold hides it. A job that fails at the unload point never offers it.
        m.challengeFailed_BuyTries?.SetActive(!isFinish && !ResetUsed && Level.GetGold() >= RetryGoldCost);
        m.Panel_ChallengeFailed?.Show(true);
        PlayOnce(_challengeFailedSound);
        // An early failure keeps the flag, so a second one after a paid retry brings no new offer.
        if (isFinish) ResetUsed = false;
        Level.showads = 1;
    }

    /// <summary>The player abandons the job (the controller charges for it).</summary>
    public void CancelChallenge()
    {
        // Route, stored type and HUD are touched only when a job runs, but both flags below are
        // cleared either way, so calling this twice does no harm.
        if (CurrentChallenge != null)
        {
            _mainGameplay.RemoveJobRoute();
            CurrentChallenge = null;
            Level.SetChallengeType(0);
            ActivateChallengeTextContainers(Job.ChallengeTypes.CT_FREE_RIDE);
        }
        OutcomeDecided = false;
        ResetUsed = false;
    }

    /// <summary>The result panel was closed: the job is over.</summary>
    public void ClearChallengeStats()
    {
        // Cleared before the HUD switches to free ride, so IsCounting is already false while the
        // rest is torn down.
        CurrentChallenge = null;
        OutcomeDecided = false;
        Level.SetChallengeType(0);
        ActivateChallengeTextContainers(Job.ChallengeTypes.CT_FREE_RIDE);
        _mainGameplay.RemoveJobRoute();
    }

    /// <summary>The car is back at the job's start point: the job runs again from the beginning.</summary>
    public void RestartChallenge()
    {
        // Same rearming as the paid retry; clearing ResetUsed afterwards makes this a new attempt,
        // in which a retry can be offered again.
        ResetChallenge();
        ResetUsed = false;
    }

    /// <summary>Paid retry: the job runs on from where the car is.</summary>
    public void ResetChallenge()
    {
        if (_mainGameplay.PlayerCar is { } car) car.flag_no_damage = true;
        // Setup does not reopen the outcome, so without this line the job would be rearmed but
        // never judged again. A timed run gets the full allowance for the job's whole distance,
        // wherever the car stands.
        OutcomeDecided = false;
        SetupChallengeSpecificRequirements();
    }

    // ---- running figures ----

    /// <summary>The eco average after one more consumption sample; only samples taken while moving are counted.</summary>
    public float CalculateChallengeAverageConsumption(float currentConsumption, bool inMotion)
    {
        // None of the Calculate methods checks whether the job is still open, so the caller has to
        // look at IsCounting before adding a sample.
        long n = _ecoDrivingCurrentAverageConsumptionCounter;
        double sample, divisor;
        if (inMotion)
        {
            // A moving sample weighs one and a half times and raises the count. With 2 samples
            // averaging 6.0, a sample of 9000 gives (12000 + 13500) / 3 / 1000 = 8.5.
            sample = 1.5 * currentConsumption;
            divisor = n + 1;
            _ecoDrivingCurrentAverageConsumptionCounter = n + 1;
        }
        else
        {
            // A standing sample adds to the total but not to the count, so it pushes the average
            // up: the same 9000 gives (12000 + 9000) / 2 / 1000 = 10.5.
            sample = currentConsumption;
            // Avoids dividing by zero before the first moving sample. The count stays 0, so the
            // next call multiplies this average by 0 and starts afresh.
            divisor = n == 0 ? 1 : n;
        }
        // Samples come in thousandths of the average's unit, hence the scaling up and back.
        // Working in double keeps precision as the count grows.
        _ecoDrivingCurrentAverageConsumption = (float)((_ecoDrivingCurrentAverageConsumption * (double)n * 1000.0 + sample) / divisor / 1000.0);
        return _ecoDrivingCurrentAverageConsumption;
    }

    /// <summary>The mean speed over the speed cameras passed, after one more.</summary>
    public float CalculateChallengeAverageCameraSpeed(float currentSpeed)
    {
        // The count goes in by reference so that the helper can advance it together with the mean.
        _cameraSpeedCurrentAverageSpeed = MeasurementSystemUtils.RunningMean(
            _cameraSpeedCurrentAverageSpeed, ref _cameraSpeedCurrentAverageSpeedCounter, currentSpeed);
        return _cameraSpeedCurrentAverageSpeed;
    }

    public int CalculateCurrentTopSpeed(int currentSpeed)
    {
        // Keeps the peak only, so slowing down later never loses a target once reached.
        if (currentSpeed > _currentTopSpeed) _currentTopSpeed = currentSpeed;
        return _currentTopSpeed;
    }

    public float CalculateTimeLeft(float timePassed)
    {
        // Not stopped at zero: a negative rest is what makes the judge fail a timed run.
        _targetTime -= timePassed;
        return _targetTime;
    }

    public float CalculateTotalDriftPoints(float driftDistance)
    {
        _currentDriftPoints += driftDistance;
        return _currentDriftPoints;
    }

    private static void PlayOnce(AudioSource? sound)
    {
        // A sound still playing is left to run on instead of starting over.
        if (sound != null && !sound.IsPlaying) sound.Play();
    }

    private static void SetText(Engine.UI.Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
