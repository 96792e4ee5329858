using System.Collections;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Online;

/// <summary>
/// The maker's own advert for another app: a text of two comma-separated fields and a picture, downloaded from the
/// house-ad server when the component is created. Downloads have a time limit and a size cap; a picture that does
/// not decode is no picture; the advertised link is offered only when it is a plain web address.
/// </summary>
public sealed class FutureAd : Behaviour
{
    public const string TextPath = "/adandroid.txt";
    public const string PicturePath = "/adandroid.png";
    public const int MaxTextBytes = 4 * 1024;
    public const int MaxPictureBytes = 2 * 1024 * 1024;
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    /// <summary>Where the files are fetched from; the app sets it (a setting), tests their own server.</summary>
    public static string? ServerAddress { get; set; }

    /// <summary>The downloader; a plain HTTP client unless a test sets another.</summary>
    public static HttpMessageHandler? Handler { get; set; }

    public string? variabila { get; set; }
    public string? link_app;
    public Texture2D? textura;

    /// <summary>True once both downloads have ended, whatever their outcome.</summary>
    public bool Finished { get; private set; }

    /// <summary>The advertised link when it is an absolute http or https address, else null.</summary>
    public string? SafeLink => IsSafeLink(link_app) ? link_app : null;

    private byte[]? _download;
    private string? _error;
    private bool _done;

    protected override void Awake()
    {
        string? server = ServerAddress;
        if (string.IsNullOrEmpty(server))
        {
            Log.Info("House ad: no server address.");
            Finished = true;
            return;
        }
        StartCoroutine(WaitForLink(server.TrimEnd('/')));
    }

    private IEnumerator WaitForLink(string server)
    {
        yield return Download(server + TextPath, MaxTextBytes);
        if (_error != null || _download == null || _download.Length == 0)
        {
            if (_error != null) Log.Info("House ad text not downloaded: " + _error);
            Finished = true;
            yield break;
        }
        string text = System.Text.Encoding.UTF8.GetString(_download);
        if (!Apply(this, text))
        {
            Finished = true;
            yield break;
        }
        yield return WaitForTexture(server);
    }

    private IEnumerator WaitForTexture(string server)
    {
        yield return Download(server + PicturePath, MaxPictureBytes);
        if (_error == null && _download != null)
        {
            try { textura = PngCodec.Decode(_download, "house_ad"); }
            catch (FormatException e) { Log.Info("House ad picture not decoded: " + e.Message); }
        }
        else Log.Info("House ad picture not downloaded: " + _error);
        Finished = true;
    }

    /// <summary>Splits the text at every ",": the first piece and the second; true when a second exists (the picture follows).</summary>
    public static bool Apply(FutureAd ad, string text)
    {
        if (text.Length == 0) return false;
        var pieces = text.Split(',');
        ad.variabila = pieces[0];
        if (pieces.Length < 2) return false;
        ad.link_app = pieces[1].Trim();
        return true;
    }

    public static bool IsSafeLink(string? link) =>
        link != null && Uri.TryCreate(link, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp)
        && !link.Any(char.IsControl);

    private IEnumerator Download(string url, int cap)
    {
        _done = false;
        _download = null;
        _error = null;
        var queue = Runtime.MainThread;
        _ = Fetch(url, cap).ContinueWith(t => queue.Post(() =>
        {
            if (t.IsCompletedSuccessfully) _download = t.GetAwaiter().GetResult();
            else _error = t.Exception?.GetBaseException().Message ?? "cancelled";
            _done = true;
        }), TaskScheduler.Default);
        while (!_done) yield return null;
    }

    private static async Task<byte[]> Fetch(string url, int cap)
    {
        using var http = Handler == null ? new HttpClient() : new HttpClient(Handler, disposeHandler: false);
        http.Timeout = Timeout;
        using var response = await http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        if (response.Content.Headers.ContentLength > cap) throw new InvalidDataException($"The file is over {cap} bytes.");
        await using var body = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await body.ReadAsync(chunk).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > cap) throw new InvalidDataException($"The file is over {cap} bytes.");
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }
}

/// <summary>
/// Saves a picture into the player's picture gallery: on this desktop, a PNG file in the shared-pictures folder
/// under a name made from the title (cleaned of separators and "..").
/// </summary>
public static class AndroidGallery
{
    /// <summary>Saves the picture; returns the new file's address, or null when it could not be written.</summary>
    public static string? SaveImageToGallery(Texture2D picture, string title, string description)
    {
        byte[] png = PngCodec.Encode(picture);
        // The bytes are read back as a picture first, as the gallery would: a fault stops here with an error.
        Texture2DToAndroidBitmap(png);
        string? path = PlatformServices.Pictures.Save(title, ".png", png, out var error);
        if (path == null) return null;
        if (!string.IsNullOrEmpty(description)) Log.Info($"Gallery: saved \"{SharedPictures.CleanName(title)}\" ({description.Length} characters of description).");
        return new Uri(path).AbsoluteUri;
    }

    /// <summary>The picture as the gallery reads it, decoded over the whole byte range.</summary>
    public static Texture2D Texture2DToAndroidBitmap(byte[] png) => PngCodec.Decode(png.AsSpan(0, png.Length));
}
