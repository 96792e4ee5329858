/*
 * Dresses a car in its paint, wheels and nameplate. ApplyTuning reads the saved choices from Level
 * for a local car and then recalculates its power, while SetTuning takes the choices as arguments.
 * Both store them in fields and pass on to ChangeWheels and ChangeColor, which do nothing until
 * vehicle_initiated is set. ChangeColor paints with color_id, so that field must be set first. The
 * wheel models are separate objects under the wheel pivots and are replaced whole on each change.
 */
using System.Globalization;
using System.Numerics;
using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;
using Zentaro.Engine.Rendering;
using Zentaro.Game.Content.Vehicles;
using Zentaro.Game.Data;

namespace Zentaro.Game.Vehicles;

public sealed partial class Vehicle
{
    public const string NameplatePath = "VehicleComponents/nameplate";
    public const string WheelPathPrefix = "Wheels/wheel";

    /// <summary>
    /// 0 makes ApplyTuning and SetTuning paint the car with color_id; with other values they leave
    /// the material alone.
    /// </summary>
    public int paint_id = -1;
    /// <summary>
    /// −1 asks ChangeWheels for the car's default wheel.
    /// </summary>
    public int wheels_id = -1;
    public Color color_id = Color.White;
    public Material? mainrender_mat;
    public Vector3 _smallWheelSize = new(0.9f);
    public Vector3 _normalWheelSize = new(1f);
    public Vector3 _largeWheelSize = new(1.1f);
    public Vector3 _extralargeWheelSize = new(1.2f);
    /// <summary>
    /// Half a turn about the vertical axis, used to face a wheel the other way.
    /// </summary>
    public Quaternion wheelsangle_180 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    public float wheels_correction_showroom = -0.25f;
    public int active_nameplate = -1;

    /// <summary>
    /// On a peer's car this only turns off the kit wheels: the values in Level belong to the local
    /// player.
    /// </summary>
    public void ApplyTuning()
    {
        if (showroom || _multiplayer) DisableKitWheels();
        if (_multiplayer) return;
        paint_id = Level.GetVehiclePaint(type, id);
        wheels_id = Level.GetVehicleWheels(type, id);
        color_id = Level.GetVehicleColor(type, id);
        ShowNameplate(Level.GetNameplate());
        ChangeWheels(Level.GetVehicleWheels(type, id));
        if (paint_id == 0)
        {
            color_id = Level.GetVehicleColor(type, id);
            // −1 matches no case in SetStrength, so the colour changes and the reflection strength
            // stays as it was.
            ChangeColor(-1);
        }
        if (main != null) UpgradeVehiclePerformance(main.sport_mode);
    }

    /// <summary>Shows the nameplate with a text, reusing the one the car already has.</summary>
    private void ShowNameplate(string text)
    {
        // The nameplate is created once, under ref_nameplate, and kept. If the template or the
        // anchor is missing the field stays null and the method ends quietly.
        if (_nameplateScript == null)
        {
            var template = Runtime.Resources.Load<GameObject>(NameplatePath);
            if (template != null && ref_nameplate != null)
                _nameplateScript = Instantiate(template, ref_nameplate.Position, ref_nameplate.Rotation, ref_nameplate).GetComponent<NamePlatePart>();
        }
        if (_nameplateScript == null) return;
        _nameplateScript.GameObject.SetActive(true);
        _nameplateScript.SetText(text);
    }

    private void DisableKitWheels()
    {
        if (kit?.Car?.Axles is not { } axles) return;
        foreach (var w in axles.AllWheels) w.Enabled = false;
    }

    /// <summary>
    /// The default sizes are equal on all three axes, so X can stand for the radius: Large gives
    /// 1.1.
    /// </summary>
    public float GetWheelRadiusMultiplier() => WheelScale().X;

    private Vector3 WheelScale() => _wheelSize switch
    {
        WheelSize.Small => _smallWheelSize,
        WheelSize.Large => _largeWheelSize,
        WheelSize.ExtraLarge => _extralargeWheelSize,
        _ => _normalWheelSize,
    };

    /// <summary>
    /// The parameter hides the field of the same name, which is not updated here. An id of 7 loads
    /// "Wheels/wheel7".
    /// </summary>
    public void ChangeWheels(int wheels_id)
    {
        if (!vehicle_initiated) return;
        int wheel = wheels_id == -1 ? _defaultWheelId : wheels_id;
        var template = Runtime.Resources.Exists(WheelPathPrefix + wheel.ToString(CultureInfo.InvariantCulture))
            ? Runtime.Resources.Load<GameObject>(WheelPathPrefix + wheel.ToString(CultureInfo.InvariantCulture))
            : null;
        if (template == null)
        {
            Log.Warning($"Wheel set {wheels_id} of {type} {id} does not exist; the default wheel {_defaultWheelId} is mounted.");
            template = Runtime.Resources.Load<GameObject>(WheelPathPrefix + _defaultWheelId.ToString(CultureInfo.InvariantCulture));
            // Leaves the wheels now on the car in place, since MountWheels is what destroys them.
            if (template == null) return;
        }
        MountWheels(template, ref_wheel_pivots_f, wheels_f, front: true);
        MountWheels(template, ref_wheel_pivots_r, wheels_r, front: false);
    }

