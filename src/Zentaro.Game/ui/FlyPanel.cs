namespace Zentaro.Game.UI;

/// <summary>
/// A panel of the driving HUD. Unlike the main-menu pages it animates on every device, fades widgets only,
/// and its left and bottom pieces leave towards +1500 (they come back in from -1500).
/// </summary>
public sealed class FlyPanel : SlidingPanel
{
    public bool active;
    public bool start_hidden;

    protected override bool Shown { get => active; set => active = value; }

    protected override float HideLeftTarget => Offscreen;

    protected override float HideBottomTarget => Offscreen;

    protected override void Start()
    {
        base.Start();
        if (start_hidden) main_obj?.SetActive(false);
    }
}
