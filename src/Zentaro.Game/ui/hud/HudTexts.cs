using Zentaro.Engine.Core;
using Zentaro.Engine.Scenes;
using Zentaro.Engine.UI;
using Zentaro.Game.Driving;
using Zentaro.Game.UI.Menu;

namespace Zentaro.Game.UI.Hud;

/// <summary>
/// Puts the driving HUD's fixed captions into the player's language: once the HUD is built, every label under its
/// canvas that shows one of the known captions reads it through the localisation from then on (so a language
/// change reaches it at once). Labels whose text the game sets while driving keep their own text.
/// </summary>
public static class HudTexts
{
    private static HashSet<string>? _captions;

    /// <summary>The captions that have translations: the English HUD table's keys.</summary>
    public static IReadOnlySet<string> Captions => _captions ??= new HashSet<string>(MenuTexts.LoadHud("English").Keys, StringComparer.Ordinal);


    public static void Build(Scene scene, MainGameplay main)
    {
        MenuTexts.ApplyStoredLanguage();
        foreach (var root in scene.GetRootGameObjects())
            if (root.GetComponent<Canvas>() != null) Localise(root.Transform);
    }

    /// <summary>Makes every caption label under <paramref name="t"/> read its text through the localisation.</summary>
    public static int Localise(Transform t)
    {
        int count = 0;
        if (t.GameObject.GetComponent<Label>() is { LocalizationKey: null } label && Captions.Contains(label.Text))
        {
            label.LocalizationKey = label.Text;
            count++;
        }
        foreach (var child in t.Children) count += Localise(child);
        return count;
    }
}
