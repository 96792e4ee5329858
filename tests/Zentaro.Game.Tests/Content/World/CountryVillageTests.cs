/*
 * Checks village houses against highway centre lines. Houses are found among all scenes' colliders
 * by "_Village_" in their name, and the part before it names the highway they belong to. Each
 * house is then measured against every highway, not just its own.
 */
using System.Numerics;
using Zentaro.Game.Content.World;

namespace Zentaro.Game.Tests.Content.World;

/// <summary>The villages of the open country: there are some along the highways, beside the road and not on it.</summary>
[Collection(WorldCollection.Name)]
public sealed class CountryVillageTests(WorldFixture fixture)
{
    /// <summary>
    /// Takes the smallest distance to any segment, ignoring height. Clamping t keeps the foot point
    /// on the segment, and the lower bound on the divisor covers repeated points.
    /// </summary>
    private static float FlatDistanceToLine(Vector3 p, IReadOnlyList<Vector3> line)
    {
        var q = new Vector2(p.X, p.Z);
        float best = float.MaxValue;
        for (int i = 1; i < line.Count; i++)
        {
            var a = new Vector2(line[i - 1].X, line[i - 1].Z);
            var b = new Vector2(line[i].X, line[i].Z);
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }

    [Fact]
    public void Long_highways_pass_villages_that_stand_beside_the_road()
    {
        var houses = fixture.Scenes.SelectMany(s => s.Colliders).Where(c => c.Name.Contains("_Village_", StringComparison.Ordinal)).ToList();
        foreach (var h in fixture.World.Highways.Where(h => h.Length > 4000f))
            Assert.True(houses.Any(c => c.Name.StartsWith(h.Name + "_Village_", StringComparison.Ordinal)), $"{h.Name} ({h.Length:0} m) passes no village");
        foreach (var house in houses)
        {
            // Half the longer side times 1.5 exceeds half the diagonal at any yaw: a 10 by 10
            // house gives 7.5 against 7.07.
            float reach = MathF.Max(house.Size.X, house.Size.Z) / 2f * 1.5f;
            foreach (var h in fixture.World.Highways)
                Assert.True(FlatDistanceToLine(house.Center, h.CentreLine) > WorldFigures.HighwayWidth / 2f + reach + 5f,
                    $"{house.Name} at {house.Center} stands on or by {h.Name}");
        }
    }
}
