/*
 * Gives the game typed access to the single-value entries of the player's store, from money and
 * the saved drive to settings, prompts and the sign-in mark. Most pairs of methods pass straight
 * through a private key object that ties a storage name to the value given for a missing entry.
 * The vehicle being driven goes to Store directly, under a TwinKey name that follows the online
 * flag. Each entry stands alone: setting one here does not adjust a related one, so callers that
 * change a group, such as vehicle type and index or the parts of a challenge, write each member
 * themselves. SetLanguage also acts outside the store, on the running UI.
 */
using System.Numerics;
using Zentaro.Engine.UI;

namespace Zentaro.Game.Data;

// Accessors of the single-value keys, grouped as the key table groups them.
public static partial class Level
{
    // Progress and money.
    private static readonly IntKey MoneyKey = new("money", 10000);
    private static readonly IntKey GoldKey = new("gold", 0);
    private static readonly IntKey TotalXPKey = new("xppoints", 0);
    /// <summary>
    /// Starts at 1 where the experience total starts at 0, so a fresh store gives a first level
    /// rather than a level zero.
    /// </summary>
    private static readonly IntKey LevelKey = new("level", 1);
    private static readonly IntKey TotalChallengesDoneKey = new("totalchallengesdone", 0);
    private static readonly IntKey TopSpeedKey = new("topSpeed", 0);
    private static readonly IntKey TotalTimeKey = new("totaltime", 0);

    public static int GetMoney() => MoneyKey.Get();
    /// <summary>
    /// Replaces the balance and does not add to it, so a caller reads first and writes the result.
    /// With the starting 10000 and a price of 2500, SetMoney(GetMoney() - 2500) stores 7500. No
    /// lower limit is applied here, so a check that the price can be paid belongs before the call.
    /// </summary>
    public static void SetMoney(int value) => MoneyKey.Set(value);
    public static int GetGold() => GoldKey.Get();
    public static void SetGold(int value) => GoldKey.Set(value);
    public static int GetTotalXP() => TotalXPKey.Get();
    /// <summary>
    /// Stores the total only. The level is a separate entry and is not worked out from this number,
    /// so code that awards experience must also call SetLevel when a level is gained.
    /// </summary>
    public static void SetTotalXP(int value) => TotalXPKey.Set(value);
    public static int GetLevel() => LevelKey.Get();
    public static void SetLevel(int value) => LevelKey.Set(value);
    public static int GetTotalChallengesDone() => TotalChallengesDoneKey.Get();
    public static void SetTotalChallengesDone(int value) => TotalChallengesDoneKey.Set(value);
    public static int GetTopSpeed() => TopSpeedKey.Get();
    public static void SetTopSpeed(int value) => TopSpeedKey.Set(value);
    public static int GetTotalTime() => TotalTimeKey.Get();
    public static void SetTotalTime(int value) => TotalTimeKey.Set(value);

