using System.Collections;
using System.Globalization;
using Zentaro.Engine.Audio;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;
using Zentaro.Game.Data;
using Zentaro.Game.UI;

namespace Zentaro.Game.Driving;

/// <summary>
/// Photo mode, entered from the pause view: the driving camera over the frozen car, the photo panel instead of the
/// HUD, a capture of the screen into a preview, and saving the picture under the user's Pictures folder.
/// </summary>
public partial class MainGameplay
{
    public const string ScreenshotCounterKey = "screenshot";
    public const string ScreenshotPrefix = "screenshot";
    public const string PhotoAmbientHex = "673C25";
    public const int ScreenshotBorderWidth = 800;
    public const int ScreenshotPreviewInset = 10;
    public const string PicturesSubfolder = "Zentaro";

    public FlyPanel? Panel_PhotoMode;
    public GameObject? btn_take_screenshot;
    /// <summary>The pause view's button into photo mode.</summary>
    public GameObject? btn_photomode;
    /// <summary>The last captured picture, the screen's size.</summary>
    public Texture2D? screenshot;
    public Image? screenshot_texture;
    public Image? screenshot_border;
    public AudioSource? camera_shutter;
    /// <summary>The box that says whether a picture was saved.</summary>
    public FlyPanel? photo_dialog;
    public Label? photo_dialog_title, photo_dialog_text;

    /// <summary>Where pictures go; null: $XDG_PICTURES_DIR/Zentaro, else ~/Pictures/Zentaro.</summary>
    public static string? picturesFolder;

    /// <summary>The full path of the last picture saved.</summary>
    public string? lastSavedScreenshot;

    /// <summary>HUD pieces outside the sliding panels (the minimap frame) that photo mode hides too.</summary>
    public List<GameObject> photoHiddenHud = new();
    private readonly List<(GameObject Piece, bool Was)> _hiddenForPhoto = new();

    private float _timeScaleBeforePhoto = 1f;
    private bool _capturing;

