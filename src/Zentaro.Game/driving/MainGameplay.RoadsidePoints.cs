/*
 * Runs what happens when the player's car reaches a road-side point: each Point method stops the
 * car, opens a panel and, at stations, works out a price that the matching action later charges.
 * Refuelling, repairs and police checks only raise a flag and stamp the shared last_update_timer;
 * RoadsideWaitsFrame then closes the panel and lets the car go once the wait is over. Ferries
 * follow the same pattern with their own flag and timer, ending in FerryCrossingFrame. Fines and
 * tolls take money at once, without a panel. StopCar is the one place that holds or releases the
 * car, so a path that freezes it needs a later release.
 */
using System.Globalization;
using System.Numerics;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.UI;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Driving;

/// <summary>The road-side points: fuel and service stations, depots, police checks, radars, red lights, tolls and ferries.</summary>
public partial class MainGameplay
{
    /// <summary>
    /// Shared by the refuel, repair and police waits, and counted from last_update_timer.
    /// </summary>
    public const float PointWaitSeconds = 5f;
    public const float FerryCrossingSeconds = 3f;
    public const int RepairCostPerDamage = 20;
    /// <summary>
    /// Compared with oil_percent, a fraction where 1 means freshly changed; at exactly 0.9 no oil
    /// change is offered.
    /// </summary>
    public const float OilChangeBelow = 0.9f;
    public const int OilChangePrice = 500;
    public const int IncorrectPoliceStopFine = 500;
    /// <summary>Driving past a check without stopping: the amount its message names is the amount taken.</summary>
    public const int NoStopAtPoliceFine = 1500;
    public const int RadarFine = 500;
    public const int RedLightFine = 100;
    public const int TollPrice = 50;
    /// <summary>
    /// The amount is typed into the text, so a change to NoStopAtPoliceFine must be repeated here.
    /// </summary>
    public const string NoStopAtPoliceMessage = "AVOIDED POLICE CHECK! -1500";
    public const string DidNotSlowDownKey = "DidNotSlowDown";
    public const string SpeedLimitExceededKey = "SpeedLimitExceeded";
    public const string CrossedOnRedKey = "CrossedOnRed";
    public const string TollPaidKey = "TollPaid";
    /// <summary>
    /// Must agree with the split in OfferOfCard: 2 easy, 3 medium and 3 hard cards.
    /// </summary>
    public const int JobCardCount = 8;
    public const string FerriesObjectName = "Ferries";

    // Costs shown at the stations.
    public int refill_cost, repair_cost;
    public Label? val_refill_cost, val_repair_cost, fuel_money_val, service_money_val;
    public GameObject? container_oil_change;

    // Waits (they share last_update_timer).
    public bool refilling, repairing, police_checking;

    // Depot.
    public int current_company_id;
    /// <summary>
    /// A slot may be empty; the depot code skips such cards instead of failing.
    /// </summary>
    public UIJob?[] ui_jobs = new UIJob?[JobCardCount];

    // Ferry.
    public bool ferrycrossing;
    /// <summary>
    /// The GameClock reading at departure, not a countdown.
    /// </summary>
    public float ferrytimer;
    public Transform? ferrypoint_london, ferrypoint_france;
    public CanvasGroup? black_transition;

    public AudioSource? fuel_refill_audio, repair_audio, coins_sound, police_sound;

    public FlyPanel? Panel_Fuel_1, Panel_Fuel_Wait, Panel_Service_1, Panel_Service_Wait, Panel_Warehouse_0, Panel_Warehouse_1,
        Panel_GetMoney, Panel_Police, Panel_SlowDown;

    /// <summary>
    /// Every wait here is stamped and compared with this same clock, so the differences are in
    /// seconds of game time.
    /// </summary>
    private float GameClock => (float)Time.Time;

    /// <summary>A legal-ride job runs: fines for radars and red lights count and cost.</summary>
    private bool DuringLegalRide => ChallengeHandler.CurrentChallenge is { challengeType: Job.ChallengeTypes.CT_LEGAL_RIDE };

    // ---- stations ----

    public void PointFuel()
    {
        var car = PlayerCar;
        if (car == null) return;
        // Kept in a field because Refill charges this stored figure and does not work it out
        // again. A tank at 0.25 costs 75.
        refill_cost = FuelCost(car.fuel_percent);
        if (val_refill_cost != null) val_refill_cost.Text = refill_cost.ToString(CultureInfo.InvariantCulture);
        if (fuel_money_val != null) fuel_money_val.Text = DisplayNumber.Format(Level.GetMoney());
        OpenStationPanel(Panel_Fuel_1);
    }