    // Current vehicle and saved drive.
    private static readonly TwinKey VehicleTypeKey = new("vehicleType", "mpvehicleType");
    private static readonly TwinKey VehicleKey = new("vehicle", "mpvehicle");
    /// <summary>
    /// Uses the same storage name as the online half of VehicleTypeKey, so both reach one entry.
    /// While the game is online, SetVehicleType also changes what GetMultiplayerVehicleType
    /// returns. The two strings must stay equal, or the online choice and the vehicle driven online
    /// would drift apart.
    /// </summary>
    private static readonly IntKey MultiplayerVehicleTypeKey = new("mpvehicleType", 0);
    /// <summary>
    /// Shares "mpvehicle" with VehicleKey in the same way. Online, SetVehicle(3) makes
    /// GetMultiplayerVehicle return 3; offline it writes "vehicle" and the online choice keeps its
    /// value.
    /// </summary>
    private static readonly IntKey MultiplayerVehicleKey = new("mpvehicle", 0);
    /// <summary>
    /// One storage name for each axis, in x, y, z order. Swapping two names would load existing
    /// saves with those coordinates exchanged.
    /// </summary>
    private static readonly Vector3Key VehiclePosKey = new("vehicle_pos_x", "vehicle_pos_y", "vehicle_pos_z");
    private static readonly Vector3Key VehicleRotKey = new("vehicle_rot_x", "vehicle_rot_y", "vehicle_rot_z");
    private static readonly Vector3Key VehiclePosForRestartKey = new("vehicle_pos_x_restart", "vehicle_pos_y_restart", "vehicle_pos_z_restart");
    private static readonly Vector3Key VehicleRotForRestartKey = new("vehicle_rot_x_restart", "vehicle_rot_y_restart", "vehicle_rot_z_restart");
    private static readonly IntKey SavedOnceKey = new("savedonce", 0);
    private static readonly IntKey UpdateSyncKey = new("updatesync", 0);
    private static readonly FloatKey GameTimeKey = new("gametime", 12f);
    private static readonly IntKey WeatherKey = new("gameweather", 0);
    private static readonly IntKey HasChallengeKey = new("has_challenge", 0);
    private static readonly IntKey ChallengeTypeKey = new("challengetype", 0);
    private static readonly IntKey ChallengeDestinationCityKey = new("challenge_dest_city", 0);
    private static readonly IntKey ChallengeDestinationCompanyKey = new("challenge_dest_company", 0);
    private static readonly IntKey ChallengeRewardKey = new("challenge_reward", 0);
    private static readonly FloatKey ChallengeDistanceKey = new("challenge_distance", 0f);
    /// <summary>
    /// These names end in capital letters, unlike the position and rotation names above. They are
    /// the names existing saves hold, so changing the case would leave a stored start point unread.
    /// </summary>
    private static readonly Vector3Key ChallengeStartLocationKey = new("challengeStartLocation_X", "challengeStartLocation_Y", "challengeStartLocation_Z");

    /// <summary>Type of the vehicle being driven ("vehicleType", online "mpvehicleType").</summary>
    public static VehicleType GetVehicleType() => (VehicleType)Store.GetInt(VehicleTypeKey.Name);
    /// <summary>
    /// The enum is stored as its number, so renumbering VehicleType would change which type an
    /// existing save means. The cast back in the getter accepts any int without an exception,
    /// including one that has no named member.
    /// </summary>
    public static void SetVehicleType(VehicleType value) => Store.SetInt(VehicleTypeKey.Name, (int)value);

    /// <summary>Index of the vehicle being driven ("vehicle", online "mpvehicle").</summary>
    public static int GetVehicle() => Store.GetInt(VehicleKey.Name);
    /// <summary>
    /// The index counts within a vehicle type, and the type is a separate entry. Changing only one
    /// of them points at a different vehicle, so a switch of vehicle writes both. The name is
    /// looked up on each call, so both writes should happen under the same online flag.
    /// </summary>
    public static void SetVehicle(int value) => Store.SetInt(VehicleKey.Name, value);

    /// <summary>Type of the vehicle chosen for online play; always "mpvehicleType", whatever the online flag.</summary>
    public static VehicleType GetMultiplayerVehicleType() => (VehicleType)MultiplayerVehicleTypeKey.Get();
    /// <summary>
    /// Lets the online vehicle be chosen while offline without touching the one being driven,
    /// because the name here does not follow the online flag.
    /// </summary>
    public static void SetMultiplayerVehicleType(VehicleType value) => MultiplayerVehicleTypeKey.Set((int)value);
    public static int GetMultiplayerVehicle() => MultiplayerVehicleKey.Get();
    public static void SetMultiplayerVehicle(int value) => MultiplayerVehicleKey.Set(value);

