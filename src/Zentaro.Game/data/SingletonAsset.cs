namespace Zentaro.Game.Data;

/// <summary>
/// The settings assets loaded in this run (data objects made once, not scene objects). An asset that is unloaded
/// counts as destroyed.
/// </summary>
public static class SettingsAssets
{
    private static readonly List<object> Loaded = new();

    /// <summary>Makes <paramref name="asset"/> loaded (once).</summary>
    public static void Load(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (!Loaded.Contains(asset)) Loaded.Add(asset);
        if (asset is ISettingsAsset a) a.IsDestroyed = false;
    }

    /// <summary>Unloads <paramref name="asset"/>; it counts as destroyed from now on.</summary>
    public static void Unload(object asset)
    {
        Loaded.Remove(asset);
        if (asset is ISettingsAsset a) a.IsDestroyed = true;
    }

    /// <summary>The first loaded asset of type <typeparamref name="T"/>, or null.</summary>
    public static T? FindFirst<T>() where T : class
    {
        foreach (var a in Loaded)
            if (a is T t) return t;
        return null;
    }

    /// <summary>Unloads every asset (for tests).</summary>
    public static void Clear()
    {
        foreach (var a in Loaded.ToArray()) Unload(a);
    }
}

/// <summary>What <see cref="SettingsAssets"/> knows of an asset.</summary>
public interface ISettingsAsset
{
    bool IsDestroyed { get; set; }
}

/// <summary>
/// A settings asset that exists once: <see cref="Instance"/> finds the first loaded asset of its type, and looks
/// again while none is loaded or the one it had was destroyed.
/// </summary>
public abstract class SingletonAsset<T> : ISettingsAsset where T : SingletonAsset<T>
{
    private static T? _instance;

    public bool IsDestroyed { get; set; }

    /// <summary>The loaded asset of this type, or null while none is loaded.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed) _instance = SettingsAssets.FindFirst<T>();
            return _instance;
        }
    }
}