    /// <summary>What filling the tank costs: one per missing percent, truncated.</summary>
    public static int FuelCost(float fuelPercent) => (int)((1f - fuelPercent) * 100f);

    /// <summary>What a repair costs: 20 per point of damage.</summary>
    public static int RepairCost(int damage) => damage * RepairCostPerDamage;

    public void Refill()
    {
        // Truncation makes a nearly full tank free: at 0.995 the cost is 0.5, cut to 0. There is
        // nothing to wait for, so the panel closes and the car is released at once.
        if (refill_cost == 0)
        {
            Panel_Fuel_1?.Hide(true);
            TogglePanelVisibility(true);
            StopCar(false, false);
            return;
        }
        // Checked before anything changes, so a refusal leaves money, tank and timer as they were.
        // Having exactly the price is enough.
        if (Level.GetMoney() < refill_cost)
        {
            AskForMoney();
            return;
        }
        fuel_refill_audio?.Play();
        Level.SetMoney(Level.GetMoney() - refill_cost);
        // Starts the wait that RoadsideWaitsFrame ends; the tank itself is filled now, not when
        // the wait is over.
        last_update_timer = GameClock;
        refilling = true;
        Panel_Fuel_1?.Hide(true);
        Panel_Fuel_Wait?.Show(true);
        if (PlayerCar is { } car && FuelTankOf(car) is { } tank)
        {
            tank.CurrentFuel = tank.Capacity;
            // The car reads its tank every 4 s; a second stop before then must not charge again.
            car.fuel_percent = 1f;
        }
    }

    /// <summary>
    /// Only the first tank is used; a car without a kit or with an empty tank list gives null, and
    /// Refill then leaves its fuel readings alone.
    /// </summary>
    private static VehiclePhysics.Powertrain.FuelTank? FuelTankOf(Vehicle car) =>
        car.kit?.drivetrain.FuelTanks is { Count: > 0 } tanks ? tanks[0] : null;

    public void PointService()
    {
        var car = PlayerCar;
        if (car == null) return;
        // Stored for Repair, which charges this figure, so PointService has to run first. Damage
        // 12 gives 240.
        repair_cost = RepairCost(car.damage);
        if (val_repair_cost != null) val_repair_cost.Text = DisplayNumber.Format(repair_cost, DisplayNumber.Prices);
        if (service_money_val != null) service_money_val.Text = DisplayNumber.Format(Level.GetMoney());
        container_oil_change?.SetActive(car.oil_percent < OilChangeBelow);
        OpenStationPanel(Panel_Service_1);
    }

    /// <summary>
    /// Common opening of the fuel and service stations. The car is frozen as well as braked, so it
    /// cannot drift while the player chooses.
    /// </summary>
    private void OpenStationPanel(FlyPanel? panel)
    {
        TogglePanelVisibility(false);
        panel?.Show(true);
        anypanel_open = true;
        last_update_showslowdown = 0f;
        StopCar(true, true);
    }

    public void Repair()
    {
        if (Level.GetMoney() < repair_cost)
        {
            AskForMoney();
            return;
        }
        repair_audio?.Play();
        Level.SetMoney(Level.GetMoney() - repair_cost);
        // Restarts the shared timer; the damage is repaired at once, while the panel and the held
        // car last until RoadsideWaitsFrame clears the flag.
        last_update_timer = GameClock;
        repairing = true;
        Panel_Service_1?.Hide(true);
        Panel_Service_Wait?.Show(true);
        PlayerCar?.Repair();
    }

    /// <summary>
    /// Takes effect at once and starts no wait, so the service panel stays open and a repair can
    /// still be chosen. Hiding the container withdraws the offer just bought.
    /// </summary>
    public void OilChange()
    {
        if (Level.GetMoney() < OilChangePrice)
        {
            HidePoints();
            Panel_GetMoney?.Show(true);
            return;
        }
        Level.SetMoney(Level.GetMoney() - OilChangePrice);
        coins_sound?.Play();
        container_oil_change?.SetActive(false);
        if (PlayerCar is { } car) car.oil_percent = 1f;
    }

