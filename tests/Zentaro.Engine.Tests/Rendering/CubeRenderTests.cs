/*
 * Covers the queue of cube map render requests and the orientation of the six faces. A camera adds
 * requests with RenderToCubemap, the runtime's Rendering service holds them, and stepping a frame
 * empties the queue.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.Tests.Rendering;

public class CubeRenderTests
{
    [Fact]
    public void Cube_requests_merge_per_camera_and_target_and_clear_with_the_next_frame()
    {
        var runtime = new Runtime();
        var cam = runtime.CreateObject("cube cam").AddComponent<Camera>();
        // Requests must work for a camera that is switched off and takes no part in normal
        // drawing.
        cam.Enabled = false;
        var cube = new CubeRenderTexture(64);
        cam.RenderToCubemap(cube, 1);
        cam.RenderToCubemap(cube, 4);
        cam.RenderToCubemap(cube, 0);   // no face: nothing
        var requests = runtime.Rendering.CubeRenderRequests;
        Assert.Single(requests);
        // Masks for the same camera and target are joined bit by bit: 1 | 4 = 5, a single request
        // for two faces.
        Assert.Equal(5, requests[0].FaceMask);
        runtime.Step(1, 1.0 / 60);
        Assert.Empty(runtime.Rendering.CubeRenderRequests);
        // Releasing the cube releases its faces too, and a later request for it is dropped without
        // an error.
        cube.Release();
        cam.RenderToCubemap(cube);
        Assert.Empty(runtime.Rendering.CubeRenderRequests);
        Assert.All(cube.Faces, f => Assert.True(f.IsReleased));
    }

    [Fact]
    public void Face_rotations_look_along_the_six_axes()
    {
        // The array index is the face number, so the order +X, -X, +Y, -Y, +Z, -Z is part of the
        // contract. Each rotation must turn the forward axis +Z onto its entry.
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        for (int i = 0; i < 6; i++)
        {
            var forward = Vector3.Transform(Vector3.UnitZ, CubeRenderTexture.FaceRotations[i]);
            Assert.True(Vector3.Distance(axes[i], forward) < 1e-4f, $"face {i} looks along {forward}");
        }
    }
}