    public static Vector3 GetVehiclePos() => VehiclePosKey.Get();
    /// <summary>
    /// The coordinates only make sense in the map scene given by GetMapName, which is stored
    /// separately. Saving a drive therefore means writing the scene, this position and the rotation
    /// together.
    /// </summary>
    public static void SetVehiclePos(Vector3 value) => VehiclePosKey.Set(value);
    public static Vector3 GetVehicleRot() => VehicleRotKey.Get();
    public static void SetVehicleRot(Vector3 value) => VehicleRotKey.Set(value);
    public static Vector3 GetVehiclePosForRestart() => VehiclePosForRestartKey.Get();
    /// <summary>
    /// Kept apart from the saved position, so saving a drive does not move the restart point. It
    /// belongs with the scene stored by SetMapNameForRestart.
    /// </summary>
    public static void SetVehiclePosForRestart(Vector3 value) => VehiclePosForRestartKey.Set(value);
    public static Vector3 GetVehicleRotForRestart() => VehicleRotForRestartKey.Get();
    public static void SetVehicleRotForRestart(Vector3 value) => VehicleRotForRestartKey.Set(value);

    /// <summary>Whether a drive has been saved, so the next drive continues from the saved map and position.</summary>
    public static bool GetSavedOnce() => SavedOnceKey.Get() != 0;
    /// <summary>
    /// Takes an int although the getter returns a bool. Any value other than 0 reads back as true:
    /// 1 and -1 both mean a saved drive, and 0 means none.
    /// </summary>
    public static void SetSavedOnce(int value) => SavedOnceKey.Set(value);
    public static int GetUpdateSync() => UpdateSyncKey.Get();
    public static void SetUpdateSync(int value) => UpdateSyncKey.Set(value);
    public static float GetGameTime() => GameTimeKey.Get();
    public static void SetGameTime(float value) => GameTimeKey.Set(value);
    public static int GetWeather() => WeatherKey.Get();
    public static void SetWeather(int value) => WeatherKey.Set(value);
    public static int GetHasChallenge() => HasChallengeKey.Get();
    /// <summary>
    /// Changes this mark alone. The type, destination, reward, distance and start location keep
    /// their last values after it is set to 0, so readers should check the mark before using them.
    /// </summary>
    public static void SetHasChallenge(int value) => HasChallengeKey.Set(value);
    public static int GetChallengeType() => ChallengeTypeKey.Get();
    public static void SetChallengeType(int value) => ChallengeTypeKey.Set(value);
    public static int GetChallengeDestinationCity() => ChallengeDestinationCityKey.Get();
    /// <summary>
    /// Takes an int, whereas GetMap returns a city id as text, so comparing the two needs a
    /// conversion.
    /// </summary>
    public static void SetChallengeDestinationCity(int value) => ChallengeDestinationCityKey.Set(value);
    /// <summary>Destination company of the job under way, its index in the destination city's companies; 0 in stores from before it was kept.</summary>
    public static int GetChallengeDestinationCompany() => ChallengeDestinationCompanyKey.Get();
    /// <summary>
    /// The index depends on the destination city, so a new city needs a new index too; otherwise
    /// the old number would pick a company from another city's list.
    /// </summary>
    public static void SetChallengeDestinationCompany(int value) => ChallengeDestinationCompanyKey.Set(value);
    public static int GetChallengeReward() => ChallengeRewardKey.Get();
    public static void SetChallengeReward(int value) => ChallengeRewardKey.Set(value);
    public static float GetChallengeDistance() => ChallengeDistanceKey.Get();
    public static void SetChallengeDistance(float value) => ChallengeDistanceKey.Set(value);
    public static Vector3 GetChallengeStartLocation() => ChallengeStartLocationKey.Get();
    public static void SetChallengeStartLocation(Vector3 value) => ChallengeStartLocationKey.Set(value);