    /// <summary>Not enough money at a station: nothing is charged, the station closes and the money offer opens.</summary>
    private void AskForMoney()
    {
        // Has to come before the Show, because HidePoints also closes Panel_GetMoney.
        HidePoints();
        Panel_GetMoney?.Show(true);
        anypanel_open = true;
    }

    // ---- depot ----

    public void PointWarehouse(int p, int c_id)
    {
        // The depot works in two steps, and both hold the car. Step 0 shows the first panel and
        // remembers the company; any other p opens the job list for that remembered company and
        // ignores c_id.
        StopCar(true, true);
        if (p == 0)
        {
            Panel_Warehouse_0?.Show(true);
            anypanel_open = true;
            current_company_id = c_id;
            last_update_showslowdown = 0f;
            return;
        }
        TogglePanelVisibility(false);
        Panel_Warehouse_0?.Hide(true);
        // Clears all cards first, since FillJobCards turns on only those with an offer; otherwise
        // a card could still show a job from an earlier depot.
        foreach (var card in ui_jobs) card?.GameObject.SetActive(false);
        // No map, an unknown city or an index outside its companies all give null. The list panel
        // still opens then, with no cards, and the warning names the company.
        var company = map == null ? null : CityById(map.id) is { } city && current_company_id >= 0 && current_company_id < city.companies.Length
            ? city.companies[current_company_id] : null;
        if (company == null)
        {
            Log.Warning($"Depot company {current_company_id} of city '{map?.id}' is unknown; no job list.");
        }
        else
        {
            FillJobCards(company);
        }
        Panel_Warehouse_1?.Show(true);
        anypanel_open = true;
    }

    private void FillJobCards(Company company)
    {
        for (int i = 0; i < JobCardCount; i++)
        {
            var card = i < ui_jobs.Length ? ui_jobs[i] : null;
            var job = OfferOfCard(company, i);
            if (card == null || job == null) continue;
            card.GameObject.SetActive(true);
            // Written to the job itself, not just the card. A job without a destination transform
            // keeps the distance it already had.
            if (job.destinationTransform != null) job.distance = GetDistanceToPoint(job.destinationTransform);
            string distance = measurementUtils.GetMileage(job.distance).ToString(DisplayNumber.Prices, CultureInfo.InvariantCulture);
            // Every card shows its reward in the one pattern of rewards, so the eight read alike.
            string reward = job.reward.ToString(DisplayNumber.Prices, CultureInfo.InvariantCulture);
            // Offer names are asked for from 1, cards count from 0: card 0 takes name 1.
            card.SetValues(job, Company.GetChallangeName(i + 1), Map.GetShortMapName(Map.IdText(job.destinationCityID)), distance, reward,
                (int)job.challengeType);
        }
    }

    /// <summary>Cards 0 and 1 show the easy offers, 2 to 4 the medium ones, 5 to 7 the hard ones.</summary>
    private static Job? OfferOfCard(Company company, int card)
    {
        // Turns the card number into a place in its own list: card 4 becomes medium offer 2, card
        // 7 hard offer 2.
        var (list, index) = card switch
        {
            < 2 => (company.easy_jobs, card),
            < 5 => (company.medium_jobs, card - 2),
            _ => (company.hard_jobs, card - 5),
        };
        // A list shorter than its cards, or a destroyed job, gives null, and the card stays
        // hidden.
        return index < list.Length && EngineObject.IsAlive(list[index]) ? list[index] : null;
    }

    // ---- police ----

    public void PointPolice()
    {
        // The check costs nothing and needs no action from the player: RoadsideWaitsFrame releases
        // the car when the time is up.
        StopCar(true, true);
        TogglePanelVisibility(false);
        Panel_Police?.Show(true);
        last_update_timer = GameClock;
        police_checking = true;
        last_update_showslowdown = 0f;
    }

    public void IncorrectPoliceStop()
    {
        // Charged on any drive, unlike radar and red-light fines; only the legal-ride count
        // depends on the job.
        Fine(IncorrectPoliceStopFine, police_sound, Localization.Get(DidNotSlowDownKey) + " - " + IncorrectPoliceStopFine.ToString(CultureInfo.InvariantCulture));
        if (DuringLegalRide) legalDriveCounter++;
    }

