/*
 * Finds routes over the world's navigation surface, first with a bare Minimap in an empty Runtime
 * and then in a full drive. A new destination sets search_path, and the minimap searches over
 * successive frames until it has a route, which it exposes as GPSLine. One search has a limited
 * budget, so distant cities need several, and the tests therefore step the runtime before they
 * read the line.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Navigation;
using Zentaro.Engine.Time;
using Zentaro.Game.Data;
using Zentaro.Game.Driving;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.UI.Hud;
using Zentaro.TestSupport.Scenes;
using Zentaro.Game.Content;

namespace Zentaro.Game.Tests.Driving;

/// <summary>Routes over the real world's navigation surface.</summary>
public sealed class WorldRouteTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 12)] // across the ferry
    [InlineData(14, 3)]
    public void A_route_runs_from_a_depot_of_one_city_to_a_company_unload_point_of_another(int fromCity, int toCity)
    {
        var world = GameScenes.World;
        var depot = world.Cities[fromCity].Companies[0].Depot.Position;
        var destination = world.Cities[toCity].Companies[0];

        var rt = new Runtime(new ManualClock(), new SeededRandom(1));
        var root = rt.CreateObject("Minimap");
        var minimap = root.AddComponent<Minimap>();
        minimap.gps_truck = root.CreateChild("gps_truck").Transform;
        // Only X and Z place the marker on the map. Height separates the layers: marker at 1000,
        // agent at 985, route line at 995.
        minimap.gps_truck.Position = new Vector3(depot.X, 1000f, depot.Z);
        var agentObject = root.CreateChild("agent");
        agentObject.Transform.Position = new Vector3(0f, 985f, 0f);
        minimap.agent = agentObject.AddComponent<NavigationAgent>();
        // The query gets the same surface and search budget as the HUD's own minimap, so the
        // number of searches counted here is representative.
        minimap.agent.Service = new NavigationQuery(MinimapHudBuilder.Surface) { MaxExpansions = MinimapHudBuilder.SearchBudget };

        minimap.NewDestination(destination.MinimapUnload, destination.UnloadPoint.Position);
        int frames = 0;
        // The cap of ten frames ends the loop if the search never finishes; the assertions below
        // then fail instead of the test hanging.
        while (minimap.search_path && frames < 10) { rt.Step(1); frames++; }

        var line = minimap.GPSLine;
        Assert.NotNull(line);
        Assert.True(frames <= Minimap.MaxAttempts);
        var lastCorner = minimap.final_path_points[^1];
        var unload = destination.UnloadPoint.Position;
        // Distances are taken on X and Z, because the path and the unload point lie at different
        // heights.
        Assert.True(Vector2.Distance(new(lastCorner.X, lastCorner.Z), new(unload.X, unload.Z)) < Minimap.ArrivalDistance,
            $"route ends {lastCorner}, unload at {unload}, after {frames} searches");
        Assert.True(Vector2.Distance(new(line!.Points[0].X, line.Points[0].Z), new(depot.X, depot.Z)) < 60f);
        Assert.All(line.Points, p => Assert.Equal(995f, p.Y));
        // A route cannot be shorter than the straight line between its ends. The 1% slack covers
        // ends that lie slightly off the depot and the unload point.
        Assert.True(line.GetLength() > Vector2.Distance(new(depot.X, depot.Z), new(unload.X, unload.Z)) * 0.99f);
    }

    [Fact]
    public void A_far_destination_takes_more_than_one_search()
    {
        var world = GameScenes.World;
        var depot = world.Cities[0].Companies[0].Depot.Position;
        var far = world.Cities.MaxBy(c => Vector3.Distance(c.Center, world.Cities[0].Center))!.Companies[0];
        var query = new NavigationQuery(MinimapHudBuilder.Surface) { MaxExpansions = MinimapHudBuilder.SearchBudget };
        var path = new NavigationPath();
        // The depot is first snapped to the nearest point of the surface within SampleRadius, as
        // the path has to start on the graph.
        Assert.True(query.SamplePosition(new Vector3(depot.X, 985f, depot.Z), Minimap.SampleRadius, NavigationGraph.AllAreas, out var start));
        Assert.True(query.CalculatePath(start.Position, far.MinimapUnload, NavigationGraph.AllAreas, path));
        // CalculatePath returns true for a partial path too, so the status is what tells that the
        // budget ran out before the destination.
        Assert.Equal(NavigationPathStatus.Partial, path.Status);
    }
}

[Collection(LevelCollection.Name)]
public sealed class DriveMinimapTests : LevelFixture
{
    [Fact]
    public void The_drive_has_a_minimap_whose_marker_follows_the_car_and_a_route_shows_on_it()
    {
        var (rt, main) = DriveFixture.Start(60);
        var minimap = main.minimap!;
        Assert.NotNull(minimap);
        var car = main.PlayerCar!.Transform.Position;
        var marker = minimap.gps_truck!.Position;
        Assert.Equal(car.X, marker.X, 2);
        Assert.Equal(car.Z, marker.Z, 2);
        Assert.True(marker.Y > 985f);
        // The driver's camera must leave out the route's layer, or the line would be drawn in the
        // driving view as well.
        Assert.False(main.main_camera!.GetComponent<Engine.Rendering.Camera>()!.CullingMask.Contains(GameLayers.MinimapLine));

        minimap.ShowRoute(main.cities[1].companies[0]);
        // One step for each permitted search and one more, so the line is up even if the last
        // attempt finds it.
        rt.Step(Minimap.MaxAttempts + 1);
        Assert.NotNull(minimap.GPSLine);
        Assert.True(minimap.GPSLine!.GameObject.ActiveInHierarchy);
    }
}
