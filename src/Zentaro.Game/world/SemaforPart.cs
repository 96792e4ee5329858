using Zentaro.Engine.Core;
using Zentaro.Game.Content.World;

namespace Zentaro.Game.World;

/// <summary>
/// One light head of a junction, on the object that carries its stop zone. Its state is published twice:
/// in <see cref="isOn"/> for traffic and in the stop zone's tag for the player's car.
/// </summary>
public sealed class SemaforPart : Component
{
    public GameObject[] greens = [];
    public GameObject[] yellows = [];
    public GameObject[] reds = [];

    /// <summary>Green or yellow: traffic may go.</summary>
    public bool isOn;

    public void SetGreen() => Show(true, greens, ZoneTags.SemaforOn);

    public void SetYellow() => Show(true, yellows, ZoneTags.SemaforOn);

    public void SetRed() => Show(false, reds, ZoneTags.SemaforOff);

    private void Show(bool on, GameObject[] lit, string tag)
    {
        isOn = on;
        SetAll(greens, lit == greens);
        SetAll(yellows, lit == yellows);
        SetAll(reds, lit == reds);
        GameObject.Tag = tag;
    }

    private static void SetAll(GameObject[] lamps, bool active)
    {
        foreach (var lamp in lamps) lamp.SetActive(active);
    }
}
