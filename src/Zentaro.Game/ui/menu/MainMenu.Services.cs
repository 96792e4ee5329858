using Zentaro.Game.Online;

namespace Zentaro.Game.UI.Menu;

public sealed partial class MainMenu
{
    /// <summary>The main menu's platform services (set when the scene is loaded).</summary>
    public PluginsWrapper? pluginsWrapper;
}
