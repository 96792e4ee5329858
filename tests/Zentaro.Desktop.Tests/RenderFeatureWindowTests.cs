/*
 * Checks rendering features by looking at real pixels. The tests go through Run, which builds the
 * test scene, lets the test change it, plays a few fixed-step frames in a 640 by 360 window and
 * hands back the run's result with the screenshot. Small behaviours at the end of the class act
 * inside the running scene: they paint the overlay, change a mesh or react to scripted keys. Tests
 * then compare single pixels, the count and mean position of matching pixels, or the brightness of
 * an area, with y counted downwards from the top.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Desktop;
using Zentaro.Engine.Input;
using Zentaro.Engine.Rendering;

namespace Zentaro.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class RenderFeatureWindowTests
{
    private static readonly Color Magenta = new(1f, 0f, 1f);

    /// <summary>
    /// The caller owns the returned picture and must dispose it. The scene's objects exist by the
    /// time setUp is called, so it can look them up by name.
    /// </summary>
    private static (DesktopRunResult Result, Picture Picture) Run(string name, Action<Runtime> setUp, int frames = 5, InputScript? script = null)
    {
        var runtime = new Runtime();
        DemoScenes.RegisterTestScene(runtime);
        runtime.Scenes.LoadScene(DemoScenes.TestSceneName);
        runtime.Step(1); // the scene is built at the end of the first frame
        setUp(runtime);
        var path = WindowTestSupport.TempPng(name);
        // A picture left by an earlier run must not pass for this run's screenshot.
        if (File.Exists(path)) File.Delete(path);
        var result = DesktopHost.Run(runtime, new DesktopOptions
        {
            Frames = frames, FixedStep = true, TargetFps = 0, Audio = false, InputScript = script,
            ScreenshotPath = path, WindowWidth = 640, WindowHeight = 360,
        });
        return (result, new Picture(path));
    }

    /// <summary>
    /// Scales the wanted colour from 0..1 to 0..255 and compares channel by channel, ignoring
    /// alpha. With the default tolerance, magenta accepts red and blue from 243 up and green up to
    /// 12.
    /// </summary>
    private static bool Near(Raylib_cs.Color c, Color want, int tolerance = 12) =>
        Math.Abs(c.R - want.R * 255) <= tolerance && Math.Abs(c.G - want.G * 255) <= tolerance && Math.Abs(c.B - want.B * 255) <= tolerance;

    [SkippableFact]
    public void Overlay_shows_rects_text_and_a_render_texture_drawn_by_a_second_camera()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (_, pic) = Run("overlay", rt =>
        {
            var minimap = new RenderTexture(64, 64);
            var camObj = rt.CreateObject("Minimap Camera");
            camObj.Transform.Position = new Vector3(0, 50, 12);
            camObj.Transform.Rotation = MathUtil.FromEulerDegrees(90, 0, 0);
            var cam = camObj.AddComponent<Camera>();
            cam.TargetTexture = minimap;
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.BackgroundColor = Magenta;
            // With nothing to draw, this camera leaves just its clear colour, so a magenta quad in
            // the window proves that the texture was rendered and then shown by the overlay.
            cam.CullingMask = LayerMask.Nothing;
            rt.CreateObject("hud").AddComponent<HudPainter>().Minimap = minimap;
        });
        using (pic)
        {
            // The quad showing the render texture (magenta), top left.
            Assert.True(Near(pic.At(40, 40), Magenta), $"Minimap quad shows {pic.At(40, 40)}.");
            // The black rect, bottom right, turned by 0 degrees.
            Assert.True(Near(pic.At(600, 330), Color.Black), $"Rect shows {pic.At(600, 330)}.");
            // White text inside the black rect's neighbourhood.
            var white = pic.Find(c => c.R > 230 && c.G > 230 && c.B > 230);
            Assert.True(white.Count > 50 && white.MeanX > 300 && white.MeanY < 60, $"Text pixels: {white.Count} at ({white.MeanX:0}, {white.MeanY:0}).");
        }
    }

    [SkippableFact]
    public void A_higher_depth_camera_draws_into_its_viewport_on_top()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (_, pic) = Run("viewport", rt =>
        {
            var cam = rt.CreateObject("Mirror").AddComponent<Camera>();
            cam.Depth = 5;
            // In the 640 by 360 window this covers x from 480 to 640 and y from 0 to 90. The
            // samples below lie just inside and outside its left edge (490 and 470) and below its
            // bottom edge (y 100).
            cam.Rect = new Rect(0.75f, 0f, 0.25f, 0.25f); // top right
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.BackgroundColor = Magenta;
            cam.CullingMask = LayerMask.Nothing;
        });
        using (pic)
        {
            Assert.True(Near(pic.At(630, 10), Magenta));
            Assert.True(Near(pic.At(490, 10), Magenta));
            Assert.False(Near(pic.At(470, 10), Magenta));
            Assert.False(Near(pic.At(630, 100), Magenta));
        }
    }

    [SkippableFact]
    public void A_changed_mesh_is_uploaded_again_and_world_text_is_drawn()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (_, pic) = Run("mesh-version", rt =>
        {
            rt.Find("RedBox")!.AddComponent<Repaint>();
            var label = rt.CreateObject("Label");
            label.Transform.Position = new Vector3(0, 2.5f, 8);
            var text = label.AddComponent<TextMesh>();
            text.Text = "ZEN";
            text.CharacterSize = 1.2f;
            text.Color = Color.White;
        });
        using (pic)
        {
            var red = pic.Find(c => c.R > 120 && c.G < 60 && c.B < 60);
            // Repaint turns the box dark grey, so red that remains means the old vertex colours
            // are still being drawn; a few stray pixels are allowed.
            Assert.True(red.Count < 10, $"The box was repainted, yet {red.Count} red pixels remain.");
            var white = pic.Find(c => c.R > 230 && c.G > 230 && c.B > 230);
            Assert.True(white.Count > 30, "The world text is missing.");
            Assert.InRange(white.MeanX, 270, 370); // centred above the view's middle
        }
    }

    [SkippableFact]
    public void Fog_fades_distant_objects_into_the_fog_colour()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (_, pic) = Run("fog", rt =>
        {
            var s = rt.Rendering.Settings;
            s.Fog = true;
            s.FogMode = FogMode.Linear;
            s.FogColor = Magenta;
            s.FogStartDistance = 2f;
            s.FogEndDistance = 10f; // the boxes, 12 units away, are all fog
        });
        using (pic)
        {
            Assert.True(pic.Find(c => c.R > 120 && c.G < 60 && c.B < 60).Count < 10, "The red box shows through full fog.");
            Assert.True(pic.Find(c => Near(c, Magenta)).Count > 1000, "No fog colour on the distant ground and boxes.");
            // The sky keeps its own colour even with the fog at full strength on the distant
            // objects.
            Assert.True(Near(pic.At(320, 5), DemoScenes.SkyColor), "The sky is not fogged.");
        }
    }

    [SkippableFact]
    public void Reduced_resolution_still_fills_the_window()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (_, pic) = Run("half-res", rt => rt.Rendering.Quality.ResolutionScale = 0.5f);
        using (pic)
        {
            Assert.True(Near(pic.At(320, 5), DemoScenes.SkyColor));
            var red = pic.Find(c => c.R > 120 && c.G < 60 && c.B < 60);
            // The red box stands right of the middle. A 320 pixel wide picture left unscaled at
            // the window's left edge could not give a mean x above 360.
            Assert.True(red.Count > 100 && red.MeanX > 360);
        }
    }

    [SkippableFact]
    public void Scripted_keys_reach_behaviours_and_quitting_runs_once()
    {
        WindowTestSupport.SkipWithoutDisplay();
        int quitting = 0;
        QuitOnKey? watcher = null;
        var (result, pic) = Run("script", rt =>
        {
            watcher = rt.CreateObject("watcher").AddComponent<QuitOnKey>();
            rt.Quitting += () => quitting++;
        }, frames: 60, script: InputScript.Parse("0.1 down ESCAPE\n0.1 up ESCAPE\n0.2 down Q\n"));
        pic.Dispose();
        // Escape goes down and up at the same script time and must still count as one press. Q
        // then ends the run well before the 60 frames asked for, with Quitting raised once and one
        // simulation time recorded per frame.
        Assert.Equal(DesktopExitReason.QuitRequested, result.ExitReason);
        Assert.InRange(result.FramesRun, 10, 20);
        Assert.Equal(1, watcher!.EscapeDowns);
        Assert.Equal(1, quitting);
        Assert.Equal(result.FramesRun, result.SimulationMilliseconds.Count);
    }

    [SkippableFact]
    public void Reflective_ground_mirrors_the_scenes_custom_reflection_and_nothing_once_it_is_cleared()
    {
        WindowTestSupport.SkipWithoutDisplay();
        (float R, float G, float B) Ground(bool withReflection)
        {
            var (_, pic) = Run(withReflection ? "reflection-on" : "reflection-off", rt =>
            {
                // The ground is fully reflective in both runs, so the scene's reflection map is
                // the one thing that differs between them.
                rt.Find("Ground")!.GetComponent<MeshRenderer>()!.Material!.Reflectivity = 1f;
                rt.Rendering.Settings.CustomReflection = withReflection ? Texture2D.Solid(Magenta, 2, 2, "magenta_reflection") : null;
            });
            using (pic) return pic.Mean(40, 230, 120, 30); // ground seen at a low angle, left of the boxes
        }
        var on = Ground(true);
        var off = Ground(false);
        Assert.True(on.R - off.R > 0.1f && on.B - off.B > 0.1f, $"with the reflection {on}, without {off}");
        Assert.True(off.G > off.R && off.G > off.B, $"without the reflection the ground keeps its green ({off})");
    }

    /// <summary>
    /// Draws in window pixels. The minimap covers 10 to 74 both ways, so the test's sample at (40,
    /// 40) falls inside it; the black rect covers 560 to 640 by 300 to 360, with (600, 330) at its
    /// centre. Minimap must be set before the first LateUpdate.
    /// </summary>
    private sealed class HudPainter : Behaviour
    {
        public RenderTexture? Minimap;

        protected override void LateUpdate()
        {
            var o = Runtime.Overlay;
            o.DrawTexture(Minimap!, new Rect(10, 10, 64, 64), Color.White);
            o.DrawRect(new Rect(560, 300, 80, 60), Color.Black);
            o.DrawText("SPEED 123", new Vector2(400, 20), 30, Color.White);
        }
    }

    private sealed class Repaint : Behaviour
    {
        protected override void Update()
        {
            // Run steps the scene once and then plays five window frames, so frame 3 comes after
            // the mesh was first drawn and before the last frame. A change made earlier would not
            // test a second upload.
            if (Time.FrameCount != 3) return;
            var mesh = GetComponent<MeshRenderer>()!.Mesh!;
            // Keeps one colour per vertex. At 0.2 a channel is about 51 of 255, well under the 120
            // that the test counts as red.
            mesh.Colors = mesh.Colors.Select(_ => new Color(0.2f, 0.2f, 0.2f)).ToArray();
            // Announces the new colours, so that the copy already uploaded is replaced.
            mesh.MarkChanged();
        }
    }

    /// <summary>
    /// Counts Escape presses for the test to read after the run, and asks the runtime to quit on Q.
    /// </summary>
    private sealed class QuitOnKey : Behaviour
    {
        public int EscapeDowns;

        protected override void Update()
        {
            if (Runtime.Input.GetKeyDown(Key.Escape)) EscapeDowns++;
            if (Runtime.Input.GetKeyDown(Key.Q)) Runtime.RequestQuit();
        }
    }

    /// <summary>Brightness spread of a band of the picture's rows (0 for an even grey).</summary>
    private static double BandSpread(Picture pic, int y0, int y1, int x0, int x1)
    {
        // The spread is the standard deviation, the root of the mean square less the squared mean.
        // Half black and half white pixels give 0.5, the largest possible value. The band must
        // hold at least one pixel, as both sums are divided by n.
        double sum = 0, sq = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = pic.At(x, y);
                double v = (c.R + c.G + c.B) / (3.0 * 255.0);
                sum += v; sq += v * v; n++;
            }
        double mean = sum / n;
        // Rounding can push the difference just below zero on an even band, and the root of that
        // would be NaN.
        return Math.Sqrt(Math.Max(0, sq / n - mean * mean));
    }

    /// <summary>
    /// Bilinear is the control: it shows that the pattern does alias in this view, so the low
    /// spread with trilinear filtering means something.
    /// </summary>
    [SkippableTheory]
    [InlineData(FilterMode.Bilinear)]
    [InlineData(FilterMode.Trilinear)]
    public void A_fine_pattern_repeated_into_the_distance_turns_to_even_grey_with_trilinear_filtering(FilterMode filter)
    {
        WindowTestSupport.SkipWithoutDisplay();
        double Spread(FilterMode mode)
        {
            var (_, pic) = Run("mip_" + mode, rt =>
            {
                foreach (var name in new[] { "RedBox", "BlueBox", "YellowBox", "Ground" }) rt.Find(name)?.SetActive(false);
                // A one-texel checker, two repeats a metre, over a floor running 400 m ahead.
                var checker = new Texture2D(64, 64, "checker") { FilterMode = mode };
                for (int y = 0; y < 64; y++)
                    for (int x = 0; x < 64; x++)
                        checker.SetPixel(x, y, (x + y) % 2 == 0 ? Color.White : Color.Black);
                // The texture coordinates run from -400 to 400 over 400 metres, hence two repeats
                // a metre, or 128 texels. Both triangles are wound to face up, like the normals.
                var floor = new Mesh("floor")
                {
                    Vertices = [new(-200, 0, 2), new(200, 0, 2), new(200, 0, 400), new(-200, 0, 400)],
                    Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
                    Colors = [Color.White, Color.White, Color.White, Color.White],
                    Uv = [new(-400, 4), new(400, 4), new(400, 800), new(-400, 800)],
                    Triangles = [0, 2, 1, 0, 3, 2],
                };
                floor.RecalculateBounds();
                var go = rt.CreateObject("Floor");
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = floor;
                r.Material = new Material(Color.White, "floor") { Texture = checker, Unlit = true };
            });
            using (pic)
                // The far floor, just under the horizon: tens of texels fall in each pixel there.
                return BandSpread(pic, 158, 175, 80, 560);
        }
        double spread = Spread(filter);
        // The two limits lie apart, 0.08 and 0.12, so a spread between them fails with either
        // filter.
        if (filter == FilterMode.Trilinear) Assert.True(spread < 0.08, $"the distant checker still shimmers with trilinear filtering: spread {spread:0.000}");
        else Assert.True(spread > 0.12, $"the distant checker was expected to alias without a mip chain: spread {spread:0.000}");
    }
}
