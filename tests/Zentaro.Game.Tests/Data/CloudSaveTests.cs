/*
 * Drives CloudSave against a fake back end and a UI that records messages, checking the layout of
 * the stored record and what a load does to Level's local store. Operations may need _queue pumped
 * to finish, so Run starts one, pumps and returns the message shown. Document and Encode turn the
 * stored text into a JObject and back, which lets tests inspect a record or damage it before
 * loading. Each test runs in a new instance with its own store and back end.
 */
using Newtonsoft.Json.Bson;
using Newtonsoft.Json.Linq;
using Zentaro.Engine.Core;
using Zentaro.Game.Data;
using Zentaro.Game.Online;
using Zentaro.Game.UI.Menu;
using Zentaro.TestSupport.Online;
using VehicleType = Zentaro.Game.Driving.MainGameplay.VehicleType;

namespace Zentaro.Game.Tests.Data;

[Collection(LevelCollection.Name)]
public sealed class CloudSaveTests : LevelFixture
{
    private readonly MainThreadQueue _queue = new();
    private readonly RecordingPlatformUi _ui = new();
    private readonly FakeCloudBackend _backend;
    private readonly CloudSave _cloud;
    /// <summary>
    /// Null makes the social login hand over a token; any text makes it fail with that text. The
    /// callback reads the field at each login, so a test can change the outcome between calls.
    /// </summary>
    private string? _socialFailure;

    public CloudSaveTests()
    {
        Level.InitializeVehicleCounts();
        _backend = new FakeCloudBackend(_queue);
        _cloud = new CloudSave(_backend, _ui, (ok, fail) =>
        {
            if (_socialFailure != null) fail?.Invoke(_socialFailure);
            else ok?.Invoke("token-from-the-server");
        });
    }

    /// <summary>
    /// Pumps until a message beyond those already recorded appears, ten times at the most, so a
    /// message from an earlier operation does not end the wait. The overlay must be hidden by then,
    /// after success and failure alike.
    /// </summary>
    private (string Title, string Text) Run(Action start)
    {
        int before = _ui.Messages.Count;
        start();
        for (int i = 0; i < 10 && _ui.Messages.Count == before; i++) _queue.Pump();
        Assert.False(_ui.OverlayShown);
        return _ui.Messages[^1];
    }

    private static JObject Document(string base64)
    {
        using var reader = new BsonDataReader(new MemoryStream(Convert.FromBase64String(base64)));
        return (JObject)JToken.ReadFrom(reader);
    }

    private static string Encode(JObject doc)
    {
        var buffer = new MemoryStream();
        using (var w = new BsonDataWriter(buffer)) doc.WriteTo(w);
        return Convert.ToBase64String(buffer.ToArray());
    }

    [Fact]
    public void A_fresh_record_has_the_62_properties_in_order_and_one_slot_per_vehicle()
    {
        Assert.Equal(("Save data", "Data is successfully saved."), Run(_cloud.SaveToCloud));
        var doc = Document(_backend.Stored[CloudSave.SerializedGameStatsKey]);
        // Order matters as well as names: the first twelve properties, positions 24 and 44 and the
        // last five (57 to 61) are pinned.
        var names = doc.Properties().Select(p => p.Name).ToArray();
        Assert.Equal(62, names.Length);
        Assert.Equal(["TotalXP", "Money", "Gold", "Level", "TotalChallengesDone", "TopSpeed", "TotalTime", "CollectedCoins",
            "CurrentVehicleType", "CurrentVehicleId", "PurchasedVehicles", "GameCamera"], names[..12]);
        Assert.Equal("DeviceResolution", names[24]);
        Assert.Equal("SavedOnce", names[44]);
        Assert.Equal(["MultiplayerUsername", "MultiplayerVehicleType", "MultiplayerVehicleId", "UnlockFramerate", "LoggedToGooglePlayServices"], names[57..]);
        var vehicles = (JObject)doc["PurchasedVehicles"]!;
        Assert.Equal(["Compact", "Medium", "Luxury", "Sport", "Hyper", "Suv", "Collection"], vehicles.Properties().Select(p => p.Name));
        // One count per type in the order above, 84 slots in all. A vehicle not owned is a null
        // slot, not a missing one, which keeps the slot index equal to the vehicle id.
        Assert.Equal([7, 10, 13, 17, 9, 24, 4], vehicles.Properties().Select(p => ((JArray)p.Value).Count));
        Assert.All(vehicles.Properties().SelectMany(p => (JArray)p.Value), slot => Assert.Equal(JTokenType.Null, slot.Type));
        Assert.Equal(["x", "y", "z"], ((JObject)doc["VehiclePosition"]!).Properties().Select(p => p.Name));
        // The record says SavedOnce although the local flag is still unset: saving marks the
        // record, and a successful load brings the flag into the store.
        Assert.True((bool)doc["SavedOnce"]!);
    }

