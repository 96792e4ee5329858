/*
 * Builds the world a second time, requests its scenes in reverse name order, and compares SHA-256
 * digests of the JSON with those of the fixture's world. A generator that drew on state left by
 * earlier scenes would show up as a differing digest.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Zentaro.Game.Content.World;

namespace Zentaro.Game.Tests.Content.World;

[Collection(WorldCollection.Name)]
public sealed class DeterminismTests(WorldFixture fixture)
{
    /// <summary>
    /// Vector3 keeps X, Y and Z in fields, which the serializer skips by default; without this
    /// option, moved positions would give equal digests.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    [Fact]
    public void Two_builds_give_identical_content_whatever_order_scenes_are_made_in()
    {
        var second = WorldContent.Build();
        foreach (var name in WorldLayout.MapSceneNames.Reverse())
        {
            Assert.Equal(Digest(fixture.World.GetDetailScene(name + "_B")), Digest(second.GetDetailScene(name + "_B")));
            Assert.Equal(Digest(fixture.World.GetMapScene(name)), Digest(second.GetMapScene(name)));
            Assert.Equal(Digest(fixture.World.GetDetailScene(name + "_A")), Digest(second.GetDetailScene(name + "_A")));
        }
        Assert.Equal(Digest(fixture.World.Cities), Digest(second.Cities));
        Assert.Equal(Digest(fixture.World.NavGraph), Digest(second.NavGraph));
    }

    private static string Digest(object? value) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(value, Options))));
}