    // Settings.
    private static readonly IntKey GameCameraKey = new("gamecamera", 0);
    private static readonly FloatKey InteriorZoomKey = new("interiorzoom", 0f);
    private static readonly FloatKey VolumeKey = new("gamevolume", 1f);
    private static readonly IntKey GearKey = new("gear", 0);
    private static readonly IntKey MeasurementSystemKey = new("systemType", 0);
    private static readonly IntKey MetricsManualKey = new("metricsmanual", 0);
    private static readonly IntKey DrivingModeKey = new("drivingmode", 0);
    private static readonly FloatKey SensitivityKey = new("sensitivity", 0.5f);
    private static readonly IntKey DeviceRangeKey = new("devicerange", 0);
    private static readonly IntKey DeviceRangeManualKey = new("devicerangemanual", 0);
    /// <summary>
    /// A missing entry reads as 2 here, so it differs from a stored 0, unlike the int settings
    /// around it that start at 0.
    /// </summary>
    private static readonly IntKey ResolutionLevelKey = new("gameplayresolution", 2);
    private static readonly IntKey ResolutionManualKey = new("resolutionmanual", 0);
    private static readonly IntKey DeviceResolutionXKey = new("deviceresolutionx", 0);
    private static readonly IntKey DeviceResolutionYKey = new("deviceresolutiony", 0);
    /// <summary>
    /// The FlagKey settings are bool on both sides. Mirrors, pedals and ESP below are IntKey
    /// entries, so their callers compare numbers instead.
    /// </summary>
    private static readonly FlagKey ShadowsHighKey = new("shadowshigh", false);
    private static readonly FlagKey AntialiasingKey = new("antialiasing", false);
    private static readonly FlagKey GraphicsOptimizationKey = new("graphicsOptimization", false);
    private static readonly FloatKey DrawDistanceKey = new("drawdistance", 0.2f);
    private static readonly IntKey RenderMirrorsKey = new("rendermirrors", 0);
    private static readonly IntKey MirrorsModeKey = new("mirrorsmode", 0);
    private static readonly IntKey SliderPedalsKey = new("sliderpedals", 0);
    /// <summary>
    /// Starts at 1, so ESP is on for a player who has never touched the setting.
    /// </summary>
    private static readonly IntKey ESPKey = new("espon", 1);
    private static readonly IntKey ControllerConnectedKey = new("controllerconnected", 0);
    private static readonly IntKey UnlockFramerateKey = new("unlockfps", 0);
    private static readonly StringKey LanguageKey = new("lang", "");
    private static readonly StringKey NameplateKey = new("nameplate", "Korvan");