    [Fact]
    public void A_bought_vehicle_is_a_filled_slot_with_its_properties_in_order()
    {
        Level.SetPurchasedVehicle(VehicleType.Suv, 3, 1);
        Level.SetVehicleBoughtWheels(VehicleType.Suv, 3, [2, 4]);
        Run(_cloud.SaveToCloud);
        var slot = (JObject)Document(_backend.Stored[CloudSave.SerializedGameStatsKey])["PurchasedVehicles"]!["Suv"]![3]!;
        Assert.Equal(["VehicleType", "Id", "PurchasedTimeTics", "Paint", "Color", "Wheels", "BoughtWheels", "ECU", "Exhaust",
            "Fuel", "Oil", "Damage", "DistanceTraveled"], slot.Properties().Select(p => p.Name));
        Assert.Equal(5, (int)slot["VehicleType"]!);
        Assert.Equal(["r", "g", "b", "a"], ((JObject)slot["Color"]!).Properties().Select(p => p.Name));
        Assert.Equal([2, 4], slot["BoughtWheels"]!.Values<int>());
    }

    /// <summary>Changes a saved record in one place; every change must make the load fail and leave the store as it was.</summary>
    public static TheoryData<string, string> DamagedRecords => new()
    {
        { "vehicle type 9", "CurrentVehicleType=9" },
        { "vehicle index past its type", "CurrentVehicleId=7" },
        { "online vehicle type", "MultiplayerVehicleType=-1" },
        { "city 21", "Map=21" },
        { "city text", "Map=London" },
        { "city with a leading zero", "Map=05" },
        { "unknown map scene", "MapName=Harta_09" },
        { "restart map as a path", "MapNameForRestart=../../etc" },
        { "short slot list", "slots:Suv=23" },
        { "long slot list", "slots:Compact=8" },
        { "null position", "VehiclePosition=null" },
        { "null name", "MultiplayerUsername=null" },
        { "null vehicle list", "PurchasedVehicles=null" },
        { "slot of the wrong vehicle", "slotid:Suv=4" },
        { "slot without colour", "slotcolor:Suv" },
    };

    /// <summary>
    /// Each row must be refused with nothing written. For instance, the saved record has the
    /// default type 0, whose seven vehicles are numbered 0 to 6, so CurrentVehicleId=7 is one past
    /// the end.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_record_with_a_bad_id_or_a_null_nested_field_changes_nothing(string what, string change)
    {
        // Fills Suv slot 3, which the slotid and slotcolor rows need because they edit a field
        // inside it.
        Level.SetPurchasedVehicle(VehicleType.Suv, 3, 1);
        Run(_cloud.SaveToCloud);
        var doc = Document(_backend.Stored[CloudSave.SerializedGameStatsKey]);
        var eq = change.IndexOf('=');
        // Splits at the first equals sign: "slots:Suv=23" gives field "slots:Suv" and value "23",
        // and the list then loses its last entry, going from 24 to 23. A row without the sign,
        // such as slotcolor:Suv, gets an empty value.
        string field = eq < 0 ? change : change[..eq], value = eq < 0 ? "" : change[(eq + 1)..];
        // Numeric values are written as integers except for Map, which stays text so that "05"
        // keeps its leading zero.
        if (field.StartsWith("slots:"))
        {
            var list = (JArray)doc["PurchasedVehicles"]![field[6..]]!;
            while (list.Count > int.Parse(value)) list.RemoveAt(list.Count - 1);
            while (list.Count < int.Parse(value)) list.Add(JValue.CreateNull());
        }
        else if (field == "slotid:Suv") doc["PurchasedVehicles"]!["Suv"]![3]!["Id"] = int.Parse(value);
        else if (field == "slotcolor:Suv") doc["PurchasedVehicles"]!["Suv"]![3]!["Color"] = JValue.CreateNull();
        else if (value == "null") doc[field] = JValue.CreateNull();
        else if (int.TryParse(value, out int n) && field != "Map") doc[field] = n;
        else doc[field] = value;
        _backend.Stored[CloudSave.SerializedGameStatsKey] = Encode(doc);

        // The local store now differs from the record: money is 777 against the saved default, and
        // Hyper 2 is owned only here. A load that applied these parts before failing would
        // therefore alter the file.
        Level.SetMoney(777);
        Level.SetPurchasedVehicle(VehicleType.Hyper, 2, 1);
        Level.Store.Save();
        string before = File.ReadAllText(Path.Combine(Folder, "prefs.json"));
        var (title, text) = Run(_cloud.LoadFromCloud);
        Assert.Equal("Error", title);
        Assert.StartsWith("Failed to load data. ", text);
        // Flushes again so that a change held only in memory would show up in the comparison.
        Level.Store.Save();
        Assert.True(before == File.ReadAllText(Path.Combine(Folder, "prefs.json")), what);
        Assert.False(Level.GetSavedOnce());
    }

