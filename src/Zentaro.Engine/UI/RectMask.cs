using Zentaro.Engine.Core;

namespace Zentaro.Engine.UI;

/// <summary>Clips drawing and pointer hits of the subtree to this object's rectangle (the viewport of a scroll view).</summary>
public sealed class RectMask : Behaviour
{
}
