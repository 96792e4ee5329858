namespace Zentaro.Engine.Rendering;

/// <summary>
/// What a backend draws for one runtime: the enabled cameras, mesh renderers, lights, lines and text
/// meshes (each kept in a list as they are enabled, so drawing never scans the scene), and the render
/// and quality settings.
/// </summary>
public sealed class RenderWorld
{
    private static readonly Comparison<Camera> ByDepth = static (a, b) =>
    {
        int c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.EnableSequence.CompareTo(b.EnableSequence);
    };

    private long _enableSequence;

    internal RenderWorld(Screen screen) => Screen = screen;

    internal readonly RegistrationList<Camera> CameraList = new();
    internal readonly RegistrationList<MeshRenderer> RendererList = new();
    internal readonly RegistrationList<Light> LightList = new();
    internal readonly RegistrationList<LineRenderer> LineList = new();
    internal readonly RegistrationList<TextMesh> TextList = new();

    /// <summary>The window's size and display figures.</summary>
    public Screen Screen { get; }

    /// <summary>Fog, ambient light, sky and sun.</summary>
    public RenderSettings Settings { get; } = new();

    /// <summary>Resolution scale, shadows, reflections and cull distances.</summary>
    public QualitySettings Quality { get; } = new();

    /// <summary>The enabled cameras, in no set order (see <see cref="GetCamerasInDrawOrder"/>).</summary>
    public IReadOnlyList<Camera> Cameras => CameraList.Items;
    /// <summary>The enabled mesh renderers.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => RendererList.Items;
    /// <summary>The enabled lights.</summary>
    public IReadOnlyList<Light> Lights => LightList.Items;
    /// <summary>The enabled line renderers.</summary>
    public IReadOnlyList<LineRenderer> Lines => LineList.Items;
    /// <summary>The enabled text meshes.</summary>
    public IReadOnlyList<TextMesh> Texts => TextList.Items;

    /// <summary>The first enabled camera tagged "MainCamera", else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < CameraList.Count; i++)
                if (CameraList[i] is var c && c.CompareTag("MainCamera") && (best == null || c.EnableSequence < best.EnableSequence)) best = c;
            return best;
        }
    }

    /// <summary>Fills <paramref name="result"/> with the enabled cameras, lowest depth first (equal depths in order of enabling).</summary>
    public void GetCamerasInDrawOrder(List<Camera> result)
    {
        result.Clear();
        for (int i = 0; i < CameraList.Count; i++) result.Add(CameraList[i]);
        result.Sort(ByDepth);
    }

    /// <summary>The light that acts as the sun: <see cref="RenderSettings.Sun"/> when enabled, else the brightest enabled directional light.</summary>
    public Light? Sun
    {
        get
        {
            var s = Settings.Sun;
            if (s != null && s.IsActiveAndEnabled) return s;
            Light? best = null;
            for (int i = 0; i < LightList.Count; i++)
                if (LightList[i] is var l && l.Type == LightType.Directional && (best == null || l.Intensity > best.Intensity)) best = l;
            return best;
        }
    }

    private readonly List<CubeRenderRequest> _cubeRequests = new();

    /// <summary>Cube drawings asked for this frame; the backend draws them before the cameras and the list is cleared when the next frame starts.</summary>
    public IReadOnlyList<CubeRenderRequest> CubeRenderRequests => _cubeRequests;

    /// <summary>Asks for <paramref name="camera"/> to draw the faces of <paramref name="target"/> named by <paramref name="faceMask"/> (bit i: face i) this frame, enabled or not.</summary>
    public void RequestCubeRender(Camera camera, CubeRenderTexture target, int faceMask)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(target);
        if ((faceMask & CubeRenderTexture.AllFaces) == 0 || target.IsReleased) return;
        for (int i = 0; i < _cubeRequests.Count; i++)
            if (_cubeRequests[i].Camera == camera && _cubeRequests[i].Target == target)
            {
                _cubeRequests[i] = new CubeRenderRequest(camera, target, _cubeRequests[i].FaceMask | faceMask);
                return;
            }
        _cubeRequests.Add(new CubeRenderRequest(camera, target, faceMask & CubeRenderTexture.AllFaces));
    }

    internal void BeginFrame() => _cubeRequests.Clear();

    internal void AddCamera(Camera c)
    {
        c.EnableSequence = ++_enableSequence;
        CameraList.Add(c);
    }
}