    /// <summary>The folder pictures are saved in.</summary>
    public static string PicturesFolder()
    {
        if (!string.IsNullOrEmpty(picturesFolder)) return picturesFolder;
        string? xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        string root = !string.IsNullOrWhiteSpace(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        return Path.Combine(root, PicturesSubfolder);
    }

    /// <summary>Enters (<paramref name="on"/>) or leaves photo mode; it runs inside the pause view.</summary>
    public void PhotoMode(bool on)
    {
        if (on == photomode) return;
        var settings = Runtime.Rendering.Settings;
        if (on)
        {
            _timeScaleBeforePhoto = Runtime.Time.TimeScale;
            if (GarageCam != null) GarageCam.Enabled = false;
            settings.AmbientLight = temp_ambient_color;
            UseSkyReflection(1f);
            Panel_Pause?.Hide(false);
            btn_photomode?.SetActive(false);
            Panel_PhotoMode?.Show(true);
            photomode = true;
            if (_garageListener != null) { Destroy(_garageListener); _garageListener = null; }
            if (main_camera != null)
            {
                main_camera.GameObject.SetActive(true);
                main_camera.Enabled = true;
            }
            screenshot_texture?.GameObject.SetActive(false);
            screenshot_border?.GameObject.SetActive(false);
            btn_take_screenshot?.SetActive(true);
            Runtime.Time.TimeScale = 1f;
            if (PlayerCar?.rigidbody is { } body) body.IsKinematic = true;
            main_camera?.SaveCamera();
            main_camera?.ExteriorCamera();
            // The chase view brings its dashboard back; in a picture only the road and the car show.
            HideForPhoto(big_dashboard);
            HideForPhoto(small_dashboard);
            foreach (var piece in photoHiddenHud) HideForPhoto(piece);
        }
        else
        {
            if (GarageCam != null)
            {
                GarageCam.Enabled = true;
                _garageListener ??= GarageCam.GameObject.AddComponent<AudioListener>();
            }
            temp_ambient_color = settings.AmbientLight;
            settings.AmbientLight = HexToColor(PhotoAmbientHex);
            UseGarageReflection(PhotoExitReflectionIntensity);
            if (main_camera != null)
            {
                main_camera.Enabled = false;
                main_camera.GameObject.SetActive(false);
            }
            transition?.GameObject.SetActive(false);
            photomode = false;
            ReturnPauseMenuToMain();
            Panel_PhotoMode?.Hide(false);
            photo_dialog?.Hide(false);
            Panel_Pause?.Show(true);
            btn_photomode?.SetActive(true);
            // The pause view's clock comes back as it was (a capture leaves it stopped, no capture running).
            Runtime.Time.TimeScale = _timeScaleBeforePhoto;
            if (main_camera != null)
            {
                main_camera.curr_cam = main_camera.saved_cam;
                main_camera.UpdateTargets();
            }
            foreach (var (piece, was) in _hiddenForPhoto)
                if (EngineObject.IsAlive(piece)) piece.SetActive(was);
            _hiddenForPhoto.Clear();
        }
    }

    private void HideForPhoto(GameObject? piece)
    {
        if (piece == null) return;
        _hiddenForPhoto.Add((piece, piece.ActiveSelf));
        piece.SetActive(false);
    }

    /// <summary>The capture button: the panel hides, the next frame is copied, then the preview shows it.</summary>
    public void TakeScreenshot()
    {
        if (_capturing) return;
        btn_take_screenshot?.SetActive(false);
        screenshot_texture?.GameObject.SetActive(false);
        screenshot_border?.GameObject.SetActive(false);
        Panel_PhotoMode?.Hide(false);
        photo_dialog?.Hide(false);
        camera_shutter?.Play();
        StartCoroutine(CaptureRoutine());
    }

    private IEnumerator CaptureRoutine()
    {
        _capturing = true;
        Runtime.Time.TimeScale = 1f;
        Texture2D? picture = null;
        bool answered = false;
        Runtime.Screen.RequestCapture(p => { picture = p; answered = true; });
        while (!answered) yield return null;
        _capturing = false;
        Runtime.Time.TimeScale = 0f;
        if (picture == null)
        {
            Log.Error("The screen could not be read; no picture taken.");
            ShowPhotoPanelAgain();
            yield break;
        }
        screenshot = picture;
        ShowPreview(picture);
    }

    /// <summary>The preview frame's size for a picture: 800 wide, the picture's shape; null for a picture of no size.</summary>
    public static (int Width, int Height)? BorderSize(int pictureWidth, int pictureHeight) =>
        pictureWidth <= 0 || pictureHeight <= 0 ? null : (ScreenshotBorderWidth, ScreenshotBorderWidth * pictureHeight / pictureWidth);

    private void ShowPreview(Texture2D picture)
    {
        if (BorderSize(picture.Width, picture.Height) is { } border)
        {
            if (screenshot_border != null)
            {
                screenshot_border.RectTransform.SizeDelta = new System.Numerics.Vector2(border.Width, border.Height);
                screenshot_border.GameObject.SetActive(true);
            }
            if (screenshot_texture != null)
            {
                screenshot_texture.Sprite = PreviewSprite(picture);
                screenshot_texture.RectTransform.SizeDelta = new System.Numerics.Vector2(border.Width - ScreenshotPreviewInset, border.Height - ScreenshotPreviewInset);
                screenshot_texture.GameObject.SetActive(true);
            }
        }
        Panel_PhotoMode?.Show(false);
    }

    private Texture2D? _preview;

    /// <summary>The preview's sprite showing <paramref name="picture"/>: one texture reused for every capture of the same size.</summary>
    private int PreviewSprite(Texture2D picture)
    {
        var sprites = uiSprites ?? OverlayUiBridge.Attach(Runtime).Sprites;
        if (_preview == null || _preview.Width != picture.Width || _preview.Height != picture.Height)
            _preview = new Texture2D(picture.Width, picture.Height, "screenshot_preview");
        picture.Pixels.CopyTo(_preview.Pixels, 0);
        _preview.Apply();
        return sprites.Register(_preview);
    }

    private void ShowPhotoPanelAgain()
    {
        btn_take_screenshot?.SetActive(true);
        Panel_PhotoMode?.Show(false);
    }

    /// <summary>The preview's cancel: back to taking a picture.</summary>
    public void CancelScreenshot()
    {
        screenshot_texture?.GameObject.SetActive(false);
        screenshot_border?.GameObject.SetActive(false);
        btn_take_screenshot?.SetActive(true);
    }

    /// <summary>
    /// Saves the captured picture as "screenshot" + the stored counter + ".png" in the Pictures folder, never over an
    /// earlier file; the counter grows after a save. Returns the picture in every case (for sharing).
    /// </summary>
    public Texture2D? SaveScreenshotToDisk(bool showConfirmation)
    {
        try
        {
            if (screenshot == null) throw new InvalidOperationException("no picture has been taken");
            string folder = PicturesFolder();
            Directory.CreateDirectory(folder);
            int counter = Math.Max(0, Level.Store.GetInt(ScreenshotCounterKey, 0));
            while (true)
            {
                string path = Path.Combine(folder, ScreenshotPrefix + counter.ToString(CultureInfo.InvariantCulture) + ".png");
                try
                {
                    Engine.Rendering.PngCodec.WriteNew(screenshot, path);
                    lastSavedScreenshot = path;
                    break;
                }
                catch (IOException) when (File.Exists(path))
                {
                    // A picture of that number is already there (another game, a reset counter): take the next number.
                    counter++;
                }
            }
            Level.Store.SetInt(ScreenshotCounterKey, counter + 1);
            Log.Info("Saved");
            if (showConfirmation) PhotoDialog("Screenshot save", "Screenshot save completed successfully.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            Log.Error("Failed: " + e.Message);
            if (showConfirmation) PhotoDialog("Error", "Screenshot not saved. Error: " + e.Message);
        }
        return screenshot;
    }

    /// <summary>The preview's share: the picture is saved, then handed to the sharing of the platform services.</summary>
    public void ShareScreenshot(int network = 0)
    {
        var picture = SaveScreenshotToDisk(false);
        if (picture != null) SharePicture(picture, network);
    }

    /// <summary>Shares a saved picture to a social network: 0 Facebook, 1 Instagram.</summary>
    partial void SharePicture(Texture2D picture, int network);

    partial void SharePicture(Texture2D picture, int network)
    {
        if (network == 1) Online.PluginsWrapper.ShareScreenshotOnInstagram(picture);
        else Online.PluginsWrapper.ShareScreenshotOnFacebook(picture);
    }

    private void PhotoDialog(string title, string text)
    {
        if (photo_dialog_title != null) photo_dialog_title.Text = title;
        if (photo_dialog_text != null) photo_dialog_text.Text = text;
        photo_dialog?.Show(false);
    }
}