    public static int GetGameCamera() => GameCameraKey.Get();
    public static void SetGameCamera(int value) => GameCameraKey.Set(value);
    public static float GetInteriorZoom() => InteriorZoomKey.Get();
    public static void SetInteriorZoom(float value) => InteriorZoomKey.Set(value);
    public static float GetVolume() => VolumeKey.Get();
    public static void SetVolume(float value) => VolumeKey.Set(value);
    public static int GetGear() => GearKey.Get();
    public static void SetGear(int value) => GearKey.Set(value);
    public static int GetMeasurementSystem() => MeasurementSystemKey.Get();
    /// <summary>
    /// Leaves the "metricsmanual" entry alone; code that needs both changed calls SetMetricsManual
    /// as well.
    /// </summary>
    public static void SetMeasurementSystem(int value) => MeasurementSystemKey.Set(value);
    public static int GetMetricsManual() => MetricsManualKey.Get();
    public static void SetMetricsManual(int value) => MetricsManualKey.Set(value);
    public static int GetDrivingMode() => DrivingModeKey.Get();
    public static void SetDrivingMode(int value) => DrivingModeKey.Set(value);
    public static float GetSensitivity() => SensitivityKey.Get();
    public static void SetSensitivity(float value) => SensitivityKey.Set(value);
    public static int GetDeviceRange() => DeviceRangeKey.Get();
    /// <summary>
    /// Does not mark the range as set by hand. That mark is the separate "devicerangemanual" entry.
    /// </summary>
    public static void SetDeviceRange(int value) => DeviceRangeKey.Set(value);
    public static int GetDeviceRangeManual() => DeviceRangeManualKey.Get();
    public static void SetDeviceRangeManual(int value) => DeviceRangeManualKey.Set(value);
    public static int GetResolutionLevel() => ResolutionLevelKey.Get();
    /// <summary>
    /// The partner of GetResolutionLevel despite the shorter name: both use "gameplayresolution".
    /// It stores a level, not a size in pixels, and touches neither the device resolution nor the
    /// manual mark.
    /// </summary>
    public static void SetResolution(int value) => ResolutionLevelKey.Set(value);
    public static int GetResolutionManual() => ResolutionManualKey.Get();
    public static void SetResolutionManual(int value) => ResolutionManualKey.Set(value);
    public static int GetDeviceResolutionX() => DeviceResolutionXKey.Get();
    /// <summary>
    /// Width and height are separate entries, so a new resolution takes two calls; after only one,
    /// a reader would get a mixed pair.
    /// </summary>
    public static void SetDeviceResolutionX(int value) => DeviceResolutionXKey.Set(value);
    public static int GetDeviceResolutionY() => DeviceResolutionYKey.Get();
    public static void SetDeviceResolutionY(int value) => DeviceResolutionYKey.Set(value);
    public static bool GetShadowsHigh() => ShadowsHighKey.Get();
    public static void SetShadowsHigh(bool value) => ShadowsHighKey.Set(value);
    public static bool GetAntialiasing() => AntialiasingKey.Get();
    public static void SetAntialiasing(bool value) => AntialiasingKey.Set(value);
    public static bool GetGraphicsOptimization() => GraphicsOptimizationKey.Get();
    public static void SetGraphicsOptimization(bool value) => GraphicsOptimizationKey.Set(value);
    public static float GetDrawDistance() => DrawDistanceKey.Get();
    public static void SetDrawDistance(float value) => DrawDistanceKey.Set(value);
    public static int GetRenderMirrors() => RenderMirrorsKey.Get();
    public static void SetRenderMirrors(int value) => RenderMirrorsKey.Set(value);
    public static int GetMirrorsMode() => MirrorsModeKey.Get();
    public static void SetMirrorsMode(int value) => MirrorsModeKey.Set(value);
    public static int GetSliderPedals() => SliderPedalsKey.Get();
    public static void SetSliderPedals(int value) => SliderPedalsKey.Set(value);
    public static int GetESP() => ESPKey.Get();
    public static void SetESP(int value) => ESPKey.Set(value);
    public static int GetControllerConnected() => ControllerConnectedKey.Get();
    public static void SetControllerConnected(int value) => ControllerConnectedKey.Set(value);
    public static int GetUnlockFramerate() => UnlockFramerateKey.Get();
    public static void SetUnlockFramerate(int value) => UnlockFramerateKey.Set(value);
    public static string GetNameplate() => NameplateKey.Get();
    public static void SetNameplate(string value) => NameplateKey.Set(value);

    /// <summary>The stored UI language name; empty until one is chosen.</summary>
    public static string GetLanguage() => LanguageKey.Get();

    /// <summary>Switches the UI's localisation to <paramref name="name"/>, then stores it.</summary>
    public static void SetLanguage(string name)
    {
        // Runs before the store is written, so if the switch throws, the previously stored name
        // stays in place.
        Localization.SetLanguage(name);
        // Keeps the choice for later reads. GetLanguage only returns this text and does not switch
        // the UI, so a stored language has to be applied by whoever reads it.
        LanguageKey.Set(name);
    }

    // Tutorial, prompts and rewards.
    private static readonly IntKey TutorialKey = new("tutorial", 0);
    private static readonly IntKey TutorialCameraKey = new("tutorialcamera", 0);
    private static readonly IntKey FirstTimeKey = new("firsttime", 0);
    private static readonly IntKey PlayTimesKey = new("playtimes", 0);
    private static readonly IntKey GameRatedKey = new("gamerated", 0);
    private static readonly IntKey DrivingPopupKey = new("drivingpopup", 0);
    private static readonly IntKey AnalyticsSentKey = new("analytics", 0);
    /// <summary>
    /// A plain int, as is the daily reward time below. Nothing here reads a clock or converts
    /// units, so the code that writes the value and the code that compares it must agree on the
    /// unit.
    /// </summary>
    private static readonly IntKey LastTimeRewardedVideoKey = new("lastrewarded", 0);
    private static readonly IntKey DailyRewardTimeKey = new("dailyreward", 0);
    private static readonly IntKey FbLikedKey = new("fblike", 0);
    private static readonly IntKey InstaFollowedKey = new("instafollow", 0);
    private static readonly IntKey YoutubeSubscribedKey = new("youtubesubscribed", 0);
    private static readonly IntKey FbInvitedKey = new("fbinvited", 0);
    private static readonly FlagKey FbSharedKey = new("fbshared", false);

