/*
 * Runs one cloud operation at a time as a chain of callbacks. A public call claims the busy flag,
 * shows the loading overlay and makes sure a session is open; then it sends the built record, or
 * fetches and restores the stored one. The success and failure callbacks meet in Done, which frees
 * the flag, removes the overlay and reports the outcome. GameStatsCodec does the translation
 * between the player store and the text that travels.
 */
using Zentaro.Engine.Diagnostics;
using Zentaro.Game.Online;

namespace Zentaro.Game.Data;

/// <summary>
/// Copies the player's progress and settings to the cloud back-end as one record and brings it back, behind the
/// log-in, save and load buttons of the menus. Each call returns at once; the outcome shows in a message box.
/// One operation runs at a time.
/// </summary>
public sealed class CloudSave
{
    /// <summary>
    /// Save writes and Load reads under this key, so changing it makes records stored earlier look
    /// like "No user data available."
    /// </summary>
    public const string SerializedGameStatsKey = "serializedGameStats";
    public const string BusyText = "A cloud save or load is already running.";

    /// <summary>The cloud save of the run, shared by the main menu and the pause menu (null until the services are reachable).</summary>
    public static CloudSave? Current { get; set; }

    private readonly ICloudBackend _backend;
    private readonly IPlatformUi _ui;
    private readonly Action<Action<string>?, Action<string>?> _socialLogin;
    /// <summary>
    /// Raised by RefuseWhenBusy and lowered by Done, so an operation owns it from its first line
    /// until its last callback.
    /// </summary>
    private bool _busy;

    /// <param name="socialLogin">The social login that answers with an access token or an error text (the social wrapper's login).</param>
    public CloudSave(ICloudBackend backend, IPlatformUi ui, Action<Action<string>?, Action<string>?> socialLogin)
    {
        _backend = backend;
        _ui = ui;
        _socialLogin = socialLogin;
    }

    /// <summary>True while a log-in, save or load waits for its answer.</summary>
    public bool IsBusy => _busy;

    public void LoginToCloud()
    {
        // A refused call leaves before the overlay and without Done, because flag and overlay
        // belong to the operation still running.
        if (RefuseWhenBusy("Failed to login to " + _backend.DisplayName + ". ")) return;
        _ui.ShowLoadingOverlay();
        // Success passes no title, so Done only takes the overlay away and shows no message box.
        Login(() => Done(null, null), LoginFailed);
    }

    public void SaveToCloud()
    {
        if (RefuseWhenBusy("Failed to save data. ")) return;
        _ui.ShowLoadingOverlay();
        Login(() => Save(
            () => Done("Save data", "Data is successfully saved."),
            error => Done("Error", "Failed to save data. " + error)), LoginFailed);
    }

    public void LoadFromCloud()
    {
        if (RefuseWhenBusy("Failed to load data. ")) return;
        _ui.ShowLoadingOverlay();
        Login(() => Load(
            () => Done("Load data", "Data is successfully loaded."),
            error => Done("Error", "Failed to load data. " + error)), LoginFailed);
    }

    /// <summary>
    /// Tests and claims the flag in one step: a false result means the caller now holds it and has
    /// to reach Done.
    /// </summary>
    private bool RefuseWhenBusy(string prefix)
    {
        if (!_busy)
        {
            _busy = true;
            return false;
        }
        Log.Info("Cloud: a second operation was refused while one runs.");
        _ui.ShowMessage("Error", prefix + BusyText);
        return true;
    }

    private void LoginFailed(string error) => Done("Error", "Failed to login to " + _backend.DisplayName + ". " + error);

    private void Done(string? title, string? text)
    {
        // The flag drops before the message is shown, so a new operation is no longer refused
        // while the box is up.
        _busy = false;
        _ui.RemoveLoadingOverlay();
        if (title != null) _ui.ShowMessage(title, text!);
    }

    private void Login(Action onSuccess, Action<string> onFail)
    {
        Log.Info("Cloud: login starts.");
        if (_backend.IsSessionOpen)
        {
            Log.Info("Cloud: the session is open already.");
            // With an open session the next step runs inside this call, before Login returns.
            onSuccess();
            return;
        }
        _socialLogin(token =>
        {
            _backend.LoginWithSocialToken(token, () =>
            {
                Log.Info("Cloud: login succeeded.");
                onSuccess();
            }, error =>
            {
                Log.Warning("Cloud: login failed: " + error);
                onFail(error);
            });
        }, onFail);
    }

    private void Save(Action onSuccess, Action<string> onFail)
    {
        string text;
        // Failures while reading the store are turned into onFail; an exception escaping here
        // would skip Done and leave the overlay up and later operations refused.
        try
        {
            var stats = GameStatsCodec.Build();
            Log.Info("Cloud: record " + GameStatsCodec.ToJson(stats));
            text = GameStatsCodec.Encode(stats);
        }
        catch (Exception e)
        {
            Log.Warning("Cloud: building the record failed: " + e.Message);
            onFail(e.Message);
            return;
        }
        _backend.UpdateUserData(new Dictionary<string, string> { [SerializedGameStatsKey] = text }, () =>
        {
            Log.Info("Cloud: record saved.");
            onSuccess();
        }, error =>
        {
            Log.Warning("Cloud: saving failed: " + error);
            onFail(error);
        });
    }

    private void Load(Action onSuccess, Action<string> onFail)
    {
        _backend.GetUserData([SerializedGameStatsKey], data =>
        {
            // No data at all, no entry under the key and an empty value are treated alike, as a
            // player who has not saved yet.
            if (data == null || !data.TryGetValue(SerializedGameStatsKey, out var record) || string.IsNullOrEmpty(record?.Value))
            {
                Log.Info("Cloud: no user data available.");
                onFail("No user data available.");
                return;
            }
            GameStats stats;
            try
            {
                stats = GameStatsCodec.Decode(record.Value);
                // Validate answers null for a good record. Its problem text is thrown so that it
                // shares the catch with decoding faults, while the store is still untouched.
                if (GameStatsCodec.Validate(stats) is { } problem) throw new FormatException(problem);
            }
            catch (FormatException e)
            {
                Log.Warning("Cloud: the stored record was refused: " + e.Message);
                onFail(e.Message);
                return;
            }
            try
            {
                GameStatsCodec.Restore(stats);
                // Restore has just written the record's own mark; this sets it to 1 whatever the
                // record said.
                Level.SetSavedOnce(1);
            }
            catch (Exception e)
            {
                Log.Warning("Cloud: restoring the record failed: " + e.Message);
                onFail(e.Message);
                return;
            }
            Log.Info("Cloud: record loaded.");
            onSuccess();
        }, error =>
        {
            Log.Warning("Cloud: loading failed: " + error);
            onFail(error);
        });
    }
}
