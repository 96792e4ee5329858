using System.Text.Json;
using Zentaro.Engine.UI;

namespace Zentaro.Game.UI;

/// <summary>The six languages of the menus and their text tables, shipped as JSON beside the code.</summary>
public static class MenuTexts
{
    /// <summary>The language names, as stored under "lang" and picked by the language buttons.</summary>
    public static readonly string[] Languages = ["English", "German", "Italian", "Spanish", "French", "Brazilian"];

    /// <summary>Each language's name in that language, for the language buttons.</summary>
    public static readonly string[] NativeNames = ["English", "Deutsch", "Italiano", "Español", "Français", "Português (BR)"];

    private static bool _installed;

    /// <summary>Registers every table with the localisation (once per process).</summary>
    public static void Install()
    {
        if (_installed && Localization.HasLanguage(Languages[0])) return;
        foreach (var language in Languages)
        {
            Localization.Register(language, Load(language));
            Localization.Register(language, LoadHud(language));
        }
        _installed = true;
    }

    /// <summary>
    /// Makes the stored language current when none is yet (a scene opened directly, without the start-up scene).
    /// </summary>
    public static void ApplyStoredLanguage()
    {
        Install();
        if (Localization.CurrentLanguage.Length > 0) return;
        var stored = Data.Level.GetLanguage();
        if (stored.Length > 0) Localization.SetLanguage(stored);
    }

    /// <summary>The menu table of one language: text key to text.</summary>
    public static Dictionary<string, string> Load(string language) => LoadTable(language + ".json", language);

    /// <summary>The driving HUD's captions in one language, keyed by their English text.</summary>
    public static Dictionary<string, string> LoadHud(string language) => LoadTable("Hud." + language + ".json", language);

    private static Dictionary<string, string> LoadTable(string file, string language)
    {
        using var stream = typeof(MenuTexts).Assembly.GetManifestResourceStream("lang." + file)
            ?? throw new InvalidOperationException($"The game has no text table for '{language}'.");
        return JsonSerializer.Deserialize<Dictionary<string, string>>(stream)
            ?? throw new InvalidOperationException($"The text table of '{language}' is empty.");
    }
}
