
namespace Zentaro.Game.Content.Vehicles;

/// <summary>A car resource "Cars/&lt;Type&gt;/car&lt;id&gt;": its template figures and its looks.</summary>
public sealed record VehicleAsset(VehicleTemplate Template, VehicleModel Model)
{
    public string ResourcePath => Template.ResourcePath;
}

/// <summary>
/// Every vehicle resource by path: the cars, "Wheels/wheel" + id, "VehicleMaterials/" + name and
/// "VehicleComponents/" + name. Loading an unknown path gives null; the caller logs it. Car models
/// are built on first load and kept, so each path always returns the same template object.
/// </summary>
public sealed class VehicleResourceCatalog
{
    private readonly Dictionary<int, VehicleAsset> _cars = new();

    /// <summary>Every path this catalogue answers, cars first in catalogue order.</summary>
    public IReadOnlyList<string> Paths { get; } =
        VehicleCatalogue.All.Select(t => t.ResourcePath)
            .Concat(WheelSets.All.Select(w => w.ResourcePath))
            .Concat(VehicleMaterials.ByName.Keys.Select(n => VehicleMaterials.PathPrefix + n))
            .Concat(VehicleComponents.ByName.Keys.Select(n => VehicleComponents.PathPrefix + n))
            .ToArray();

    /// <summary>The resource at a path: a <see cref="VehicleAsset"/>, <see cref="WheelSet"/>, <see cref="VehicleMaterialInfo"/> or <see cref="VehicleComponentInfo"/>; null when none.</summary>
    public object? Load(string path)
    {
        if (path.StartsWith(VehicleCatalogue.PathPrefix, StringComparison.Ordinal)) return LoadCar(path);
        if (path.StartsWith(WheelSets.PathPrefix, StringComparison.Ordinal)) return WheelSets.FindByPath(path);
        if (path.StartsWith(VehicleMaterials.PathPrefix, StringComparison.Ordinal)) return VehicleMaterials.Get(path[VehicleMaterials.PathPrefix.Length..]);
        if (path.StartsWith(VehicleComponents.PathPrefix, StringComparison.Ordinal)) return VehicleComponents.Get(path[VehicleComponents.PathPrefix.Length..]);
        return null;
    }

    /// <summary>The resource at a path when it is a <typeparamref name="T"/>, else null.</summary>
    public T? Load<T>(string path) where T : class => Load(path) as T;

    public VehicleAsset? LoadCar(string path) =>
        VehicleCatalogue.FindByPath(path) is { } template ? Car(template) : null;

    public VehicleAsset? LoadCar(VehicleType type, int id) =>
        VehicleCatalogue.Get(type, id) is { } template ? Car(template) : null;

    private VehicleAsset Car(VehicleTemplate template)
    {
        if (!_cars.TryGetValue(template.CatalogueIndex, out var asset))
        {
            asset = new VehicleAsset(template, VehicleModelBuilder.Build(template));
            _cars.Add(template.CatalogueIndex, asset);
        }
        return asset;
    }
}
