using Zentaro.Engine.Core;
using Zentaro.Engine.Diagnostics;

namespace Zentaro.Engine.Resources;

/// <summary>
/// Assets and templates by path ("Cars/Suv/car3", "Wheels/wheel2"). Each path has a factory that runs on
/// first load; the result is kept until <see cref="UnloadUnusedAssets"/>. An unknown path loads as null,
/// with a log line.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);

    internal ResourceRegistry(Runtime runtime) => _runtime = runtime;

    /// <summary>Registers (or replaces) the factory of an asset path.</summary>
    public void Register(string path, Func<object> factory)
    {
        _factories[path] = factory;
        _loaded.Remove(path);
    }

    /// <summary>Registers a template object built on first load in the template holder.</summary>
    public void RegisterTemplate(string path, Action<GameObject> build)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        Register(path, () =>
        {
            var template = _runtime.CreateTemplate(name);
            build(template);
            return template;
        });
    }

    /// <summary>Whether an asset is registered at <paramref name="path"/> (ordinal, case-sensitive).</summary>
    public bool Exists(string path) => _factories.ContainsKey(path);

    /// <summary>The asset at <paramref name="path"/> as T, or null (logged) when unknown or of another type.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (!_loaded.TryGetValue(path, out var asset))
        {
            if (!_factories.TryGetValue(path, out var factory))
            {
                Log.Warning($"Resource '{path}' not found.");
                return null;
            }
            try { asset = factory(); }
            catch (Exception e)
            {
                Log.Error($"Resource '{path}' failed to load: {e.Message}");
                return null;
            }
            _loaded[path] = asset;
        }
        if (asset is T t) return t;
        Log.Warning($"Resource '{path}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    /// <summary>Every registered path that starts with <paramref name="prefix"/>, sorted.</summary>
    public List<string> PathsUnder(string prefix)
    {
        var list = _factories.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>Number of assets loaded and kept.</summary>
    public int LoadedCount => _loaded.Count;

    /// <summary>Drops every loaded asset; the next load builds it again. Templates are destroyed.</summary>
    public void UnloadUnusedAssets()
    {
        foreach (var asset in _loaded.Values)
            if (asset is GameObject go) _runtime.DestroyImmediate(go);
        _loaded.Clear();
    }
}