    public void NoStopAtPolice()
    {
        Fine(NoStopAtPoliceFine, null, NoStopAtPoliceMessage);
        if (DuringLegalRide) legalDriveCounter++;
    }

    // ---- fines outside the stations ----

    public void Radar()
    {
        // Reset even when no fine follows, so it must stay above the early return.
        last_update_showslowdown = 0f;
        if (!DuringLegalRide) return;
        Fine(RadarFine, police_sound, Localization.Get(SpeedLimitExceededKey) + " -" + RadarFine.ToString(CultureInfo.InvariantCulture));
        legalDriveCounter++;
    }

    public void SemaforRosu()
    {
        last_update_showslowdown = 0f;
        // Outside a legal-ride job a red light costs nothing and shows no message.
        if (!DuringLegalRide) return;
        Fine(RedLightFine, coins_sound, Localization.Get(CrossedOnRedKey) + " -" + RedLightFine.ToString(CultureInfo.InvariantCulture));
        legalDriveCounter++;
    }

    /// <summary>
    /// Goes through Fine, so the toll is taken even when the player cannot afford it, but it never
    /// counts as a legal-ride offence.
    /// </summary>
    public void PayToll() => Fine(TollPrice, null, Localization.Get(TollPaidKey) + " -" + TollPrice.ToString(CultureInfo.InvariantCulture));

    /// <summary>Takes the amount (money may go below 0), plays the sound and queues the red message.</summary>
    private void Fine(int amount, AudioSource? sound, string message)
    {
        last_update_showslowdown = 0f;
        Level.SetMoney(Level.GetMoney() - amount);
        sound?.Play();
        popup?.PopupText(message, 0);
    }

    // ---- ferry ----

    public void FerryToLondon() => StartFerryCrossing();

    /// <summary>
    /// Both directions start alike; the side the car lands on is decided from its position in
    /// FerryCrossingFrame.
    /// </summary>
    public void FerryToFrance() => StartFerryCrossing();

    private void StartFerryCrossing()
    {
        last_update_showslowdown = 0f;
        FindFerryTerminals();
        if (black_transition != null)
        {
            black_transition.GameObject.SetActive(true);
            black_transition.Alpha = 0f;
            StartCoroutine(FadeIn(black_transition, 1f));
        }
        ferrytimer = GameClock;
        ferrycrossing = true;
    }

    /// <summary>
    /// The terminal poses of the ferry line nearest the car, among the loaded map scenes' "Ferries" objects:
    /// the mainland arrival is <see cref="ferrypoint_france"/>, the island arrival <see cref="ferrypoint_london"/>.
    /// </summary>
    private void FindFerryTerminals()
    {
        var car = PlayerCar;
        if (car == null) return;
        var at = car.Transform.Position;
        // Doubles as the "nothing found" mark tested after the loops.
        float best = float.MaxValue;
        foreach (var scene in Runtime.Scenes.LoadedScenes)
        {
            var content = GameScenes.World.GetMapScene(scene.Name);
            if (content == null) continue;
            foreach (var root in scene.GetRootGameObjects())
            {
                var ferries = root.Transform.Find(FerriesObjectName);
                if (ferries == null) continue;
                foreach (var spec in content.Ferries)
                {
                    var mainland = ferries.Find(spec.Name + "/" + spec.MainlandPoint);
                    var island = ferries.Find(spec.Name + "/" + spec.IslandPoint);
                    // A line counts only with both ends present, so the two poses stored below
                    // belong to the same ferry.
                    if (mainland == null || island == null) continue;
                    // A line is as near as its nearer end: with ends 20 and 900 away it scores 20
                    // and beats one at 300 and 400. On a tie the line found first stays.
                    float d = Math.Min(Vector3.Distance(at, mainland.Position), Vector3.Distance(at, island.Position));
                    if (d >= best) continue;
                    best = d;
                    ferrypoint_france = mainland;
                    ferrypoint_london = island;
                }
            }
        }
        if (best == float.MaxValue) Log.Warning("No ferry terminal poses are loaded; the crossing leaves the car where it is.");
    }

