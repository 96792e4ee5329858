using Zentaro.Engine.Audio;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Input;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.Core;

public sealed partial class Runtime
{
    private bool _quittingRaised;

    /// <summary>Cameras, renderers, lights, lines and text meshes that a backend draws, with the scene's render settings.</summary>
    public RenderWorld Rendering { get; private set; } = null!;

    /// <summary>Size of the window's drawing area and the resolution the game asks for.</summary>
    public Screen Screen { get; private set; } = null!;

    /// <summary>The 2D draw list above the 3D view, refilled by the UI every frame.</summary>
    public Overlay Overlay { get; private set; } = null!;

    /// <summary>Keyboard, gamepad, touches and tilt, with the named buttons and axes.</summary>
    public InputSystem Input { get; private set; } = null!;

    /// <summary>Audio sources, the listener, one-shot voices and the master volume.</summary>
    public AudioSystem Audio { get; private set; } = null!;

    /// <summary>True once <see cref="RequestQuit"/> was called; the host ends its loop after the frame.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>Raised once when the run ends (window closed, quit requested, frame limit reached); stores flush here.</summary>
    public event Action? Quitting;

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public void RequestQuit() => IsQuitRequested = true;

    /// <summary>Raises <see cref="Quitting"/> once; the host calls it when its loop ends. Handler failures are logged.</summary>
    public void NotifyQuitting()
    {
        if (_quittingRaised) return;
        _quittingRaised = true;
        var handlers = Quitting;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Error($"A quitting handler failed: {e}"); }
        }
    }

    partial void InitServices()
    {
        Screen = new Screen();
        Rendering = new RenderWorld(Screen);
        Overlay = new Overlay();
        Input = new InputSystem(Screen);
        Audio = new AudioSystem();
    }

    partial void OnFrameStarting(float unscaledDeltaSeconds)
    {
        Overlay.Clear();
        Input.NewFrame(unscaledDeltaSeconds);
    }
}
