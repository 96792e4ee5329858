/*
 * Searches for a route one step per frame and draws it as a single line once the search ends. Each
 * step appends the path's corners to a shared list, and a partial path moves the start marker to
 * its last corner so that the next frame searches on from there. Two flags carry the state: one
 * keeps the search running, the other requests the drawing, which happens in the same Update that
 * ended the search.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Navigation;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Content;

namespace Zentaro.Game.Driving;

/// <summary>
/// A stand-alone copy of the minimap's route search for a test scene: from the <see cref="start"/> marker to
/// the <see cref="end"/> marker, at most five searches, markers moved onto the surface as it goes.
/// </summary>
public sealed class MinimapTest : Behaviour
{
    public const int MaxAttempts = 5;
    public const float StartSampleRadius = 250f;
    public const float EndSampleRadius = 50f;
    public const string LineName = "MinimapLineTest";
    public const float LineEndCapLength = 25f;

    public Transform? start;
    public Transform? end;
    public NavigationAgent? agent;
    public NavigationPath? nav_path;
    public Camera? unused_top_isometric_camera;
    public Material? line_renderer_mat;
    public MinimapLine? myLine;
    public bool complete_path;
    public bool search_path;
    public int attempt;
    public List<Vector3> final_path_points = new();

    protected override void Start() => search_path = true;

    protected override void Update()
    {
        if (search_path && attempt < MaxAttempts) SearchStep();
        if (complete_path) DrawRoute();
    }

    private void SearchStep()
    {
        var surface = agent?.Service;
        if (agent == null || surface == null || start == null || end == null)
        {
            Log.Warning("The minimap test has no agent, surface or markers; nothing is searched.");
            search_path = false;
            return;
        }
        nav_path ??= new NavigationPath();
        // The sample point takes X and Z from the marker but its height from the agent, so the
        // marker's own Y plays no part.
        var from = start.Position;
        if (surface.SamplePosition(new Vector3(from.X, agent.Position.Y, from.Z), StartSampleRadius, NavigationGraph.AllAreas, out var hit))
            agent.Warp(hit.Position);
        if (surface.SamplePosition(end.Position, EndSampleRadius, NavigationGraph.AllAreas, out var target))
            end.Position = target.Position;

        nav_path.Clear();
        agent.CalculatePath(end.Position, nav_path);
        var corners = nav_path.Corners;
        for (int i = 0; i < corners.Count; i++) final_path_points.Add(corners[i]);
        // Only a partial path with corners continues; any other result, including a partial one
        // without corners, ends the search with the points gathered so far.
        if (nav_path.Status == NavigationPathStatus.Partial && corners.Count > 0)
        {
            // The fifth partial path raises the count from 4 to 5, after which Update stops
            // calling this method, so completion must be signalled here or nothing would be drawn.
            attempt++;
            start.Position = corners[^1];
            if (attempt == MaxAttempts) Complete();
        }
        else
        {
            Complete();
        }
    }

    private void Complete()
    {
        complete_path = true;
        search_path = false;
    }

    private void DrawRoute()
    {
        if (final_path_points.Count > 0)
        {
            var points = new List<Vector3>(final_path_points.Count);
            foreach (var p in final_path_points) points.Add(p + new Vector3(0f, Minimap.CornerLift, 0f));
            myLine = new MinimapLine(Runtime, LineName, points, line_renderer_mat?.Texture, Minimap.LineWidth)
            {
                Camera = unused_top_isometric_camera,
                EndCapLength = LineEndCapLength,
                ContinuousTexture = false,
                TextureScale = 1f,
            };
            myLine.Draw3D();
            myLine.Unlit = line_renderer_mat?.Unlit ?? true;
            myLine.Layer = GameLayers.MinimapLine;
        }
        // Cleared even when there are no points, so the drawing is tried once and not every frame.
        complete_path = false;
    }
}
