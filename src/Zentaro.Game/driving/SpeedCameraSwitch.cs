using Zentaro.Engine.Core;

namespace Zentaro.Game.Driving;

/// <summary>
/// The speed cameras of every loaded map scene behind one switch. It rides on the driving scene's
/// <see cref="MainGameplay.cameraSpeedSpeedCameras"/> object: showing or hiding that object shows or hides the cameras
/// (posts and zones) of each map scene's camera group, and a map scene loaded later (a border swap) takes the
/// switch's state when its group is added.
/// </summary>
public sealed class SpeedCameraSwitch : Behaviour
{
    private readonly List<GameObject> _groups = new();

    /// <summary>The map scenes' camera groups the switch drives (unloaded ones drop out when the next is added).</summary>
    public IReadOnlyList<GameObject> Groups => _groups;

    /// <summary>Drives <paramref name="group"/> too, giving it the switch's state now.</summary>
    public void Add(GameObject group)
    {
        _groups.RemoveAll(g => g.IsDestroyed);
        if (!_groups.Contains(group)) _groups.Add(group);
        group.SetActive(GameObject.ActiveInHierarchy);
    }

    protected override void OnEnable() => Apply(true);

    protected override void OnDisable() => Apply(false);

    private void Apply(bool shown)
    {
        for (int i = 0; i < _groups.Count; i++)
            if (!_groups[i].IsDestroyed) _groups[i].SetActive(shown);
    }
}
