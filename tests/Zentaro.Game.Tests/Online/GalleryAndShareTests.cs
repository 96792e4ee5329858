/*
 * Exercises saving and sharing pictures against a real temporary folder. The constructor points
 * the static PlatformServices.Pictures at that folder, the gallery and share calls write through
 * it, and Dispose resets the statics and removes the folder. Name cleaning is tested on its own,
 * without touching the disk.
 */
using Zentaro.Engine.Rendering;
using Zentaro.Game.Online;

namespace Zentaro.Game.Tests.Online;

[Collection(Data.LevelCollection.Name)]
public sealed class GalleryAndShareTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test case its own folder, because xUnit builds a new instance per case
    /// and the tests below count the files they find.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zentaro-pictures-" + Guid.NewGuid().ToString("N"));

    public GalleryAndShareTests()
    {
        PlatformServices.Reset();
        PlatformServices.Pictures = new SharedPictures(_folder);
    }

    public void Dispose()
    {
        PlatformServices.Reset();
        // The name tests never write, so the folder may not exist, and deleting a missing one
        // would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("../../etc/passwd", null)]
    [InlineData("..\\..\\boot", null)]
    [InlineData("....", null)]
    [InlineData("a/../b", null)]
    [InlineData("photo 1", "photo 1")]
    [InlineData("", "picture")]
    [InlineData("a\0b\nc", "a_b_c")]
    public void A_gallery_name_has_no_separators_or_dot_dot(string title, string? clean)
    {
        string got = SharedPictures.CleanName(title);
        // A null expectation means the exact cleaned text is left open and only the general rules
        // below apply.
        if (clean != null) Assert.Equal(clean, got);
        Assert.NotEmpty(got);
        Assert.DoesNotContain("..", got);
        Assert.DoesNotContain('/', got);
        Assert.DoesNotContain('\\', got);
        Assert.Equal(got, Path.GetFileName(got));
    }

    [Fact]
    public void The_gallery_save_writes_a_png_inside_the_folder_under_a_fresh_name()
    {
        var t = new Texture2D(3, 3);
        t.SetPixel(0, 0, Color.Green);
        string? first = AndroidGallery.SaveImageToGallery(t, "../escape", "desc");
        string? second = AndroidGallery.SaveImageToGallery(t, "../escape", "desc");
        Assert.NotNull(first);
        Assert.NotEqual(first, second);
        var files = Directory.GetFiles(_folder);
        Assert.Equal(2, files.Length);
        Assert.All(files, f => Assert.Equal(Path.GetFullPath(_folder), Path.GetDirectoryName(Path.GetFullPath(f))));
        // The save returns a file URI, not a path, hence LocalPath. Decoding the file and
        // comparing pixels shows that the picture survived, not just that a file appeared.
        Assert.Equal(t.Pixels, PngCodec.Decode(File.ReadAllBytes(new Uri(first!).LocalPath)).Pixels);
    }

    [Fact]
    public void A_photo_share_writes_the_picture_and_reports_success()
    {
        var ui = new RecordingPlatformUi();
        PlatformServices.Ui = ui;
        PluginsWrapper.ShareScreenshotOnInstagram(new Texture2D(2, 2));
        Assert.Equal(("Result", "Sharing Completed."), ui.Messages[^1]);
        Assert.False(ui.OverlayShown);
        Assert.Contains(Directory.GetFiles(_folder), f => f.EndsWith(".png", StringComparison.Ordinal));
        Assert.Contains(Directory.GetFiles(_folder), f => File.ReadAllText(f).Contains("Zentaro") && f.EndsWith(".txt", StringComparison.Ordinal));
    }

    [Fact]
    public void A_share_that_cannot_write_says_so()
    {
        // A plain file sitting at the folder's path makes the write fail on any platform, without
        // touching permissions.
        File.WriteAllText(_folder, "a file where the folder should be");
        var ui = new RecordingPlatformUi();
        PlatformServices.Ui = ui;
        bool unlocked = false;
        PluginsWrapper.ShareInstagram(() => unlocked = true);
        Assert.Equal("Result", ui.Messages[^1].Title);
        Assert.StartsWith("Failed to share: ", ui.Messages[^1].Text);
        Assert.False(unlocked);
        // Dispose looks with Directory.Exists, which is false for a plain file, so this one has to
        // be deleted here.
        File.Delete(_folder);
    }
}
