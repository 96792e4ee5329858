namespace Zentaro.Game.Content.Vehicles;

/// <summary>
/// The looks of one car template: its object tree and, as paths from the root, the objects that the
/// template's <c>Vehicle</c> and <c>VehicleCameras</c> fields point at. Set-up resolves each path on
/// the instantiated copy (the engine's <c>Transform.Find</c>).
/// </summary>
public sealed class VehicleModel
{
    public required VehicleModelNode Root { get; init; }

    /// <summary>The car's own paint material (the first body renderer's); colour = factory colour.</summary>
    public required VehicleMaterialInfo BodyMaterial { get; init; }

    public required VehicleModelReferences References { get; init; }

    public VehicleModelNode? Find(string path) => Root.Find(path);
}

/// <summary>Paths, from the car's root, of the objects the template fields reference.</summary>
public sealed record VehicleModelReferences
{
    // Vehicle
    public required string RefExterior { get; init; }
    public required string RefInterior { get; init; }
    public required string DriverAnim { get; init; }
    public required string FakeShadow { get; init; }
    public required IReadOnlyList<string> RefBlinkersLeft { get; init; }
    public required IReadOnlyList<string> RefBlinkersRight { get; init; }
    public required IReadOnlyList<string> RefLowBeam { get; init; }
    public required IReadOnlyList<string> RefHighBeam { get; init; }
    public required IReadOnlyList<string> RefPozitii { get; init; }
    public required IReadOnlyList<string> RefStopLights { get; init; }
    public required IReadOnlyList<string> RefReverseLights { get; init; }
    public string? InteriorLed { get; init; }
    public required string RefProjectorLight { get; init; }
    public required string RefRearCamL { get; init; }
    public required string RefRearCamR { get; init; }
    public required string RefSmokeEngine { get; init; }
    public required string RefSmokeExhaust0 { get; init; }
    public string? RefSmokeExhaust1 { get; init; }
    public required string RefNameplate { get; init; }
    public required string RefWipers { get; init; }

    /// <summary>Wheel pivots: front left then right, rear left then right (index 1 is mounted turned 180°).</summary>
    public required IReadOnlyList<string> RefWheelPivotsF { get; init; }
    public required IReadOnlyList<string> RefWheelPivotsR { get; init; }
    public string? RearSpoiler { get; init; }
    public required IReadOnlyList<string> ExhaustFlames { get; init; }
    public required IReadOnlyList<string> ExhaustSparks { get; init; }
    public required IReadOnlyList<string> WheelsWater { get; init; }
    public required string MpFloatingName { get; init; }

    // VehicleCameras
    public required string InteriorMesh { get; init; }
    public required string ExteriorMesh { get; init; }
    public required string HumanMesh { get; init; }
    public required string InteriorCamera { get; init; }
    public required string TopCamera { get; init; }
    public required string FrontCamera { get; init; }
    public required string TopDownCamera { get; init; }
    public required string TopDownCameraForward { get; init; }
    public required string TopDownCameraReverse { get; init; }
    public required string DropCamera { get; init; }
    public required string DriverCamera { get; init; }
    public required string CameraLookAtPoint { get; init; }

    /// <summary>Every path above, for checks that each one resolves.</summary>
    public IEnumerable<string> All()
    {
        string?[] singles =
        [
            RefExterior, RefInterior, DriverAnim, FakeShadow, InteriorLed, RefProjectorLight, RefRearCamL, RefRearCamR,
            RefSmokeEngine, RefSmokeExhaust0, RefSmokeExhaust1, RefNameplate, RefWipers, RearSpoiler, MpFloatingName,
            InteriorMesh, ExteriorMesh, HumanMesh, InteriorCamera, TopCamera, FrontCamera, TopDownCamera,
            TopDownCameraForward, TopDownCameraReverse, DropCamera, DriverCamera, CameraLookAtPoint,
        ];
        foreach (var s in singles)
            if (s is not null) yield return s;
        IReadOnlyList<string>[] lists =
        [
            RefBlinkersLeft, RefBlinkersRight, RefLowBeam, RefHighBeam, RefPozitii, RefStopLights, RefReverseLights,
            RefWheelPivotsF, RefWheelPivotsR, ExhaustFlames, ExhaustSparks, WheelsWater,
        ];
        foreach (var list in lists)
            foreach (var s in list)
                yield return s;
    }
}
