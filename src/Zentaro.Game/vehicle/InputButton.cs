using Zentaro.Engine.Core;
using Zentaro.Engine.UI;

namespace Zentaro.Game.Vehicles;

/// <summary>The press relay of a HUD button: forwards each change of its pressed state (down or up) to its handlers.</summary>
public sealed class InputButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public readonly List<Action<bool>> onPress = new();

    public void OnPointerDown(PointerEventData eventData) => Relay(true);

    public void OnPointerUp(PointerEventData eventData) => Relay(false);

    public void Relay(bool isDown)
    {
        for (int i = 0; i < onPress.Count; i++) onPress[i](isDown);
    }
}