    partial void FerryCrossingFrame()
    {
        if (!ferrycrossing || GameClock - ferrytimer <= FerryCrossingSeconds) return;
        var car = PlayerCar;
        if (car != null && ferrypoint_london != null && ferrypoint_france != null)
        {
            var at = car.Transform.Position;
            // The nearer terminal is taken as the departure, so the car goes to the other one: 20
            // from the mainland and 900 from the island lands it on the island. Equal distances
            // lead to the mainland.
            var to = Vector3.Distance(at, ferrypoint_france.Position) < Vector3.Distance(at, ferrypoint_london.Position)
                ? ferrypoint_london : ferrypoint_france;
            car.Transform.SetPositionAndRotation(to.Position, to.Rotation);
        }
        // Cleared even if the car or a pose is missing, so the move is tried once and the black
        // screen still fades away.
        ferrycrossing = false;
        if (black_transition != null) StartCoroutine(FadeOuter(black_transition, 1f));
    }

    // ---- slow-down warning and closing ----

    public void ShowSlowDownPanel()
    {
        // Brakes without freezing, so physics brings the moving car to rest.
        StopCar(true, false);
        TogglePanelVisibility(false);
        Panel_SlowDown?.Show(true);
        last_update_showslowdown = 0f;
    }

    /// <summary>Holds the car (handbrake and brake on, throttle off), frozen when asked; or lets it go.</summary>
    public void StopCar(bool stop, bool enableKnematic)
    {
        var car = PlayerCar;
        var input = car?.vehicleController;
        if (input != null)
        {
            input.handbrakeValue = stop ? 1f : 0f;
            input.brakeValue = stop ? 1f : 0f;
            // Zeroed on release too, so throttle held from before the stop does not carry over.
            input.gas = 0f;
        }
        if (car?.rigidbody == null) return;
        // Letting go always unfreezes, whatever enableKnematic says. A stop without freezing
        // leaves the body's state as it was.
        if (!stop) car.rigidbody.IsKinematic = false;
        else if (enableKnematic) car.rigidbody.IsKinematic = true;
    }

    /// <summary>Closes every open point panel; the tutorial's own panels close through their feature.</summary>
    public void HidePoints()
    {
        // The two station wait panels and Panel_Police are not closed here; they belong to
        // RoadsideWaitsFrame. This method makes no StopCar call either, so closing a station panel
        // does not by itself release the brakes.
        HideTutorialPanels();
        HideIfOpen(Panel_Fuel_1);
        HideIfOpen(Panel_Service_1);
        HideIfOpen(Panel_Warehouse_0);
        HideIfOpen(Panel_Warehouse_1);
        HideIfOpen(Panel_GetMoney);
        if (Panel_ChallengeDone is { active: true })
        {
            Panel_ChallengeDone.Hide(true);
            AutoGearSwitch(1);
            if (PlayerCar?.rigidbody is { } body)
            {
                // Removes leftover speed, so the car starts from rest once physics moves it again.
                body.Velocity = Vector3.Zero;
                body.IsKinematic = false;
            }
        }
    }

    /// <summary>The first-game tutorial closes its panels that are open.</summary>
    partial void HideTutorialPanels();

    private static void HideIfOpen(FlyPanel? panel)
    {
        if (panel is { active: true }) panel.Hide(true);
    }

    // ---- the three waits, checked each frame ----

    partial void RoadsideWaitsFrame()
    {
        if (!refilling && !repairing && !police_checking) return;
        // One timer serves all three flags, so starting another wait restarts the five seconds for
        // any still running, and they end in the same frame.
        if (GameClock - last_update_timer <= PointWaitSeconds) return;
        if (refilling)
        {
            fuel_refill_audio?.Stop();
            refilling = false;
            Panel_Fuel_Wait?.Hide(true);
            ReleaseAfterStation();
            fuelWarning = FuelWarning.NoWarning;
            Level.showads = 1;
        }
        if (repairing)
        {
            repair_audio?.Stop();
            repairing = false;
            Panel_Service_Wait?.Hide(true);
            ReleaseAfterStation();
            Level.showads = 1;
        }
        // Unlike the stations, a police check ends without touching the gear or the engine.
        if (police_checking)
        {
            police_checking = false;
            Panel_Police?.Hide(true);
            TogglePanelVisibility(true);
            StopCar(false, false);
            Level.showads = 1;
        }
    }

    /// <summary>
    /// Shared end of refuelling and repair; without the final StopCar the car would stay braked and
    /// frozen.
    /// </summary>
    private void ReleaseAfterStation()
    {
        TogglePanelVisibility(true);
        AutoGearSwitch(0);
        StartEngine(false);
        StopCar(false, false);
    }
}
