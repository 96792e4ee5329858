/*
 * Reduces each city's generated meshes to a few figures (mean wall colour, mean roof colour,
 * highest wall vertex, presence of water) and compares every pair of cities on them. The other
 * tests work on the scenes' boxes: the vertical span of building colliders, the park landmark, and
 * the water level against the city's ground. Scenes come from the shared fixture and are only
 * read. Meshes belong to a city when their Area equals its ShortName, colliders when their name
 * starts with it, so the checks rely on that naming.
 */
using System.Numerics;
using Zentaro.Game.Content.World;

namespace Zentaro.Game.Tests.Content.World;

/// <summary>Every city looks like itself, and its buildings stand on the ground.</summary>
[Collection(WorldCollection.Name)]
public sealed class CityLookTests(WorldFixture fixture)
{
    private sealed record Look(string City, Vector3 Walls, Vector3 Roofs, float Tallest, bool Water);

    /// <summary>
    /// The means are taken per vertex, not per surface area, so a finely divided building weighs
    /// more than a plain one. Mean asserts that the material occurs at all, because averaging an
    /// empty list would throw.
    /// </summary>
    private Look LookOf(CityRecord city)
    {
        var meshes = fixture.SceneOfCity(city.Id).Meshes.Where(m => m.Area == city.ShortName).ToList();
        Vector3 Mean(MaterialKind kind)
        {
            var colours = meshes.Where(m => m.Material == kind).SelectMany(m => m.Mesh.Colors).ToList();
            Assert.NotEmpty(colours);
            return new Vector3(colours.Average(c => c.R), colours.Average(c => c.G), colours.Average(c => c.B));
        }
        // This is a world Y and not a building's own height; it serves as one because city ground
        // lies near 0.
        float tallest = meshes.Where(m => m.Material == MaterialKind.BuildingWalls).SelectMany(m => m.Mesh.Vertices).Max(v => v.Y);
        bool water = meshes.Any(m => m.Material == MaterialKind.Water);
        return new Look(city.ShortName, Mean(MaterialKind.BuildingWalls), Mean(MaterialKind.Roofs), tallest, water);
    }

    [Fact]
    public void Every_city_differs_from_every_other_by_a_measured_property()
    {
        var looks = fixture.World.Cities.Select(LookOf).ToList();
        Assert.Equal(21, looks.Count);
        for (int a = 0; a < looks.Count; a++)
            for (int b = a + 1; b < looks.Count; b++)
            {
                var x = looks[a];
                var y = looks[b];
                // One property is enough. Colours are compared as points in RGB: a shift of 0.015
                // in each channel gives a distance of about 0.026 and passes.
                bool differs = Vector3.Distance(x.Walls, y.Walls) > 0.02f || Vector3.Distance(x.Roofs, y.Roofs) > 0.02f
                    || MathF.Abs(x.Tallest - y.Tallest) > 4f || x.Water != y.Water;
                Assert.True(differs, $"{x.City} and {y.City} look alike: {x} / {y}");
            }
        // Regions show: London builds in brick, Paris in pale stone; Frankfurt's towers rise over Venezia's roofs.
        var byName = looks.ToDictionary(l => l.City);
        Assert.True(byName["London"].Walls.X - byName["London"].Walls.Z > 0.2f);
        Assert.True(byName["Paris"].Walls.Z > 0.75f);
        Assert.True(byName["Frankfurt"].Tallest > 2f * byName["Venezia"].Tallest);
    }

    [Fact]
    public void Buildings_landmarks_and_village_houses_stand_on_the_ground()
    {
        foreach (var scene in fixture.Scenes)
            foreach (var c in scene.Colliders.Where(c => c.Kind == ColliderKind.Building))
            {
                float bottom = c.Center.Y - c.Size.Y / 2f;
                // City ground is at 0 (lots on the kerb at 0.12 to 0.14), the open country at -0.6; a building's
                // collider reaches down through the ground slab under it, and rises well above the ground.
                const float depth = WorldFigures.GroundDepth;
                // "and" binds tighter than "or", so this is four windows: city and country ground
                // level, then both lowered by the slab depth. A box starting at 0.12 passes by the
                // first.
                Assert.True(bottom is >= -0.05f and <= 0.5f or >= -0.65f and <= -0.55f
                    or >= -depth - 0.05f and <= -depth + 0.5f or >= -depth - 0.65f and <= -depth - 0.55f, $"{c.Name} stands from {bottom} m: floating or sunk");
                Assert.True(c.Center.Y + c.Size.Y / 2f > 2f, $"{c.Name} rises only to {c.Center.Y + c.Size.Y / 2f} m: sunk");
            }
    }

    [Fact]
    public void Every_city_with_a_central_park_has_its_landmark_and_water_keeps_off_the_city_ground()
    {
        foreach (var city in fixture.World.Cities)
        {
            var scene = fixture.SceneOfCity(city.Id);
            var character = CityCharacters.Of(city.Id);
            bool hasPark = scene.Meshes.Any(m => m.Area == city.ShortName) && scene.Colliders.Any(c => c.Name.StartsWith(city.ShortName + "_Landmark_", StringComparison.Ordinal));
            var d = WorldCatalog.Cities[city.Id];
            // Only cities with a landmark kind and at least 4 blocks both ways must have one; a 5
            // by 3 city is exempt.
            if (character.Landmark != LandmarkKind.None && d.BlocksX >= 4 && d.BlocksZ >= 4)
                Assert.True(hasPark, $"{city.ShortName} has no landmark");
            var ground = scene.Colliders.Single(c => c.Name == city.ShortName + "_Ground");
            // Water must stay 0.1 below the top of the ground box: with the top at 0, -0.2 passes
            // and -0.05 fails. A city without water passes with nothing to check.
            foreach (var v in scene.Meshes.Where(m => m.Area == city.ShortName && m.Material == MaterialKind.Water).SelectMany(m => m.Mesh.Vertices))
                Assert.True(v.Y < ground.Center.Y + ground.Size.Y / 2f - 0.1f, $"{city.ShortName}: water over its ground");
        }
    }
}
