/*
 * Translates between the player store, reached through Level, and a GameStats record that travels
 * as text. Saving runs Build and then Encode; loading runs Decode, Validate and Restore in that
 * order, and Restore depends on the null and count checks Validate made. Validate also reads the
 * store's vehicle counts, so its verdict depends on the vehicles this game knows. Many switches
 * are integers in the store and booleans in the record. A new field that should survive a round
 * trip needs a line in both Build and Restore.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Bson;
using Zentaro.Engine.Rendering;
using Zentaro.Game.UI.Menu;

namespace Zentaro.Game.Data;

/// <summary>
/// Builds the cloud record from the player store, encodes it as Base64 of BSON, and brings a record back: decoded
/// and checked whole first, then written to the store all at once.
/// </summary>
public static class GameStatsCodec
{
    /// <summary>The map scenes a saved drive may name; "0" is the store's value before any drive was saved.</summary>
    public static readonly string[] MapScenes = ["0", "Harta_01", "Harta_02", "Harta_03", "Harta_04", "Harta_05"];
    /// <summary>
    /// City ids run from 0 to 20; ValidCity compares strictly below this number.
    /// </summary>
    public const int CityCount = 21;

    /// <summary>
    /// Used for both BSON directions, so the two agree. Properties with a null value are still
    /// written, fields the record class does not know are skipped on reading, and nesting deeper
    /// than 16 levels raises a JSON error that Decode reports as damage. The record itself nests
    /// far less: record, vehicle table, slot list, vehicle, wheel list.
    /// </summary>
    private static readonly JsonSerializer Serializer = JsonSerializer.Create(new JsonSerializerSettings
    {
        NullValueHandling = NullValueHandling.Include,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        MaxDepth = 16,
    });

    /// <summary>The record of the store as it stands; the saved record always says "saved once".</summary>
    public static GameStats Build()
    {
        // Top speed and total time are copied into the record here, although Restore does not
        // write them back.
        var s = new GameStats
        {
            TotalXP = Level.GetTotalXP(),
            Money = Level.GetMoney(),
            Gold = Level.GetGold(),
            Level = Level.GetLevel(),
            TotalChallengesDone = Level.GetTotalChallengesDone(),
            TopSpeed = Level.GetTopSpeed(),
            TotalTime = Level.GetTotalTime(),
            CollectedCoins = Level.GetCollectedCoins().ToList(),
            CurrentVehicleType = Level.GetVehicleType(),
            CurrentVehicleId = Level.GetVehicle(),
            PurchasedVehicles = new(),
        };
        for (int t = 0; t < Level.GetVehicleTypeCount(); t++)
        {
            var type = (VehicleType)t;
            var slots = new List<GameStats.VehicleStats?>();
            // The slot's position is the vehicle's id, so an unowned vehicle still takes a null
            // slot. With three vehicles and only the second owned, the list is null, vehicle 1,
            // null; leaving the nulls out would shift the ids and fail Validate's count.
            for (int i = 0; i < Level.GetVehicleCountByType(type); i++)
                slots.Add(Level.GetPurchasedVehicle(type, i) != 0 ? BuildVehicle(type, i) : null);
            s.PurchasedVehicles[type] = slots;
        }
        s.GameCamera = Level.GetGameCamera();
        s.InteriorZoom = Level.GetInteriorZoom();
        s.Volume = Level.GetVolume();
        s.Gear = Level.GetGear();
        s.MeasurementSystem = Level.GetMeasurementSystem();
        s.Sensitivity = Level.GetSensitivity();
        s.DeviceRange = Level.GetDeviceRange();
        s.DeviceRangeManual = Level.GetDeviceRangeManual();
        s.ResolutionManual = Level.GetResolutionManual();
        s.Resolution = Level.GetResolutionLevel();
        s.ShadowsHigh = Level.GetShadowsHigh();
        s.Antialiasing = Level.GetAntialiasing();
        s.DrawDistance = Level.GetDrawDistance();
        s.DeviceResolution = new GameStats.Vector2Data { x = Level.GetDeviceResolutionX(), y = Level.GetDeviceResolutionY() };
        // Any nonzero integer becomes true, and Flag turns true back into 1, so a stored 2 would
        // return as 1. Only settings with two states may travel this way; the others stay
        // integers.
        s.SliderPedals = Level.GetSliderPedals() != 0;
        s.RenderMirrors = Level.GetRenderMirrors() != 0;
        s.ESP = Level.GetESP() != 0;
        s.MirrorsMode = Level.GetMirrorsMode();
        s.ControllerConnected = Level.GetControllerConnected() != 0;
        s.Map = Level.GetMap();
        s.MapName = Level.GetMapName();
        s.MapNameForRestart = Level.GetMapNameForRestart();
        s.UpdateSync = Level.GetUpdateSync() != 0;
        s.GameTime = Level.GetGameTime();
        s.Weather = Level.GetWeather();
        s.MetricsManual = Level.GetMetricsManual() != 0;
        s.Tutorial = Level.GetTutorial();
        s.TutorialCamera = Level.GetTutorialCamera() != 0;
        s.VehiclePosition = GameStats.Vector3Data.From(Level.GetVehiclePos());
        s.VehicleRotation = GameStats.Vector3Data.From(Level.GetVehicleRot());
        s.VehiclePositionForRestart = GameStats.Vector3Data.From(Level.GetVehiclePosForRestart());
        s.VehicleRotationForRestart = GameStats.Vector3Data.From(Level.GetVehicleRotForRestart());
        s.HasChallenge = Level.GetHasChallenge() != 0;
        s.SavedOnce = true;
        s.ChallengeStartLocation = GameStats.Vector3Data.From(Level.GetChallengeStartLocation());
        s.ChallengeDestinationCity = Level.GetChallengeDestinationCity();
        s.ChallengeReward = Level.GetChallengeReward();
        s.ChallengeType = Level.GetChallengeType();
        s.ChallengeDistance = Level.GetChallengeDistance();
        s.FirstTime = Level.GetFirstTime() != 0;
        s.GameRated = Level.GetGameRated();
        s.AnalyticsSent = Level.GetAnalyticsSent() != 0;
        s.PlayTimes = Level.GetPlayTimes();
        s.DrivingPopup = Level.GetSetDrivingPopup() != 0;
        s.LastTimeRewardedVideo = Level.GetLastTimeRewardedVideo();
        s.DailyRewardTime = Level.GetDailyRewardTime();
        s.MultiplayerUsername = Level.GetMPUsername();
        s.MultiplayerVehicleType = Level.GetMultiplayerVehicleType();
        s.MultiplayerVehicleId = Level.GetMultiplayerVehicle();
        s.UnlockFramerate = Level.GetUnlockFramerate() != 0;
        s.LoggedToGooglePlayServices = Level.GetLoggedToGooglePlayServices();
        return s;
    }

    private static GameStats.VehicleStats BuildVehicle(VehicleType type, int i)
    {
        var c = Level.GetVehicleColor(type, i);
        // The purchase time is clamped before it is narrowed to int, so a value above 2147483647
        // stops there instead of wrapping to a negative moment. Alpha is written as a fixed 1,
        // since only the three colour components are taken from the store.
        return new GameStats.VehicleStats
        {
            VehicleType = type,
            Id = i,
            PurchasedTimeTics = (int)Math.Clamp(Level.GetVehiclePurchasedTime(type, i), int.MinValue, int.MaxValue),
            Paint = Level.GetVehiclePaint(type, i),
            Color = new GameStats.ColorData { r = c.R, g = c.G, b = c.B, a = 1f },
            Wheels = Level.GetVehicleWheels(type, i),
            BoughtWheels = Level.GetVehicleBoughtWheels(type, i),
            ECU = Level.GetVehicleECU(type, i),
            Exhaust = Level.GetVehicleExhaust(type, i),
            Fuel = Level.GetFuel(type, i),
            Oil = Level.GetOil(type, i),
            Damage = Level.GetVehicleDamage(type, i),
            DistanceTraveled = Level.GetTotalDistanceForVehicle(type, i),
        };
    }

    public static byte[] ToBson(GameStats stats)
    {
        var buffer = new MemoryStream();
        // The writer has to be disposed before the bytes are taken, so that its output is
        // complete. Disposing it also closes the stream, but ToArray still works on a closed
        // MemoryStream.
        using (var writer = new BsonDataWriter(buffer)) Serializer.Serialize(writer, stats);
        return buffer.ToArray();
    }

    /// <summary>
    /// The back-end call takes string values, so the binary document is turned into text, which
    /// makes it about a third longer: 300 bytes become 400 characters.
    /// </summary>
    public static string Encode(GameStats stats) => Convert.ToBase64String(ToBson(stats));

    /// <summary>The record's JSON text, for the log (it holds no secret).</summary>
    public static string ToJson(GameStats stats) => JsonConvert.SerializeObject(stats);

    /// <summary>Decodes Base64 of BSON; throws <see cref="FormatException"/> with a clear text on any fault.</summary>
    public static GameStats Decode(string base64)
    {
        byte[] bytes;
        // The framework's own message is replaced, because this text ends up in the player's
        // message box.
        try { bytes = Convert.FromBase64String(base64); }
        catch (FormatException) { throw new FormatException("The stored record is not valid Base64."); }
        try
        {
            using var reader = new BsonDataReader(new MemoryStream(bytes));
            // A null result is thrown as FormatException, which the filter below does not list, so
            // it leaves with its own text and is not wrapped as damage.
            return Serializer.Deserialize<GameStats>(reader) ?? throw new FormatException("The stored record is empty.");
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidCastException or ArgumentException or OverflowException)
        {
            // Load catches FormatException around decoding, so the reader's various failures are
            // converted to that type here. A further exception type has to join the filter to be
            // reported the same way.
            throw new FormatException("The stored record is damaged: " + e.Message);
        }
    }

    /// <summary>Null when every id, name and nested field of the record can be restored, else what is wrong.</summary>
    public static string? Validate(GameStats s)
    {
        // Checks run in order and the first problem is returned. The type is tested before the id
        // because ValidIndex asks the store for the vehicle count of that type.
        if (!ValidType(s.CurrentVehicleType)) return $"Unknown current vehicle type {(int)s.CurrentVehicleType}.";
        if (!ValidIndex(s.CurrentVehicleType, s.CurrentVehicleId)) return $"Unknown current vehicle {s.CurrentVehicleId} of {s.CurrentVehicleType}.";
        if (!ValidType(s.MultiplayerVehicleType)) return $"Unknown online vehicle type {(int)s.MultiplayerVehicleType}.";
        if (!ValidIndex(s.MultiplayerVehicleType, s.MultiplayerVehicleId)) return $"Unknown online vehicle {s.MultiplayerVehicleId} of {s.MultiplayerVehicleType}.";
        if (s.PurchasedVehicles == null) return "The record has no vehicle list.";
        // Only the types present in the record are walked. A type missing from the table is
        // accepted, and Restore then resets its vehicles as unowned.
        foreach (var (type, slots) in s.PurchasedVehicles)
        {
            if (!ValidType(type)) return $"Unknown vehicle type {(int)type} in the vehicle list.";
            if (slots == null) return $"The vehicle list of {type} is missing.";
            int count = Level.GetVehicleCountByType(type);
            // Restore indexes the slots up to the store's own count, so a list of 4 for a type
            // with 5 vehicles would run out of range there. A longer list is refused too, since
            // its extra slots name vehicles the store does not have.
            if (slots.Count != count) return $"The vehicle list of {type} has {slots.Count} slots instead of {count}.";
            for (int i = 0; i < slots.Count; i++)
            {
                var v = slots[i];
                // An empty slot is valid and means the vehicle is not owned.
                if (v == null) continue;
                // Build writes position and id from the same loop counter, so a mismatch means the
                // record was not put together by it. Restore goes by position alone and would give
                // the data to the wrong vehicle.
                if (v.VehicleType != type || v.Id != i) return $"Slot {i} of {type} holds vehicle {v.Id} of type {(int)v.VehicleType}.";
                // RestoreVehicle reads the colour without a null check. A missing wheel list needs
                // no refusal, because it is restored as an empty one.
                if (v.Color == null) return $"Vehicle {i} of {type} has no colour.";
            }
        }
        if (!ValidCity(s.Map)) return $"Unknown city \"{Clip(s.Map)}\".";
        // The comparison is exact, including upper and lower case, and a null name matches nothing
        // and is refused.
        if (!MapScenes.Contains(s.MapName)) return $"Unknown map \"{Clip(s.MapName)}\".";
        if (!MapScenes.Contains(s.MapNameForRestart)) return $"Unknown restart map \"{Clip(s.MapNameForRestart)}\".";
        if (s.DeviceResolution == null) return "The record has no device resolution.";
        // Restore dereferences all five vectors, so one missing is enough to refuse the record
        // before the first value is written.
        if (s.VehiclePosition == null || s.VehicleRotation == null || s.VehiclePositionForRestart == null
            || s.VehicleRotationForRestart == null || s.ChallengeStartLocation == null) return "The record lacks a position.";
        if (s.MultiplayerUsername == null) return "The record has no online name.";
        return null;
    }

    /// <summary>
    /// The number is compared because a deserialized enum can hold a value with no named member,
    /// such as 99 or -1.
    /// </summary>
    private static bool ValidType(VehicleType t) => (int)t >= 0 && (int)t < Level.GetVehicleTypeCount();
    private static bool ValidIndex(VehicleType t, int i) => i >= 0 && i < Level.GetVehicleCountByType(t);

    /// <summary>
    /// Accepts the plain decimal form of 0 to 20: "0", "7" and "20" pass, while "", "07", "21" and
    /// "+5" fail. Length and digits are tested first, so the parse cannot throw or overflow.
    /// </summary>
    private static bool ValidCity(string? id) =>
        id != null && id.Length is 1 or 2 && id.All(char.IsAsciiDigit) && (id.Length == 1 || id[0] != '0')
        && int.Parse(id, System.Globalization.CultureInfo.InvariantCulture) < CityCount;

    /// <summary>
    /// Keeps refused text short and on one line for the log and the message box. The cut to 24
    /// characters comes before control characters are dropped, so the result may be shorter than
    /// 24.
    /// </summary>
    private static string Clip(string? s) => s == null ? "null" : new string(s.Take(24).Where(c => !char.IsControl(c)).ToArray());

    /// <summary>
    /// Writes a checked record over the store: its values, then every vehicle (a vehicle the record does not own
    /// gets the key table's defaults and its factory colour), the login mark last. Top speed and total time keep
    /// their local values.
    /// </summary>
    public static void Restore(GameStats s)
    {
        // Call this only with a record for which Validate returned null: the values are written
        // one by one without further checks, and the null-forgiving marks below rest on that
        // result.
        Level.SetTotalXP(s.TotalXP);
        Level.SetMoney(s.Money);
        Level.SetGold(s.Gold);
        Level.SetLevel(s.Level);
        Level.SetTotalChallengesDone(s.TotalChallengesDone);
        Level.SetCollectedCoins(s.CollectedCoins ?? []);
        Level.SetVehicleType(s.CurrentVehicleType);
        Level.SetVehicle(s.CurrentVehicleId);
        // Walks the store's vehicles and not the record's, so each one is either restored or reset
        // and no local purchase outlives the load.
        for (int t = 0; t < Level.GetVehicleTypeCount(); t++)
        {
            var type = (VehicleType)t;
            int count = Level.GetVehicleCountByType(type);
            // For a type the record lacks, slots stays null, the lookup below gives null for each
            // vehicle, and all of them are reset.
            s.PurchasedVehicles!.TryGetValue(type, out var slots);
            for (int i = 0; i < count; i++)
            {
                var v = slots?[i];
                if (v != null) RestoreVehicle(type, i, v);
                else ResetVehicle(type, i);
            }
        }
        Level.SetGameCamera(s.GameCamera);
        Level.SetInteriorZoom(s.InteriorZoom);
        Level.SetVolume(s.Volume);
        Level.SetGear(s.Gear);
        Level.SetMeasurementSystem(s.MeasurementSystem);
        Level.SetSensitivity(s.Sensitivity);
        Level.SetDeviceRange(s.DeviceRange);
        Level.SetDeviceRangeManual(s.DeviceRangeManual);
        Level.SetResolutionManual(s.ResolutionManual);
        Level.SetResolution(s.Resolution);
        Level.SetShadowsHigh(s.ShadowsHigh);
        Level.SetAntialiasing(s.Antialiasing);
        Level.SetDrawDistance(s.DrawDistance);
        // The record carries the resolution as floats; the cast drops the fraction, so 1079.6
        // becomes 1079.
        Level.SetDeviceResolutionX((int)s.DeviceResolution!.x);
        Level.SetDeviceResolutionY((int)s.DeviceResolution.y);
        Level.SetSliderPedals(Flag(s.SliderPedals));
        Level.SetRenderMirrors(Flag(s.RenderMirrors));
        Level.SetESP(Flag(s.ESP));
        Level.SetMirrorsMode(s.MirrorsMode);
        Level.SetControllerConnected(Flag(s.ControllerConnected));
        Level.SetMap(s.Map!);
        Level.SetMapName(s.MapName!);
        Level.SetMapNameForRestart(s.MapNameForRestart!);
        Level.SetUpdateSync(Flag(s.UpdateSync));
        Level.SetGameTime(s.GameTime);
        Level.SetWeather(s.Weather);
        Level.SetMetricsManual(Flag(s.MetricsManual));
        Level.SetTutorial(s.Tutorial);
        Level.SetTutorialCamera(Flag(s.TutorialCamera));
        Level.SetVehiclePos(s.VehiclePosition!.ToVector3());
        Level.SetVehicleRot(s.VehicleRotation!.ToVector3());
        Level.SetVehiclePosForRestart(s.VehiclePositionForRestart!.ToVector3());
        Level.SetVehicleRotForRestart(s.VehicleRotationForRestart!.ToVector3());
        Level.SetHasChallenge(Flag(s.HasChallenge));
        // Writes the mark as the record holds it; CloudSave sets it to 1 once Restore has
        // returned.
        Level.SetSavedOnce(Flag(s.SavedOnce));
        Level.SetChallengeStartLocation(s.ChallengeStartLocation!.ToVector3());
        Level.SetChallengeDestinationCity(s.ChallengeDestinationCity);
        Level.SetChallengeReward(s.ChallengeReward);
        Level.SetChallengeType(s.ChallengeType);
        Level.SetChallengeDistance(s.ChallengeDistance);
        Level.SetFirstTime(Flag(s.FirstTime));
        Level.SetGameRated(s.GameRated);
        Level.SetAnalyticsSent(Flag(s.AnalyticsSent));
        Level.SetPlayTimes(s.PlayTimes);
        Level.SetSetDrivingPopup(Flag(s.DrivingPopup));
        Level.SetLastTimeRewardedVideo(s.LastTimeRewardedVideo);
        Level.SetDailyRewardTime(s.DailyRewardTime);
        Level.SetMPUsername(s.MultiplayerUsername!);
        Level.SetMultiplayerVehicleType(s.MultiplayerVehicleType);
        Level.SetMultiplayerVehicle(s.MultiplayerVehicleId);
        Level.SetUnlockFramerate(Flag(s.UnlockFramerate));
        Level.SetLoggedToGooglePlayServices(s.LoggedToGooglePlayServices);
    }

    /// <summary>
    /// Reverse of the "!= 0" tests in Build.
    /// </summary>
    private static int Flag(bool b) => b ? 1 : 0;

    private static void RestoreVehicle(VehicleType type, int i, GameStats.VehicleStats v)
    {
        // Ownership is not a field of the vehicle's data: a filled slot is what marks it as owned.
        Level.SetPurchasedVehicle(type, i, 1);
        Level.SetVehiclePurchasedTime(type, i, v.PurchasedTimeTics);
        Level.SetVehiclePaint(type, i, v.Paint);
        // The record's alpha is not used; the colour is rebuilt from red, green and blue.
        Level.SetVehicleColor(type, i, new Color(v.Color!.r, v.Color.g, v.Color.b));
        Level.SetVehicleWheels(type, i, v.Wheels);
        Level.SetVehicleBoughtWheels(type, i, v.BoughtWheels ?? []);
        Level.SetVehicleECU(type, i, v.ECU);
        Level.SetVehicleExhaust(type, i, v.Exhaust);
        Level.SetFuel(type, i, v.Fuel);
        Level.SetOil(type, i, v.Oil);
        Level.SetVehicleDamage(type, i, v.Damage);
        Level.SetTotalDistanceForVehicle(type, i, v.DistanceTraveled);
    }

    /// <summary>A vehicle the record does not own: unowned, with the key table's defaults and its factory colour.</summary>
    private static void ResetVehicle(VehicleType type, int i)
    {
        // Every value BuildVehicle would save is overwritten, not just the ownership, so upgrades,
        // damage and distance from an earlier local purchase do not show up when the vehicle is
        // bought again.
        Level.SetPurchasedVehicle(type, i, 0);
        Level.SetVehiclePurchasedTime(type, i, 0);
        Level.SetVehiclePaint(type, i, 0);
        // White stands in when no factory colour is listed for the vehicle.
        Level.SetVehicleColor(type, i, FactoryColors.Of(type, i) ?? Color.White);
        // The reset value for wheels is -1, unlike the 0 used for paint, ECU and exhaust.
        Level.SetVehicleWheels(type, i, -1);
        Level.SetVehicleBoughtWheels(type, i, []);
        Level.SetVehicleECU(type, i, 0);
        Level.SetVehicleExhaust(type, i, 0);
        // Fuel and oil are the two figures that do not reset to zero or below, and they use
        // different scales: 100 and 1.
        Level.SetFuel(type, i, 100f);
        Level.SetOil(type, i, 1f);
        Level.SetVehicleDamage(type, i, 0);
        Level.SetTotalDistanceForVehicle(type, i, 0f);
    }
}
