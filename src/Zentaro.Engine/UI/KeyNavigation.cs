using Zentaro.Engine.Core;

namespace Zentaro.Engine.UI;

/// <summary>Marks a widget where key and gamepad navigation starts when a page opens.</summary>
public sealed class KeyNavigation : Behaviour
{
}
