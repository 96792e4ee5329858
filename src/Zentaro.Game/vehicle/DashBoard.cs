using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Vehicles;

/// <summary>The in-car gauges as set-up wires them: needles with their rest angles and factors, and the digital read-outs.</summary>
public sealed class DashBoard : Behaviour
{
    public VehicleController? carController;
    public Vehicle? vehicle;
    public Transform? speedometerNeedle;
    public float speedometerRestAngle;
    public float speedometerFactor = 1.5f;
    public Transform? tachometerNeedle;
    public float tachometerRestAngle;
    public float tachometerFactor = 1.5f;
    public TextMesh? digitalSpeed;
    public TextMesh? digitalGear;
}

/// <summary>Turns the cabin's steering wheel with the kit's steering input.</summary>
public sealed class SteeringWheelTurner : Behaviour
{
    public VehicleController? controller;
    public float maxWheelAngle = 120f;
    private System.Numerics.Quaternion _rest = System.Numerics.Quaternion.Identity;

    protected override void Start() => _rest = Transform.LocalRotation;

    protected override void LateUpdate()
    {
        float steer = controller?.Kit.SteerInput ?? 0f;
        Transform.LocalRotation = _rest * System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, -steer * maxWheelAngle * MathUtil.Deg2Rad);
    }
}

/// <summary>Drops of water on the inner windscreen and the wipe sequence over them (low-tier devices).</summary>
public sealed class WaterDropsAnimator : Behaviour
{
    public Texture?[] water_textures = [];
    public float last_update_wiped;
    public MeshRenderer? mesh_renderer;
    public int state;

    public void Init()
    {
        if (mesh_renderer?.Material is not { } shared) return;
        var own = CarMaterials.Copy(shared);
        mesh_renderer.Material = own;
        if (CarMaterials.HasProperty(own, CarMaterials.MainTex)) CarMaterials.SetTexture(own, CarMaterials.MainTex, TextureAt(0));
        if (CarMaterials.HasProperty(own, CarMaterials.ColorProperty)) CarMaterials.SetColor(own, CarMaterials.ColorProperty, new Color(1, 1, 1, 0.75f));
        state = 0;
    }

    public void WipeWater()
    {
        if (state >= 2 && state <= 4) return;
        last_update_wiped = (float)Time.Time;
        state = 4;
    }

    protected override void LateUpdate()
    {
        float now = (float)Time.Time;
        if (state == 4 && now - last_update_wiped > 1f) { SetTexture(1); state = 3; }
        else if (state == 3 && now - last_update_wiped > 2f) { SetTexture(2); state = 2; }
    }

    private Texture? TextureAt(int i) => i < water_textures.Length ? water_textures[i] : null;

    private void SetTexture(int i)
    {
        if (mesh_renderer?.Material is { } m && CarMaterials.HasProperty(m, CarMaterials.MainTex))
            CarMaterials.SetTexture(m, CarMaterials.MainTex, TextureAt(i));
    }
}
