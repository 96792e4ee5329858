using Zentaro.Engine.Scenes;

namespace Zentaro.Game.Driving;

/// <summary>
/// One part of the driving scene (the HUD, the minimap, the render set-up...): built into the scene after the
/// scene's own objects exist. Each part can also be opened alone as the scene "test:" + its name.
/// </summary>
public interface IDrivingScenePart
{
    /// <summary>Short name, unique among the parts; the part's own scene is "test:" + this name.</summary>
    string Name { get; }

    /// <summary>Names of the parts this one builds on (their objects must exist before it is built).</summary>
    IReadOnlyList<string> Needs { get; }

    /// <summary>Builds the part into <paramref name="scene"/>, the driving scene being made around <paramref name="main"/>.</summary>
    void Build(Scene scene, MainGameplay main);
}

/// <summary>A driving-scene part built by a builder's method.</summary>
public sealed class DrivingScenePart(string name, Action<Scene, MainGameplay> build, params string[] needs) : IDrivingScenePart
{
    public string Name { get; } = name;
    public IReadOnlyList<string> Needs { get; } = needs;
    public void Build(Scene scene, MainGameplay main) => build(scene, main);
    public override string ToString() => Name;
}
