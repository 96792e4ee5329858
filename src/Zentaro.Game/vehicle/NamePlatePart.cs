using Zentaro.Engine.Core;
using Zentaro.Engine.Rendering;

namespace Zentaro.Game.Vehicles;

/// <summary>The number plate of a car: shows one line of text on its plate.</summary>
public sealed class NamePlatePart : Behaviour
{
    public TextMesh? text;

    public string Text => text?.Text ?? "";

    public void SetText(string value)
    {
        if (text != null) text.Text = value ?? "";
    }
}