    [Theory]
    [InlineData("not base64 at all!", "The stored record is not valid Base64.")]
    [InlineData("AAAA", "The stored record is")]
    [InlineData("DAAAAAJ4AAUAAABhYmMA", "The stored record is damaged")]
    [InlineData("", "No user data available.")]
    public void A_record_that_does_not_decode_fails_with_its_reason_and_changes_nothing(string stored, string reason)
    {
        _backend.Stored[CloudSave.SerializedGameStatsKey] = stored;
        Level.SetMoney(555);
        var (title, text) = Run(_cloud.LoadFromCloud);
        Assert.Equal("Error", title);
        // Only the start of the reason is compared; the short "The stored record is" accepts
        // either of the fuller wordings in its neighbouring rows.
        Assert.StartsWith("Failed to load data. " + reason, text);
        Assert.Equal(555, Level.GetMoney());
        Assert.False(Level.GetSavedOnce());
    }

    [Fact]
    public void A_vehicle_the_record_does_not_own_gets_the_key_defaults_and_its_factory_colour()
    {
        // Saved before the purchase, so the record holds a null slot for Medium 2. Loading must
        // then undo the local ownership, wheels, fuel, oil and colour.
        Run(_cloud.SaveToCloud);
        Level.SetPurchasedVehicle(VehicleType.Medium, 2, 1);
        Level.SetVehicleWheels(VehicleType.Medium, 2, 3);
        Level.SetFuel(VehicleType.Medium, 2, 12);
        Level.SetOil(VehicleType.Medium, 2, 0.2f);
        Level.SetVehicleColor(VehicleType.Medium, 2, new Engine.Rendering.Color(0.1f, 0.1f, 0.1f));
        Assert.Equal(("Load data", "Data is successfully loaded."), Run(_cloud.LoadFromCloud));
        Assert.Equal(0, Level.GetPurchasedVehicle(VehicleType.Medium, 2));
        Assert.Equal(-1, Level.GetVehicleWheels(VehicleType.Medium, 2));
        Assert.Equal(100f, Level.GetFuel(VehicleType.Medium, 2));
        Assert.Equal(1f, Level.GetOil(VehicleType.Medium, 2));
        Assert.Equal(FactoryColors.Of(VehicleType.Medium, 2), Level.GetVehicleColor(VehicleType.Medium, 2));
        Assert.True(Level.GetSavedOnce());
    }

    [Fact]
    public void Loading_while_online_writes_the_online_twins()
    {
        Level.SetMap("8");
        Level.SetVehicleType(VehicleType.Sport);
        Run(_cloud.SaveToCloud);
        Level.SetMap("3");
        // With multiplayer set, GetMap and SetMap use a separate online value. The load puts the
        // record's "8" there, and the offline "3" is found unchanged once the flag returns to 0.
        Level.multiplayer = 1;
        Run(_cloud.LoadFromCloud);
        Assert.Equal("8", Level.GetMap());
        Level.multiplayer = 0;
        Assert.Equal("3", Level.GetMap());
    }

    [Fact]
    public void A_second_operation_while_one_runs_is_refused_with_the_busy_text()
    {
        // Called without pumping, so the save is still in progress when the load arrives. The
        // refusal is reported at once, and the save still ends normally two pumps later.
        _cloud.SaveToCloud();
        Assert.True(_cloud.IsBusy);
        _cloud.LoadFromCloud();
        Assert.Equal(("Error", "Failed to load data. " + CloudSave.BusyText), _ui.Messages[^1]);
        _queue.Pump(); _queue.Pump();
        Assert.Equal(("Save data", "Data is successfully saved."), _ui.Messages[^1]);
        Assert.False(_cloud.IsBusy);
        Assert.Equal(("Load data", "Data is successfully loaded."), Run(_cloud.LoadFromCloud));
    }

    [Fact]
    public void Login_failures_name_the_back_end_and_free_the_next_call()
    {
        _socialFailure = "Facebook login: User cancelled";
        Assert.Equal(("Error", "Failed to login to Fake Cloud. Facebook login: User cancelled"), Run(_cloud.SaveToCloud));
        _socialFailure = null;
        // Getting "offline" from this call, not the busy text, shows that the failed save released
        // CloudSave.
        _backend.FailWith = "offline";
        Assert.Equal(("Error", "Failed to login to Fake Cloud. offline"), Run(_cloud.LoginToCloud));
        Assert.False(_cloud.IsBusy);
    }
}