    private void MountWheels(GameObject template, Transform[] pivots, GameObject?[] mounted, bool front)
    {
        var scale = WheelScale();
        // Stops at the shorter array, so each mounted wheel has a pivot and a slot.
        for (int i = 0; i < pivots.Length && i < mounted.Length; i++)
        {
            var pivot = pivots[i];
            // Removed at once, so the old and new wheel never hang on the pivot together.
            if (mounted[i] != null) Runtime.DestroyImmediate(mounted[i]);
            // Positions 1 and 3 get the half turn, so one template serves both sides.
            var rotation = i is 1 or 3 ? wheelsangle_180 : Quaternion.Identity;
            var wheel = Instantiate(template, pivot.Position, pivot.Rotation * rotation, pivot);
            // The local pose is written after Instantiate and decides where the wheel sits: at the
            // pivot's origin, with nothing but the half turn.
            wheel.Transform.LocalRotation = rotation;
            wheel.Transform.LocalPosition = Vector3.Zero;
            wheel.Transform.LocalScale = scale;
            mounted[i] = wheel;
            if (showroom)
            {
                // The showroom fixes the pivot height, and the line below turns the parents of the
                // front pivots 22 degrees for display while the rear stays straight.
                pivot.LocalPosition = new Vector3(pivot.LocalPosition.X, wheels_correction_showroom, pivot.LocalPosition.Z);
                if (pivot.Parent != null)
                    pivot.Parent.LocalRotation = front ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, 22f * MathUtil.Deg2Rad) : Quaternion.Identity;
            }
        }
    }

    public void ChangeColor(int paint_type)
    {
        if (!vehicle_initiated || main_renderers.Count == 0 || main_renderers[0].Material is not { } first) return;
        // The paint belongs to this car alone; the template's material stays as it was.
        mainrender_mat ??= CarMaterials.Copy(first);
        // All main renderers share the one copy, so later changes to it show on the whole body.
        foreach (var r in main_renderers) r.Material = mainrender_mat;
        var m = mainrender_mat;
        CarMaterials.SetColor(m, CarMaterials.DiffuseColor, color_id);
        // The reflection is 0.2 brighter per channel and capped at 1: 0.1 becomes 0.3 and 0.9
        // becomes 1.
        CarMaterials.SetColor(m, CarMaterials.ReflectionColor, new Color(
            Math.Clamp(color_id.R + 0.2f, 0, 1), Math.Clamp(color_id.G + 0.2f, 0, 1), Math.Clamp(color_id.B + 0.2f, 0, 1), 1f));
        int range = Level.GetDeviceRange();
        // Device range 0 drives without a reflection map. The showroom goes its own way at any
        // range, with the garage cubemap above range 0 and weaker strengths.
        if (range <= 0 || showroom)
        {
            if (!showroom)
            {
                SetStrength(m, paint_type, 0.5f, 0.9f);
                CarMaterials.SetTexture(m, CarMaterials.ReflectionMap, null);
            }
            else
            {
                CarMaterials.SetTexture(m, CarMaterials.ReflectionMap, range > 0 && main != null ? main.garage_cubemap : null);
                CarMaterials.SetTexture(m, CarMaterials.Occlusion, CarMaterials.GetTexture(m, CarMaterials.DiffuseMap));
                SetStrength(m, paint_type, 0.4f, 0.8f);
            }
        }
        else
        {
            SetStrength(m, paint_type, 0.5f, 0.9f);
            if (main != null) CarMaterials.SetTexture(m, CarMaterials.ReflectionMap, main.hdr_cubemap);
            if (range >= 2) CarMaterials.SetTexture(m, CarMaterials.Occlusion, CarMaterials.GetTexture(m, CarMaterials.DiffuseMap));
        }
    }

    private static void SetStrength(Material m, int paintType, float gloss, float metallic)
    {
        // Type 0 takes the gloss argument and type 3 the metallic one; an unknown type gives null
        // and leaves the strength unchanged.
        float? s = paintType switch { 0 => gloss, 1 => 0f, 2 => 0.1f, 3 => metallic, _ => null };
        if (s is { } v) CarMaterials.SetFloat(m, CarMaterials.ReflectionStrength, v);
    }

    public void SetTuning(string m_nameplate, int m_wheels, int m_paint, Color m_color)
    {
        wheels_id = m_wheels;
        paint_id = m_paint;
        color_id = m_color;
        // An empty text or "-1" means no nameplate; one that exists is hidden, not destroyed.
        if (!string.IsNullOrEmpty(m_nameplate) && m_nameplate != "-1") ShowNameplate(m_nameplate);
        else _nameplateScript?.GameObject.SetActive(false);
        DisableKitWheels();
        ChangeWheels(wheels_id);
        if (paint_id == 0) ChangeColor(-1);
        foreach (var w in wheels_water) w.Stop();
    }

    public void ChangeNamePlate(int nameplateId)
    {
        if (!vehicle_initiated) return;
        if (nameplateId != -1)
        {
            active_nameplate = nameplateId;
            // Keeps the text already shown and falls back to the saved one when the car has no
            // nameplate yet.
            ShowNameplate(_nameplateScript?.Text ?? Level.GetNameplate());
        }
        else _nameplateScript?.GameObject.SetActive(false);
    }

    public void ChangeNamePlateText(string txt)
    {
        if (!vehicle_initiated) return;
        // Changes an existing nameplate alone; it neither creates one nor makes a hidden one
        // visible.
        _nameplateScript?.SetText(txt);
    }

    public void ChangeExhaust(int id) { }
}
