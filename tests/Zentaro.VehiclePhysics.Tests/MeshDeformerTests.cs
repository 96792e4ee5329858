/*
 * Checks mesh denting and repair on a small flat grid, without a physics world. Grid builds the
 * mesh and Taken attaches a deformer to it; the tests then apply impulses and read the vertices
 * back from the mesh itself, as the deformer changes it in place. TakeUpMesh is called before any
 * Deform or Repair.
 */
using System.Numerics;
using Zentaro.Engine.Rendering;
using Zentaro.VehiclePhysics.Deformation;

namespace Zentaro.VehiclePhysics.Tests;

public class MeshDeformerTests
{
    private static Mesh Grid()
    {
        var vertices = new List<Vector3>();
        // This gives 11 by 11 vertices at 0.1 m spacing, with z running fastest. The index is x *
        // 11 + z, so the centre (0.5, 0, 0.5) is vertex 60.
        for (int x = 0; x <= 10; x++)
            for (int z = 0; z <= 10; z++) vertices.Add(new Vector3(x * 0.1f, 0, z * 0.1f));
        return new Mesh("body") { Vertices = vertices.ToArray() };
    }

    private static MeshDeformer Taken(Mesh mesh)
    {
        var d = new MeshDeformer(mesh) { Hardness = 0.6f, MaxDeformRadius = 0.5f, MaxVertexMovement = 0.2f };
        d.TakeUpMesh();
        return d;
    }

    [Fact]
    public void ImpactDentsOnlyWithinRadiusAndMarksTheMeshChanged()
    {
        var mesh = Grid();
        var d = Taken(mesh);
        int version = mesh.Version;
        Assert.True(d.Deform(new Vector3(0.5f, 0, 0.5f), new Vector3(0, -5000, 0)));
        Assert.True(mesh.Version > version);
        Assert.True(mesh.Vertices[5 * 11 + 5].Y < -0.01f, "contact vertex pushed in");
        Assert.Equal(0, mesh.Vertices[0].Y); // corner is 0.71 m away
    }

    [Theory]
    [InlineData(1000f)]
    [InlineData(1e9f)]
    public void NoVertexMovesFartherThanTheLimit(float impulse)
    {
        var mesh = Grid();
        var d = Taken(mesh);
        // Repeated blows on one spot show that the limit applies to the total movement from the
        // rest shape, not to a single hit.
        for (int i = 0; i < 5; i++) d.Deform(new Vector3(0.5f, 0, 0.5f), new Vector3(0, -impulse, 0));
        Assert.All(mesh.Vertices, v => Assert.True(v.Y >= -0.2f - 1e-5f));
    }

    [Fact]
    public void HarderSurfacesDentLess()
    {
        float Dent(float hardness)
        {
            var mesh = Grid();
            var d = Taken(mesh);
            // Set after TakeUpMesh, so the test also relies on Deform reading the current
            // hardness.
            d.Hardness = hardness;
            d.Deform(new Vector3(0.5f, 0, 0.5f), new Vector3(0, -2000, 0));
            return -mesh.Vertices[5 * 11 + 5].Y;
        }
        Assert.True(Dent(0.9f) < Dent(0.3f));
    }

    /// <summary>
    /// The share of the dent that remains is 1 - percent / 100.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(50f, 0.5f)]
    [InlineData(0f, 1f)]
    public void RepairRestoresByPercent(float percent, float remaining)
    {
        var mesh = Grid();
        var d = Taken(mesh);
        d.Deform(new Vector3(0.5f, 0, 0.5f), new Vector3(0, -5000, 0));
        float dent = mesh.Vertices[60].Y;
        d.Repair(percent);
        Assert.Equal(dent * remaining, mesh.Vertices[60].Y, 4);
    }

    [Fact]
    public void MissingMeshOrBadInputIsANoOp()
    {
        var d = new MeshDeformer();
        d.TakeUpMesh();
        Assert.False(d.Deform(Vector3.Zero, Vector3.UnitY));
        d.Repair(100);

        var mesh = Grid();
        var taken = Taken(mesh);
        Assert.False(taken.Deform(new Vector3(float.NaN, 0, 0), Vector3.UnitY));
        Assert.False(taken.Deform(Vector3.Zero, new Vector3(0, float.PositiveInfinity, 0)));
        // Refused input must leave the grid untouched: one NaN written to a vertex would fail
        // here.
        Assert.All(mesh.Vertices, v => Assert.True(float.IsFinite(v.Y) && v.Y == 0));
    }
}
