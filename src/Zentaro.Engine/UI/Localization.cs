namespace Zentaro.Engine.UI;

/// <summary>
/// The UI's localisation: the current language and, per language, a table from text key to translated text.
/// A key with no translation in the current language reads as the key itself. Main thread only.
/// </summary>
public static class Localization
{
    private static readonly Dictionary<string, Dictionary<string, string>> Tables = new(StringComparer.Ordinal);
    private static Dictionary<string, string>? _current;

    /// <summary>Name of the current language; empty until one is set.</summary>
    public static string CurrentLanguage { get; private set; } = "";

    /// <summary>Raised after the current language changes, with the new name.</summary>
    public static event Action<string>? LanguageChanged;

    /// <summary>Adds translations for a language (merged over any registered before; later entries win).</summary>
    public static void Register(string language, IEnumerable<KeyValuePair<string, string>> entries)
    {
        ArgumentNullException.ThrowIfNull(language);
        ArgumentNullException.ThrowIfNull(entries);
        if (!Tables.TryGetValue(language, out var table))
        {
            table = new Dictionary<string, string>(StringComparer.Ordinal);
            Tables[language] = table;
            if (language == CurrentLanguage) _current = table;
        }
        foreach (var (key, text) in entries) table[key] = text;
    }

    /// <summary>Whether a table has been registered for the language.</summary>
    public static bool HasLanguage(string language) => Tables.ContainsKey(language);

    /// <summary>Switches the current language. A language without a table is accepted; its lookups give the keys.</summary>
    public static void SetLanguage(string language)
    {
        ArgumentNullException.ThrowIfNull(language);
        _current = Tables.GetValueOrDefault(language);
        if (language == CurrentLanguage) return;
        CurrentLanguage = language;
        LanguageChanged?.Invoke(language);
    }

    /// <summary>The text of <paramref name="key"/> in the current language, or the key itself.</summary>
    public static string Get(string key) =>
        _current != null && _current.TryGetValue(key, out var text) ? text : key;

    /// <summary>Forgets every table and the current language (for tests).</summary>
    public static void Reset()
    {
        Tables.Clear();
        _current = null;
        CurrentLanguage = "";
        LanguageChanged = null;
    }
}
