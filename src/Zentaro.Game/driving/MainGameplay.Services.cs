/*
 * Passes the driving scene's login and share hooks on to the platform wrapper.
 */
using Zentaro.Game.Online;

namespace Zentaro.Game.Driving;

public sealed partial class MainGameplay
{
    /// <summary>The driving scene's platform services.</summary>
    public PluginsWrapper? pluginsWrapper;

    /// <summary>
    /// Looked up on first use and kept; while null, the next use looks again.
    /// </summary>
    private PluginsWrapper? Plugins => pluginsWrapper ??= PluginsWrapper.Current;

    partial void GooglePlayLogin() => Plugins?.GooglePlayLogin();

    partial void ShareGameOnSocialNetwork() => PluginsWrapper.ShareFB(null);
}
