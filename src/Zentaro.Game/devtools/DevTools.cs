using System.Runtime.CompilerServices;
using Zentaro.Engine.Core;
using Zentaro.Engine.UI;

namespace Zentaro.Game.DevTools;

/// <summary>
/// The developer tools' shared immediate-mode GUI of a runtime: it starts each pass once and then lets every open
/// tool draw, above the game's UI. Whether the tools can be opened at all: always in debug builds, in release
/// builds only when the app was started with the developer-tools option.
/// </summary>
public sealed class DevTools
{
    private static readonly ConditionalWeakTable<Runtime, DevTools> ByRuntime = new();

    /// <summary>Set by the app's developer-tools option; debug builds have the tools whatever it says.</summary>
    public static bool EnabledByOption { get; set; }

    /// <summary>True when the tools' keys act.</summary>
    public static bool Enabled =>
#if DEBUG
        true;
#else
        EnabledByOption;
#endif

    /// <summary>The GUI the tools draw with.</summary>
    public ImmediateGui Gui { get; }

    /// <summary>Raised once a pass, after the GUI has read the pointer; tools draw here.</summary>
    public event Action<ImmediateGui>? Draw;

    private DevTools(Runtime runtime)
    {
        Gui = new ImmediateGui(runtime.Overlay, runtime.Input);
        runtime.OverlayOnTop += Pass;
    }

    /// <summary>The tools' GUI of <paramref name="runtime"/>, made on first use.</summary>
    public static DevTools For(Runtime runtime) => ByRuntime.GetValue(runtime, static r => new DevTools(r));

    /// <summary>The tool that types into a field and owns the keyboard (the open console), or null.</summary>
    public object? KeyboardOwner { get; private set; }

    /// <summary>
    /// True while a tool of <paramref name="runtime"/> owns the keyboard: the game's own keys (driving, pause)
    /// must not act on what is typed there.
    /// </summary>
    public static bool KeyboardTaken(Runtime runtime) => ByRuntime.TryGetValue(runtime, out var tools) && tools.KeyboardOwner != null;

    /// <summary><paramref name="owner"/> takes the keyboard.</summary>
    public void TakeKeyboard(object owner) => KeyboardOwner = owner;

    /// <summary><paramref name="owner"/> gives the keyboard back (nothing happens when another tool holds it).</summary>
    public void ReleaseKeyboard(object owner)
    {
        if (ReferenceEquals(KeyboardOwner, owner)) KeyboardOwner = null;
    }

    private void Pass()
    {
        if (Draw == null) return;
        Gui.Begin();
        Draw.Invoke(Gui);
    }
}

/// <summary>Small helpers for scene objects.</summary>
public static class GameObjectExtensions
{
    /// <summary>Whether the object is active in the scene: its own flag and those of all its parents.</summary>
    public static bool GetActive(this GameObject? go) => go != null && go.ActiveInHierarchy;
}
