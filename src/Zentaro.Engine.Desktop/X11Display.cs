using System.Runtime.InteropServices;

namespace Zentaro.Engine.Desktop;

/// <summary>Asks the X11 client library whether a display answers, before the window library tries it.</summary>
internal static unsafe class X11Display
{
    private const string Library = "libX11.so.6";

    private static readonly object Gate = new();
    private static string? _lastDisplay;
    private static string? _lastProblem;

    /// <summary>Null when the display answers, else why not (a phrase that fits after "but").</summary>
    public static string? Problem(string display)
    {
        lock (Gate)
        {
            if (display == _lastDisplay) return _lastProblem;
            _lastProblem = Probe(display);
            _lastDisplay = display;
            return _lastProblem;
        }
    }

    private static string? Probe(string display)
    {
        if (!NativeLibrary.TryLoad(Library, out var library))
            return $"the X11 client library ({Library}) is not installed";
        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(library, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
            // The name is passed as .NET sees DISPLAY (the process's own copy of the environment).
            var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
            nint connection;
            fixed (byte* text = name) connection = open(text);
            if (connection == 0) return "no display answers there";
            close(connection);
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return $"the X11 client library ({Library}) lacks XOpenDisplay";
        }
    }
}
