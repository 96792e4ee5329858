using System.Runtime.InteropServices;

namespace Zentaro.Engine.Desktop;

/// <summary>
/// Switches multisampling of the window's picture on and off. The window is opened with a four-sample picture;
/// with anti-aliasing off the samples are not rasterised, so the lower tiers pay only for the picture's storage.
/// </summary>
internal static partial class GlMultisample
{
    private const uint Multisample = 0x809D;
    private static bool _failed;
    private static bool? _current;

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void GlEnable(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void GlDisable(uint cap);

    /// <summary>Turns multisampling on or off; a system without the GL library keeps whatever it has.</summary>
    public static void Set(bool on)
    {
        if (_failed || _current == on) return;
        try
        {
            if (on) GlEnable(Multisample); else GlDisable(Multisample);
            _current = on;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _failed = true;
        }
    }
}
