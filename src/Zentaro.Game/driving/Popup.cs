using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;

namespace Zentaro.Game.Driving;

/// <summary>A message waiting in the HUD popup queue: its text and colour code (0 red, 1 green, 2 blue, 3 black).</summary>
public readonly record struct PopupText(string text, int color);

/// <summary>
/// The HUD's message queue: messages show one at a time, at most one every 3 s of game clock, oldest first.
/// While the game clock stands (pause) queued messages wait.
/// </summary>
public sealed class Popup : Behaviour
{
    public const float Interval = 3f;

    public Color color_red = Color.Red;
    public Color color_green = Color.Green;
    public Color color_blue = Color.Blue;
    public Label? txt_popup;
    public UiAnimator? anim;
    public List<PopupText> popups_stack = new();
    public float last_update_execute;

    /// <summary>Queues a message; nothing shows at once.</summary>
    public void PopupText(string t, int c) => popups_stack.Add(new PopupText(t, c));

    /// <summary>Hides the message label.</summary>
    public void HideWhenPaused() => txt_popup?.GameObject.SetActive(false);

    protected override void LateUpdate()
    {
        if (popups_stack.Count == 0 || !(Time.Time - last_update_execute > Interval)) return;
        // A stopped game clock (the pause view) holds the queue even when the last message is long past.
        if (Time.TimeScale == 0f) return;
        var next = popups_stack[0];
        popups_stack.RemoveAt(0);
        ExecutePopup(next.text, next.color);
    }

    private void ExecutePopup(string t, int c)
    {
        if (txt_popup != null)
        {
            txt_popup.Text = t;
            switch (c)
            {
                case 0: txt_popup.Color = color_red; break;
                case 1: txt_popup.Color = color_green; break;
                case 2: txt_popup.Color = color_blue; break;
                case 3: txt_popup.Color = Color.Black; break;
            }
            txt_popup.GameObject.SetActive(true);
        }
        anim?.Play();
        last_update_execute = (float)Time.Time;
    }
}
