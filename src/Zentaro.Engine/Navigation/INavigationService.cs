using System.Numerics;

namespace Zentaro.Engine.Navigation;

/// <summary>The two questions a path agent asks of a navigation surface.</summary>
public interface INavigationService
{
    /// <summary>The nearest point of the surface within <paramref name="maxDistance"/> of <paramref name="source"/>.</summary>
    bool SamplePosition(Vector3 source, float maxDistance, int areaMask, out NavigationHit hit);

    /// <summary>
    /// Fills <paramref name="path"/> with a route from <paramref name="source"/> to <paramref name="target"/>;
    /// true when the path has corners (complete or partial), false when it failed.
    /// </summary>
    bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavigationPath path);
}
