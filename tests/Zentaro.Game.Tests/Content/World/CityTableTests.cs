/*
 * Pins down the city table: names, ids, map scenes, neighbour lists, companies and positions. The
 * table is addressed by position, so an id is also an index, and the neighbour lists store such
 * indices rather than names. The tests read the world layout through the fixture and cross-check
 * it against the generated scenes, where a city's map entry, zones and lanes must agree with its
 * record. Distances are flat ones, in metres on the ground plane.
 */
using Zentaro.Game.Content.World;

namespace Zentaro.Game.Tests.Content.World;

[Collection(WorldCollection.Name)]
public sealed class CityTableTests(WorldFixture fixture)
{
    private readonly WorldLayout _world = fixture.World;

    /// <summary>
    /// Each row ties an id to a name and a scene, so inserting or sorting cities would break the
    /// rows behind the change. Lyon at 20, after Wien, shows that the order is not alphabetical
    /// throughout.
    /// </summary>
    [Theory]
    [InlineData(0, "Amsterdam", "Harta_03")]
    [InlineData(1, "Arad", "Harta_04")]
    [InlineData(2, "Barcelona", "Harta_01")]
    [InlineData(3, "Berlin", "Harta_03")]
    [InlineData(4, "Bordeaux", "Harta_01")]
    [InlineData(5, "Bruxelles", "Harta_02")]
    [InlineData(6, "Bucharest", "Harta_04")]
    [InlineData(7, "Budapest", "Harta_04")]
    [InlineData(8, "Copenhagen", "Harta_05")]
    [InlineData(9, "Frankfurt", "Harta_02")]
    [InlineData(10, "Hamburg", "Harta_03")]
    [InlineData(11, "Liverpool", "Harta_02")]
    [InlineData(12, "London", "Harta_02")]
    [InlineData(13, "Munich", "Harta_02")]
    [InlineData(14, "Paris", "Harta_01")]
    [InlineData(15, "Prague", "Harta_03")]
    [InlineData(16, "Stockholm", "Harta_05")]
    [InlineData(17, "Venezia", "Harta_02")]
    [InlineData(18, "Warsaw", "Harta_04")]
    [InlineData(19, "Wien", "Harta_02")]
    [InlineData(20, "Lyon", "Harta_01")]
    public void City_has_its_name_and_map_scene_at_its_id(int id, string shortName, string scene)
    {
        var city = _world.Cities[id];
        Assert.Equal(id, city.Id);
        Assert.Equal(id.ToString(), city.IdText);
        Assert.Equal(shortName, city.ShortName);
        Assert.Equal(scene, city.MapScene);
        Assert.Contains(id, fixture.Scene(scene).CityIds);
        // The map entry holds the city's id twice, as text in Id and as a number in CityId, and
        // exactly one entry may match on all the fields.
        Assert.Single(fixture.Scene(scene).Maps, m => m.Name == shortName && m.Id == city.IdText && m.CityId == id && m.IsCity);
    }

    [Fact]
    public void Table_holds_21_cities_with_ids_equal_to_indices()
    {
        Assert.Equal(21, _world.Cities.Count);
        // Other lookups index the list directly with an id, which gives the right city only while
        // this holds.
        for (int k = 0; k < _world.Cities.Count; k++) Assert.Equal(k, _world.Cities[k].Id);
    }

    /// <summary>
    /// The two lists and the city itself must not overlap, so that each other city falls into
    /// exactly one class: near, middle or far. The far class is stored nowhere; it is what remains
    /// after the other two.
    /// </summary>
    [Fact]
    public void Near_lists_hold_the_job_generator_invariants()
    {
        foreach (var city in _world.Cities)
        {
            Assert.NotEmpty(city.NearCitiesDist1);
            Assert.NotEmpty(city.NearCitiesDist2);
            // InRange includes both ends, so 0 to 20 covers the valid indices of a table of 21.
            Assert.All(city.NearCitiesDist1.Concat(city.NearCitiesDist2), i => Assert.InRange(i, 0, 20));
            Assert.DoesNotContain(city.Id, city.NearCitiesDist1);
            Assert.DoesNotContain(city.Id, city.NearCitiesDist2);
            Assert.Empty(city.NearCitiesDist1.Intersect(city.NearCitiesDist2));
            Assert.Equal(city.NearCitiesDist1.Distinct().Count(), city.NearCitiesDist1.Count);
            // With 21 cities, one that lists 5 in the first list and 12 in the second leaves 21 -
            // 1 - 17 = 3 far ones, the fewest allowed.
            int far = _world.Cities.Count(c => c.Id != city.Id && !city.NearCitiesDist1.Contains(c.Id) && !city.NearCitiesDist2.Contains(c.Id));
            Assert.True(far >= 3, $"{city.ShortName} has only {far} far cities");
            // Neighbourhood is mutual: a road from A to B is a road from B to A.
            Assert.All(city.NearCitiesDist1, n => Assert.Contains(city.Id, _world.Cities[n].NearCitiesDist1));
        }
    }

