/*
 * Adds night lighting to a map scene under a given root object. One method hands the shared window
 * material and its lit colour to a single AddNightMaterials component; the other makes a post
 * object per lamp record, with a halo child and a StreetLight that holds it. The two share no
 * state and can run in either order.
 */
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Content.Vehicles;
using Zentaro.Game.Content.World;
using Zentaro.Game.Content;

namespace Zentaro.Game.World;

/// <summary>Puts the scenery helpers on a map scene's objects: a <see cref="StreetLight"/> with its glow on every lamp post.</summary>
public static class SceneryBuilder
{
    private static readonly Color GlowColor = new(1f, 0.86f, 0.55f);

    /// <summary>The lit windows of the city's buildings: the shared window material glows at night on the high tiers.</summary>
    public static AddNightMaterials BuildLitWindows(GameObject root)
    {
        var windows = root.CreateChild("LitWindows").AddComponent<AddNightMaterials>();
        windows.mats_to_change = [Zentaro.Game.World.WorldMaterials.For(MaterialKind.Windows)];
        windows.color_lights_on = WorldPalette.LitWindow;
        return windows;
    }

    public static List<StreetLight> BuildStreetLights(GameObject root, IReadOnlyList<LampPostInfo> lamps)
    {
        var result = new List<StreetLight>(lamps.Count);
        // An empty list returns here, so no empty "StreetLights" holder, mesh or material is made.
        if (lamps.Count == 0) return result;
        var holder = root.CreateChild("StreetLights");
        var mesh = VehicleMeshes.Box("street_light_glow", Vector3.Zero, new Vector3(0.6f, 0.15f, 0.35f));
        var material = new Material(GlowColor, "street_light_glow") { Unlit = true, EmissionColor = GlowColor };
        for (int i = 0; i < lamps.Count; i++)
        {
            var spec = lamps[i];
            var post = holder.CreateChild("StreetLight_" + i);
            post.Transform.SetPositionAndRotation(spec.Position, MathUtil.FromEulerDegrees(0f, spec.Yaw, 0f));
            var glow = post.CreateChild("halo");
            glow.Layer = GameLayers.StreetObjects;
            // Position is in world space, unlike LocalPosition, so the post must be placed and
            // turned first; moving it afterwards would carry the halo away from the recorded spot.
            glow.Transform.Position = spec.Halo;
            var r = glow.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
            // Halos start switched off; the StreetLight gets the reference it needs to show them.
            glow.SetActive(false);
            var light = post.AddComponent<StreetLight>();
            light.halos = [glow];
            result.Add(light);
        }
        return result;
    }
}
