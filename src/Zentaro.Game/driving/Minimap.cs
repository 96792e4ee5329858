using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Navigation;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Content;

namespace Zentaro.Game.Driving;

/// <summary>
/// The HUD minimap: a flat copy of the roads high above the world with its own navigation surface and
/// camera. After a job is accepted it searches the road route from the player's marker to the destination's
/// unload point, one search a frame, extending a partial route up to seven times, and draws it as a line.
/// </summary>
public sealed class Minimap : Behaviour
{
    /// <summary>How far from a point the surface is looked for, at the start and at the end of a search.</summary>
    public const float SampleRadius = 500f;
    /// <summary>Partial searches after which the route is drawn as gathered so far.</summary>
    public const int MaxAttempts = 7;
    /// <summary>A partial route whose last corner comes this near the unload point needs no further search.</summary>
    public const float ArrivalDistance = 150f;
    /// <summary>Height of the line's last point (10 above the surface, like its corners).</summary>
    public const float LineEndHeight = 995f;
    public const float CornerLift = 10f;
    public const string LineName = "MinimapLine";
    public const float LineWidth = 15f;
    public const float LineEndCapLength = 30f;
    /// <summary>Kilometres per unit of line length, for the log.</summary>
    public const float KilometresPerUnit = 0.084f;

    public MainGameplay? main;
    public Transform? gps_truck;
    public Transform? gps_police;
    public MinimapFollowCamera? minimap_camera;
    public Transform? cam_zoom_point_0;
    public Transform? cam_zoom_point_1;
    public NavigationAgent? agent;
    public NavigationPath? nav_path;
    public Material? line_renderer_mat;
    public Camera? unused_top_isometric_camera;
    private MinimapLine? gpsLine;
    public Transform? map_transform;
    public int zoom;
    public bool complete_path;
    public bool search_path;
    public int attempt;
    public List<Vector3> final_path_points = new();
    public Vector3 end;
    public Vector3 start;
    public Vector3 m_last_pos;

    public MinimapLine? GPSLine => gpsLine;

    /// <summary>
    /// Starts a new route toward <paramref name="pos"/> (the destination's point on the minimap surface); the
    /// line ends over <paramref name="last_pos"/> (the unload point in the world).
    /// </summary>
    public void NewDestination(Vector3 pos, Vector3 last_pos)
    {
        DestroyLine();
        start = new Vector3(gps_truck?.Position.X ?? 0f, AgentHeight, gps_truck?.Position.Z ?? 0f);
        end = pos;
        m_last_pos = last_pos;
        search_path = true;
    }

    /// <summary>Shows the route to a destination company's unload point (its minimap point and its unload pose).</summary>
    public void ShowRoute(Company destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.minimap_unload == null || destination.unload_point == null)
        {
            Log.Warning($"Company {destination.id} of city {destination.current_city?.id} has no unload point; no GPS route.");
            return;
        }
        NewDestination(destination.minimap_unload.Position, destination.unload_point.Position);
    }

    public void DestroyLine()
    {
        final_path_points.Clear();
        attempt = 0;
        complete_path = false;
        search_path = false;
        if (gpsLine != null)
        {
            MinimapLine.Destroy(gpsLine);
            gpsLine = null;
        }
    }

    public void ChangeZoom()
    {
        if (zoom == 1)
        {
            zoom = 0;
            if (minimap_camera != null) minimap_camera.target = cam_zoom_point_0;
        }
        else
        {
            zoom = 1;
            if (minimap_camera != null) minimap_camera.target = cam_zoom_point_1;
        }
    }

    protected override void Update()
    {
        if (search_path && attempt < MaxAttempts) SearchStep();
        if (complete_path) DrawRoute();
    }

    private float AgentHeight => agent?.Position.Y ?? 0f;

    private void SearchStep()
    {
        var surface = agent?.Service;
        if (agent == null || surface == null)
        {
            Log.Warning("The minimap has no navigation surface; the GPS route is not searched.");
            search_path = false;
            return;
        }
        nav_path ??= new NavigationPath();

        if (surface.SamplePosition(new Vector3(start.X, AgentHeight, start.Z), SampleRadius, NavigationGraph.AllAreas, out var from))
            agent.Warp(from.Position);
        if (surface.SamplePosition(end, SampleRadius, NavigationGraph.AllAreas, out var to))
            end = to.Position;

        nav_path.Clear();
        agent.CalculatePath(end, nav_path);
        var corners = nav_path.Corners;
        for (int i = 0; i < corners.Count; i++) final_path_points.Add(corners[i]);

        if (nav_path.Status == NavigationPathStatus.Partial && corners.Count > 0)
        {
            attempt++;
            start = corners[^1];
            if (attempt == MaxAttempts || Vector3.Distance(LineEnd, corners[^1]) < ArrivalDistance) Complete();
        }
        else
        {
            Complete();
        }
    }

    private Vector3 LineEnd => new(m_last_pos.X, LineEndHeight, m_last_pos.Z);

    private void Complete()
    {
        complete_path = true;
        search_path = false;
    }

    private void DrawRoute()
    {
        if (final_path_points.Count > 0)
        {
            var points = new List<Vector3>(final_path_points.Count + 1);
            foreach (var p in final_path_points) points.Add(p + new Vector3(0f, CornerLift, 0f));
            points.Add(LineEnd);
            gpsLine = new MinimapLine(Runtime, LineName, points, line_renderer_mat?.Texture, LineWidth)
            {
                Camera = unused_top_isometric_camera,
                LineType = MinimapLine.Type.Continuous,
                Joins = MinimapLine.JoinType.Fill,
                EndCapLength = LineEndCapLength,
                SmoothWidth = false,
                ContinuousTexture = false,
                TextureScale = 1f,
            };
            gpsLine.Draw3D();
            gpsLine.Unlit = line_renderer_mat?.Unlit ?? true;
            gpsLine.Layer = GameLayers.MinimapLine;
            Log.Info("Mesh length in KM: " + (gpsLine.GetLength() * KilometresPerUnit).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        complete_path = false;
    }
}
