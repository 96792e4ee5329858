using Zentaro.Engine.Core;
using Zentaro.Engine.Input;
using Zentaro.Engine.Rendering;
using Zentaro.Engine.UI;

namespace Zentaro.Game.UI.Menu;

/// <summary>
/// Keyboard, gamepad and mouse-hover navigation of the menu: arrows or the d-pad move between widgets, Enter, Space
/// or the gamepad's south button press the one in focus, the mouse puts the focus on what it points at. The widget in
/// focus is drawn lighter. (Escape and the east button go back through the menu controller.)
/// </summary>
public sealed class MenuKeys : Behaviour
{
    public Color highlight = new(1f, 0.78f, 0.25f, 1f);

    private Graphic? _lit;
    private Color _litColor;
    // The colour the lit widget was given: another one there means its owner recoloured it.
    private Color _litShown;
    private System.Numerics.Vector2 _lastMouse;
    private readonly bool[] _padPrev = new bool[5];

    protected override void Update()
    {
        var input = Runtime.Input;
        var events = EventSystem.For(Runtime);
        if (input.GetKeyDown(Key.Up) || PadDown(0, GamepadButton.DPadUp)) events.Navigate(MoveDirection.Up);
        if (input.GetKeyDown(Key.Down) || PadDown(1, GamepadButton.DPadDown)) events.Navigate(MoveDirection.Down);
        if (input.GetKeyDown(Key.Left) || PadDown(2, GamepadButton.DPadLeft)) events.Navigate(MoveDirection.Left);
        if (input.GetKeyDown(Key.Right) || PadDown(3, GamepadButton.DPadRight)) events.Navigate(MoveDirection.Right);
        if (input.GetKeyDown(Key.Enter) || PadDown(4, GamepadButton.South)) events.Submit();

        var mouse = input.MousePosition;
        if (mouse != _lastMouse)
        {
            _lastMouse = mouse;
            var hit = events.Raycast(mouse);
            for (var t = hit?.Transform; t != null; t = t.Parent)
            {
                var s = t.GameObject.GetComponent<Selectable>();
                if (s == null) continue;
                if (s.IsInteractable()) events.SetHovered(s.GameObject);
                break;
            }
        }
        Light(events.Hovered);
    }

    private bool PadDown(int slot, GamepadButton button)
    {
        bool now = Runtime.Input.GetGamepadButton(button);
        bool down = now && !_padPrev[slot];
        _padPrev[slot] = now;
        return down;
    }

    private void Light(GameObject? hovered)
    {
        var graphic = hovered != null && hovered.ActiveInHierarchy ? hovered.GetComponent<Image>() : null;
        if (graphic == _lit)
        {
            // The widget's own colour changed while lit (a list row selected or let go): light the new one.
            if (graphic != null && graphic.Color != _litShown) LightUp(graphic);
            return;
        }
        Unlight();
        _lit = graphic;
        if (graphic != null) LightUp(graphic);
    }

    private void LightUp(Image graphic)
    {
        _litColor = graphic.Color;
        _litShown = Color.Lerp(_litColor, highlight, 0.55f).WithAlpha(_litColor.A);
        graphic.Color = _litShown;
    }

    /// <summary>Gives the lit widget its colour back, unless something else has set one since.</summary>
    private void Unlight()
    {
        if (_lit != null && !_lit.IsDestroyed && _lit.Color == _litShown) _lit.Color = _litColor;
        _lit = null;
    }

    protected override void OnDestroy() => Unlight();
}

/// <summary>The menu's message box: a title, a text and one OK button.</summary>
public sealed class MenuMessageBox : Behaviour
{
    public GameObject? box;
    public Label? title;
    public Label? text;

    public bool IsShown => box != null && box.ActiveSelf;

    public void Show(string titleKey, string textKey)
    {
        if (title != null) title.LocalizationKey = titleKey;
        if (text != null) text.LocalizationKey = textKey;
        box?.SetActive(true);
    }

    public void Close() => box?.SetActive(false);
}
