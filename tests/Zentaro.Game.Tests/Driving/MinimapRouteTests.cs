/*
 * Runs the minimap's route search against a fake navigation service whose answers are spelled out
 * as a string of letters, so the frame-by-frame course of a search can be predicted. Build wires a
 * Minimap by hand to that service. A test then calls NewDestination, steps the runtime, and
 * compares the searches recorded by the service with the corners and the line the minimap made
 * from them. The remaining tests cover dropping the line, the zoom points and a missing service.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Navigation;
using Zentaro.Engine.Time;
using Zentaro.Game.Driving;
using Zentaro.Game.Content;

namespace Zentaro.Game.Tests.Driving;

/// <summary>The route construction of the minimap against a scripted navigation surface.</summary>
public sealed class MinimapRouteTests
{
    /// <summary>
    /// Height of the fake ground. The marker starts at 1000, above it, so a start point taken
    /// without sampling the surface would show up in the assertions.
    /// </summary>
    private const float Surface = 985f;
    private static readonly Vector3 Unload = new(5000f, 0f, 0f);

    /// <summary>Answers path searches from a script: each search takes the next status, its corners marching east 100 a step.</summary>
    private sealed class ScriptedSurface(string statuses, int nearUnloadAt = -1) : INavigationService
    {
        /// <summary>
        /// The source and target of the searches in call order; its count also selects the next
        /// letter of the script.
        /// </summary>
        public readonly List<(Vector3 Source, Vector3 Target)> Searches = new();

        /// <summary>
        /// Keeps X and Z and replaces only the height, so a sampled point stays directly below or
        /// above the one asked for.
        /// </summary>
        public bool SamplePosition(Vector3 source, float maxDistance, int areaMask, out NavigationHit hit)
        {
            hit = new NavigationHit(source with { Y = Surface }, 0f, 0);
            return true;
        }

        public bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavigationPath path)
        {
            int i = Searches.Count;
            Searches.Add((source, target));
            // Once the script runs out its last letter repeats: with "PC" a third search would be
            // answered C again. Letters other than C and P count as a failed search.
            var status = statuses[Math.Min(i, statuses.Length - 1)] switch
            {
                'C' => NavigationPathStatus.Complete,
                'P' => NavigationPathStatus.Partial,
                _ => NavigationPathStatus.Invalid,
            };
            if (status == NavigationPathStatus.Invalid) { path.Clear(); return false; }
            // Search 0 ends at X 100, search 1 at 200, and so on, so seven searches reach only
            // 700, far from the unload point at 5000. The chosen search ends at 4851 instead, 149
            // short and just inside the limit of 150.
            var last = i == nearUnloadAt ? new Vector3(Unload.X - 149f, Surface, 0f) : new Vector3((i + 1) * 100f, Surface, 0f);
            // Three corners for a successful search, which is what the point counts in the tests
            // are built on.
            path.Set(status, [source, new Vector3(source.X, Surface, 50f), last]);
            return true;
        }
    }

    /// <summary>
    /// Sets up by hand the objects the route and zoom code is given here: marker, agent with its
    /// service, path buffer, two zoom points and the camera, which starts on the first zoom point.
    /// </summary>
    private static (Runtime Runtime, Minimap Minimap) Build(INavigationService surface)
    {
        var rt = new Runtime(new ManualClock(), new SeededRandom(1));
        var root = rt.CreateObject("Minimap");
        var minimap = root.AddComponent<Minimap>();
        minimap.gps_truck = root.CreateChild("gps_truck").Transform;
        minimap.gps_truck.Position = new Vector3(0f, 1000f, 0f);
        var agentObject = root.CreateChild("agent");
        agentObject.Transform.Position = new Vector3(0f, Surface, 0f);
        minimap.agent = agentObject.AddComponent<NavigationAgent>();
        minimap.agent.Service = surface;
        minimap.nav_path = new NavigationPath();
        minimap.cam_zoom_point_0 = root.CreateChild("zoom0").Transform;
        minimap.cam_zoom_point_1 = root.CreateChild("zoom1").Transform;
        minimap.minimap_camera = rt.CreateObject("camera").AddComponent<MinimapFollowCamera>();
        minimap.minimap_camera.target = minimap.cam_zoom_point_0;
        return (rt, minimap);
    }

    /// <summary>
    /// The searches column is also used to look up the letter that ended the route, so it must not
    /// exceed the length of the script.
    /// </summary>
    public static TheoryData<string, int, int, bool> Routes => new()
    {
        // statuses, search whose end comes within 150 of the unload point, searches made, line drawn
        { "C", -1, 1, true },          // reachable at once
        { "PC", -1, 2, true },         // one extension, then complete
        { "PPPPPPPPPP", -1, 7, true }, // never near: drawn after seven partial searches
        { "PPPPPPPPPP", 2, 3, true },  // the third search ends near the unload point
        { "PPF", -1, 3, true },        // a failed search ends the route with what was gathered
        { "F", -1, 1, false },         // nothing gathered: no line, idle
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_route_is_searched_one_path_a_frame_and_drawn_once_complete(string statuses, int nearUnloadAt, int searches, bool drawn)
    {
        var surface = new ScriptedSurface(statuses, nearUnloadAt);
        var (rt, minimap) = Build(surface);
        minimap.NewDestination(new Vector3(5000f, Surface, 0f), Unload);

        // A single frame must make a single search, even when the script would allow more; the ten
        // frames after it leave room for the longest case of seven.
        rt.Step(1);
        Assert.Single(surface.Searches);
        rt.Step(10);

        Assert.Equal(searches, surface.Searches.Count);
        Assert.False(minimap.search_path);
        Assert.False(minimap.complete_path);
        // Three corners a search, less three if the last one failed: "PPF" gives 3 * 3 - 3 = 6,
        // seven partial searches give 21, and "F" gives 0.
        Assert.Equal(searches * 3 - (statuses[searches - 1] == 'F' ? 3 : 0), minimap.final_path_points.Count);
        if (!drawn)
        {
            Assert.Null(minimap.GPSLine);
            return;
        }
        var line = minimap.GPSLine!;
        Assert.Equal(Minimap.LineName, line.Name);
        Assert.Equal(GameLayers.MinimapLine, line.Layer);
        Assert.Equal(Minimap.LineWidth, line.Width);
        Assert.Equal(Minimap.LineEndCapLength, line.EndCapLength);
        // The line has one point more than the route, because it is carried on from the last
        // corner to the unload point.
        Assert.Equal(minimap.final_path_points.Count + 1, line.Points.Count);
        for (int i = 0; i < minimap.final_path_points.Count; i++)
            Assert.Equal(minimap.final_path_points[i] + new Vector3(0f, 10f, 0f), line.Points[i]);
        // The unload point has Y 0, yet the line ends at 995: the surface height of 985 plus the
        // same lift of 10 the other points get.
        Assert.Equal(new Vector3(Unload.X, 995f, Unload.Z), line.Points[^1]);
        Assert.NotNull(line.Mesh.Vertices);
        Assert.NotEmpty(line.Mesh.Triangles);
    }

    [Fact]
    public void Each_extension_starts_where_the_last_partial_path_ended_and_the_first_at_the_marker()
    {
        var surface = new ScriptedSurface("PPC");
        var (rt, minimap) = Build(surface);
        // Moved off the origin so that the first source can be told from a default position.
        minimap.gps_truck!.Position = new Vector3(-30f, 1000f, 40f);
        minimap.NewDestination(new Vector3(5000f, Surface, 0f), Unload);
        rt.Step(5);
        Assert.Equal(new Vector3(-30f, Surface, 40f), surface.Searches[0].Source);
        // The script ends search 0 at X 100 and search 1 at X 200, and these ends must come back
        // as the next sources.
        Assert.Equal(new Vector3(100f, Surface, 0f), surface.Searches[1].Source);
        Assert.Equal(new Vector3(200f, Surface, 0f), surface.Searches[2].Source);
    }

    [Fact]
    public void A_new_destination_during_a_search_drops_the_old_corners_and_starts_again_from_the_marker()
    {
        var surface = new ScriptedSurface("PPPPPPPP");
        var (rt, minimap) = Build(surface);
        minimap.NewDestination(new Vector3(5000f, Surface, 0f), Unload);
        rt.Step(2);
        // Two frames, two partial searches: the route is still being extended when the destination
        // changes.
        Assert.Equal(2, minimap.attempt);

        minimap.gps_truck!.Position = new Vector3(7f, 1000f, 9f);
        minimap.NewDestination(new Vector3(-800f, Surface, 0f), new Vector3(-800f, 0f, 0f));
        // The reset has to happen inside NewDestination itself, as no frame has run since the
        // call.
        Assert.Empty(minimap.final_path_points);
        Assert.Equal(0, minimap.attempt);
        Assert.True(minimap.search_path);
        Assert.Equal(new Vector3(7f, Surface, 9f), minimap.start);
        rt.Step(1);
        Assert.Equal(new Vector3(-800f, Surface, 0f), surface.Searches[^1].Target);
        // Only the three corners of the new search are there; leftovers of the old route would
        // make it nine.
        Assert.Equal(3, minimap.final_path_points.Count);
    }

    [Fact]
    public void Destroying_the_line_removes_it_from_the_scene_and_resets_the_search()
    {
        var (rt, minimap) = Build(new ScriptedSurface("C"));
        minimap.NewDestination(new Vector3(100f, Surface, 0f), Unload);
        rt.Step(1);
        // Held in a local because DestroyLine clears GPSLine, and the old object is still examined
        // afterwards.
        var line = minimap.GPSLine!;
        Assert.True(line.GameObject.ActiveInHierarchy);

        minimap.DestroyLine();
        Assert.Null(minimap.GPSLine);
        // The line is switched off at once, but its object counts as destroyed only after the next
        // frame.
        Assert.False(line.GameObject.ActiveSelf);
        Assert.Empty(minimap.final_path_points);
        rt.Step(1);
        Assert.True(line.GameObject.IsDestroyed);
        Assert.Null(minimap.GPSLine);
    }

    [Fact]
    public void Zoom_switches_between_the_two_points_and_twice_returns_to_the_first()
    {
        var (_, minimap) = Build(new ScriptedSurface("C"));
        Assert.Equal(0, minimap.zoom);
        minimap.ChangeZoom();
        Assert.Equal(1, minimap.zoom);
        Assert.Same(minimap.cam_zoom_point_1, minimap.minimap_camera!.target);
        minimap.ChangeZoom();
        Assert.Equal(0, minimap.zoom);
        Assert.Same(minimap.cam_zoom_point_0, minimap.minimap_camera.target);
    }

    [Fact]
    public void Without_a_surface_the_search_stops_with_no_line()
    {
        var (rt, minimap) = Build(new ScriptedSurface("C"));
        // Taken away before the destination is set, so no search can ever be answered; the minimap
        // must give up instead of keeping search_path set.
        minimap.agent!.Service = null;
        minimap.NewDestination(new Vector3(100f, Surface, 0f), Unload);
        rt.Step(2);
        Assert.False(minimap.search_path);
        Assert.Null(minimap.GPSLine);
    }
}