    public static int GetTutorial() => TutorialKey.Get();
    public static void SetTutorial(int value) => TutorialKey.Set(value);
    public static int GetTutorialCamera() => TutorialCameraKey.Get();
    public static void SetTutorialCamera(int value) => TutorialCameraKey.Set(value);
    public static int GetFirstTime() => FirstTimeKey.Get();
    public static void SetFirstTime(int value) => FirstTimeKey.Set(value);
    public static int GetPlayTimes() => PlayTimesKey.Get();
    public static void SetPlayTimes(int value) => PlayTimesKey.Set(value);
    public static int GetGameRated() => GameRatedKey.Get();
    public static void SetGameRated(int value) => GameRatedKey.Set(value);
    /// <summary>
    /// The doubled verb is part of the name: this is the getter and SetSetDrivingPopup the setter,
    /// both on "drivingpopup".
    /// </summary>
    public static int GetSetDrivingPopup() => DrivingPopupKey.Get();
    public static void SetSetDrivingPopup(int value) => DrivingPopupKey.Set(value);
    public static int GetAnalyticsSent() => AnalyticsSentKey.Get();
    public static void SetAnalyticsSent(int value) => AnalyticsSentKey.Set(value);
    public static int GetLastTimeRewardedVideo() => LastTimeRewardedVideoKey.Get();
    public static void SetLastTimeRewardedVideo(int value) => LastTimeRewardedVideoKey.Set(value);
    public static int GetDailyRewardTime() => DailyRewardTimeKey.Get();
    public static void SetDailyRewardTime(int value) => DailyRewardTimeKey.Set(value);
    public static int GetFbLiked() => FbLikedKey.Get();
    public static void SetFbLiked(int value) => FbLikedKey.Set(value);
    public static int GetInstaFollowed() => InstaFollowedKey.Get();
    public static void SetInstaFollowed(int value) => InstaFollowedKey.Set(value);
    public static int GetYoutubeSubscribed() => YoutubeSubscribedKey.Get();
    public static void SetYoutubeSubscribed(int value) => YoutubeSubscribedKey.Set(value);

    /// <summary>1 hides the invite button; nothing in the game writes it.</summary>
    public static int GetFbInvited() => FbInvitedKey.Get();
    public static bool GetFbShared() => FbSharedKey.Get();
    public static void SetFbShared(bool value) => FbSharedKey.Set(value);

    // Online and services.
    private static readonly StringKey MPUsernameKey = new("mpusername", "Player");
    private static readonly StringKey MPRoomNameKey = new("mpRoomName", "");
    /// <summary>
    /// A bare name rather than a key object, because the answer lies in whether the entry exists
    /// and not in a value read from it.
    /// </summary>
    private const string LoggedToGooglePlayKey = "loggedToGooglePlay";

    /// <summary>
    /// Gives "Player" until a name is stored, so testing for empty text does not show whether the
    /// player has chosen one. The room name does start empty.
    /// </summary>
    public static string GetMPUsername() => MPUsernameKey.Get();
    public static void SetMPUsername(string value) => MPUsernameKey.Set(value);
    public static string GetMPRoomName() => MPRoomNameKey.Get();
    public static void SetMPRoomName(string value) => MPRoomNameKey.Set(value);

    /// <summary>Whether the sign-in mark exists; its stored value does not matter.</summary>
    public static bool GetLoggedToGooglePlayServices() => Store.HasKey(LoggedToGooglePlayKey);

    /// <summary>Signed in: stores 1 under the mark; signed out: deletes it.</summary>
    public static void SetLoggedToGooglePlayServices(bool value)
    {
        // Signing out has to delete the entry. Storing 0 would still read as signed in, since the
        // getter asks only whether the key exists.
        if (value) Store.SetInt(LoggedToGooglePlayKey, 1);
        else Store.DeleteKey(LoggedToGooglePlayKey);
    }
}
