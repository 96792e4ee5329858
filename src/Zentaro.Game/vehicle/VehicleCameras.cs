using Zentaro.Engine.Core;
using Zentaro.Game.Content.Vehicles;

namespace Zentaro.Game.Vehicles;

/// <summary>The camera anchors of a car and the meshes the camera rig swaps between the interior and the other views.</summary>
public sealed class VehicleCameras : Behaviour
{
    public bool needs_interior_change = true;
    public bool needs_human_hide = true;
    public GameObject? interiorMesh, exteriorMesh, human_mesh;
    public Transform? interiorCamera, topCamera, frontCamera, topDownCamera, topDownCameraForward, topDownCameraReverse, dropCamera, driverCamera, CameraLookAtPoint;
    public float viewHeight = 20f;
    public float viewMinDistance = 3.8f;

    /// <summary>The anchors of a car, found by their node names under it; made once per car.</summary>
    public static VehicleCameras Of(Vehicle car)
    {
        var found = car.GameObject.GetComponent<VehicleCameras>();
        if (found != null) return found;
        var c = car.GameObject.AddComponent<VehicleCameras>();
        var root = car.Transform;
        c.interiorMesh = car.ref_interior ?? root.FindDeep(VehicleNodeNames.Interior)?.GameObject;
        c.exteriorMesh = car.ref_exterior ?? root.FindDeep(VehicleNodeNames.Exterior)?.GameObject;
        c.human_mesh = root.FindDeep(VehicleNodeNames.Driver)?.GameObject;
        c.interiorCamera = root.FindDeep(VehicleNodeNames.InteriorCamera);
        c.topCamera = root.FindDeep(VehicleNodeNames.TopCamera);
        c.frontCamera = root.FindDeep(VehicleNodeNames.FrontCamera);
        c.topDownCamera = root.FindDeep(VehicleNodeNames.TopDownCamera);
        c.topDownCameraForward = root.FindDeep(VehicleNodeNames.TopDownCameraForward);
        c.topDownCameraReverse = root.FindDeep(VehicleNodeNames.TopDownCameraReverse);
        c.dropCamera = root.FindDeep(VehicleNodeNames.DropCamera);
        c.driverCamera = root.FindDeep(VehicleNodeNames.DriverCamera);
        c.CameraLookAtPoint = root.FindDeep(VehicleNodeNames.CameraLookAtPoint) ?? root;
        return c;
    }

    /// <summary>Puts the exterior mesh (and the driver) on a layer.</summary>
    public void SetExteriorLayer(int l)
    {
        Vehicle.SetLayerRecursively(exteriorMesh, l);
        if (human_mesh != null) Vehicle.SetLayerRecursively(human_mesh, l);
    }
}
