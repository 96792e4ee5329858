/*
 * Starts the driving scene once and walks through the listed surface kinds. For each it takes the
 * shared material, collects the renderers that use it, and checks the texture and the meshes'
 * texture coordinates.
 */
using Zentaro.Engine.Rendering;
using Zentaro.Game.Content.World;
using Zentaro.Game.Tests.Data;
using Zentaro.Game.Tests.Driving;
using Zentaro.Game.World;

namespace Zentaro.Game.Tests.World;

/// <summary>In the running drive every road, pavement, paint, facade, window and roof surface wears its texture.</summary>
[Collection(LevelCollection.Name)]
public sealed class WorldTextureDriveTests : LevelFixture
{
    private static readonly MaterialKind[] Textured =
        [MaterialKind.RoadAsphalt, MaterialKind.Sidewalk, MaterialKind.Markings, MaterialKind.BuildingWalls, MaterialKind.Windows, MaterialKind.Roofs];

    [Fact]
    public void The_loaded_map_draws_its_surfaces_with_their_textures_and_coordinates()
    {
        var s = JobScene.Start();
        var renderers = s.Runtime.FindObjectsOfType<MeshRenderer>();
        foreach (var kind in Textured)
        {
            var material = WorldMaterials.For(kind);
            // Compares by reference, so a surface drawn with a copy of the material does not count
            // as a user.
            var users = renderers.Where(r => ReferenceEquals(r.Material, material)).ToList();
            // Assert.All passes on an empty list, so without this check a kind that is missing
            // from the scene would go unnoticed.
            Assert.True(users.Count > 0, $"nothing in the drive is drawn as {kind}");
            Assert.Same(WorldTextures.Shared.For(kind), material.Texture);
            Assert.All(users, r =>
            {
                var mesh = r.Mesh!;
                // There must be one coordinate per vertex, as the two arrays are read by the same
                // index.
                Assert.Equal(mesh.Vertices.Length, mesh.Uv.Length);
                Assert.All(mesh.Uv, uv => Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y), $"{mesh.Name}: {uv}"));
                // Not the stretched 0..1 per quad of an untextured mesh: somewhere the texture repeats.
                Assert.True(mesh.Uv.Max(uv => MathF.Max(MathF.Abs(uv.X), MathF.Abs(uv.Y))) > 1.01f || kind is MaterialKind.Markings or MaterialKind.Windows,
                    $"{mesh.Name} does not repeat its texture");
            });
        }
    }
}
