/*
 * Shared support for the window tests: the collection that keeps them from running in parallel,
 * the display check, the screenshot paths and a picture reader. A test skips first if there is no
 * display, passes a path to the desktop host, and then opens the written file as a Picture. The
 * picture holds native memory, so its user must dispose it.
 */
using Raylib_cs;
using Zentaro.Engine.Desktop;

namespace Zentaro.Desktop.Tests;

/// <summary>Window tests share one native window library, so they never run at the same time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}

internal static class WindowTestSupport
{
    /// <summary>
    /// Skip.If throws to end the test, so callers need SkippableFact or SkippableTheory for it to
    /// count as skipped.
    /// </summary>
    public static void SkipWithoutDisplay() =>
        Skip.If(DesktopHost.DisplayProblem() != null, "No display (DISPLAY unset): window tests run under xvfb-run -a.");

    public static string TempPng(string name) =>
        Path.Combine(Path.GetTempPath(), "zentaro-tests", $"{name}-{Environment.ProcessId}.png");
}

/// <summary>A decoded screenshot with colour look-ups.</summary>
internal sealed class Picture : IDisposable
{
    private Image _image;

    public Picture(string path)
    {
        Assert.True(File.Exists(path), $"Screenshot {path} was not written.");
        _image = Raylib.LoadImage(path);
        // Raylib reports a failed load by returning an empty image, not by throwing, hence the
        // size check.
        Assert.True(_image.Width > 0 && _image.Height > 0, $"Screenshot {path} could not be decoded.");
    }

    public int Width => _image.Width;
    public int Height => _image.Height;

    public Color At(int x, int y) => Raylib.GetImageColor(_image, x, y);

    /// <summary>Average colour of a block of pixels.</summary>
    public (float R, float G, float B) Mean(int x0, int y0, int w, int h)
    {
        double r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + h; y++)
        for (int x = x0; x < x0 + w; x++)
        {
            var c = At(x, y);
            r += c.R; g += c.G; b += c.B;
        }
        // Dividing by 255 as well as by the pixel count brings the channels to 0..1.
        double n = w * h * 255.0;
        return ((float)(r / n), (float)(g / n), (float)(b / n));
    }

    /// <summary>Standard deviation of brightness: about 0 for a blank picture.</summary>
    public double BrightnessSpread()
    {
        // Samples every fourth pixel both ways, one in 16. A half black, half white picture gives
        // a mean and a spread of 127.5.
        double sum = 0, sq = 0;
        int n = 0;
        for (int y = 0; y < Height; y += 4)
        for (int x = 0; x < Width; x += 4)
        {
            var c = At(x, y);
            double v = (c.R + c.G + c.B) / 3.0;
            sum += v; sq += v * v; n++;
        }
        double mean = sum / n;
        // Rounding can push the variance of a flat picture just below zero, and the root would
        // then be NaN.
        return Math.Sqrt(Math.Max(0, sq / n - mean * mean));
    }

    /// <summary>Pixels matching a test, with the mean x of the matches.</summary>
    public (int Count, double MeanX, double MeanY) Find(Func<Color, bool> match)
    {
        int count = 0; double sx = 0, sy = 0;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
            if (match(At(x, y))) { count++; sx += x; sy += y; }
        return count == 0 ? (0, double.NaN, double.NaN) : (count, sx / count, sy / count);
    }

    public void Dispose()
    {
        if (_image.Width > 0) Raylib.UnloadImage(_image);
        // Clearing the struct makes a second Dispose do nothing.
        _image = default;
    }
}