    [Theory]
    [InlineData("London", new[] { "Bruxelles", "Liverpool", "Paris" })]
    [InlineData("Stockholm", new[] { "Copenhagen" })]
    [InlineData("Copenhagen", new[] { "Hamburg", "Stockholm" })]
    [InlineData("Liverpool", new[] { "London" })]
    public void Ferries_count_as_one_step_between_cities(string city, string[] neighbours)
    {
        var record = _world.Cities.Single(c => c.ShortName == city);
        // The stored ids are turned into names and sorted, so the expected names must be given in
        // alphabetical order, and an extra neighbour fails as well as a missing one.
        Assert.Equal(neighbours, record.NearCitiesDist1.Select(i => _world.Cities[i].ShortName).Order());
    }

    [Fact]
    public void Every_city_has_companies_indexed_by_id_with_depot_and_unload_points_in_town()
    {
        foreach (var city in _world.Cities)
        {
            Assert.NotEmpty(city.Companies);
            var map = fixture.SceneOfCity(city.Id).Maps.Single(m => m.CityId == city.Id);
            for (int k = 0; k < city.Companies.Count; k++)
            {
                var company = city.Companies[k];
                // Company ids start again at 0 in each city, so a company is identified only by
                // its city id and its own id together.
                Assert.Equal(k, company.Id);
                Assert.Equal(city.Id, company.CityId);
                // The depot lies on the ground while the zone is a box with height, so the point
                // is lifted to 1 m before the test for containment.
                Assert.True(WorldFixture.Contains(map.SwitchZones[0], company.Depot.Position with { Y = 1f }));
                Assert.True(WorldFixture.FlatDistance(company.Depot.Position, company.UnloadPoint.Position) > 15f,
                    "the unload point must not sit in the depot's own zone");
                var scene = fixture.SceneOfCity(city.Id);
                Assert.True(WorldFixture.NearestLane(scene, company.Depot.Position).Distance < 25f, "a depot must be reachable from a street");
                Assert.True(WorldFixture.NearestLane(scene, company.UnloadPoint.Position).Distance < 25f, "an unload point must be reachable from a street");
                Assert.Equal(NavGraph.SurfaceHeight, company.MinimapUnload.Y);
                // The minimap marker may stand up to 40 m from the real unload point, but it must
                // lie at the surface height of the navigation graph, as checked above.
                Assert.True(WorldFixture.FlatDistance(company.MinimapUnload, company.UnloadPoint.Position) < 40f);
            }
        }
    }

    [Fact]
    public void Cities_lie_inside_the_map_bounds_and_apart_from_each_other()
    {
        foreach (var city in _world.Cities)
        {
            Assert.True(WorldBounds.Contains(city.Center), city.ShortName);
            // Taking only higher ids checks each pair once and never a city against itself.
            foreach (var other in _world.Cities.Where(o => o.Id > city.Id))
                Assert.True(WorldFixture.FlatDistance(city.Center, other.Center) > 900f, $"{city.ShortName} and {other.ShortName} overlap");
        }
    }

    [Theory]
    [InlineData("London", "Paris", 1)]
    [InlineData("Barcelona", "Stockholm", -1)]
    public void Layout_follows_real_geography(string a, string b, int northOf)
    {
        var ca = _world.Cities.Single(c => c.ShortName == a).Center;
        var cb = _world.Cities.Single(c => c.ShortName == b).Center;
        // Larger Z is further north: 1 means the first city lies north of the second, -1 south.
        // Equal Z gives 0 and fails both rows.
        Assert.Equal(northOf, Math.Sign(ca.Z - cb.Z));
    }
}
