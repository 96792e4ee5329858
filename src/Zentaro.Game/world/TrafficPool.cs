using System.Numerics;
using Zentaro.Engine.Core;

namespace Zentaro.Game.World;

/// <summary>
/// The pool "Traffic": pooled copies of the car and trailer templates, looked up by its holder's name.
/// Its holder lives in the driving scene, so cars outlast a swap of map scenes and go back to it.
/// </summary>
public sealed class TrafficPool : Component
{
    /// <summary>Name of the traffic pool's holder; the same word as the traffic cars' tag.</summary>
    public const string PoolName = "Traffic";

    public GameObjectPool Pool { get; private set; } = null!;

    /// <summary>The cars out of the pool and driving, of every spawner.</summary>
    public List<AI_Car> ActiveCars { get; } = new();

    private readonly List<AI_Traffic> _spawners = new();

    /// <summary>The pool in this runtime, made (with its templates' copies ready) when it does not exist yet.</summary>
    public static TrafficPool GetOrCreate(Runtime runtime)
    {
        var existing = Find(runtime);
        if (existing != null) return existing;
        TrafficTemplates.Register(runtime);
        var pool = new GameObjectPool(runtime, TrafficPool.PoolName);
        var component = pool.Holder.AddComponent<TrafficPool>();
        component.Pool = pool;
        return component;
    }

    /// <summary>The pool named "Traffic", or null.</summary>
    public static TrafficPool? Find(Runtime runtime) => runtime.Find(TrafficPool.PoolName)?.GetComponent<TrafficPool>();

    /// <summary>
    /// Counts <paramref name="spawner"/>'s car limit in the copies kept ready and makes the missing ones now,
    /// so a drive's spawns reuse set-up copies instead of building cars mid-play.
    /// </summary>
    public void Reserve(AI_Traffic spawner)
    {
        _spawners.RemoveAll(s => s.IsDestroyed);
        if (!_spawners.Contains(spawner)) _spawners.Add(spawner);
        int live = 0;
        foreach (var s in _spawners) live += s.maxCars;
        Prewarm(live);
    }

    /// <summary>
    /// Makes set-up copies ahead of play for <paramref name="liveCars"/> cars spread over the templates, with a
    /// margin for runs of one template; the pool only copies more when a template's margin is used up.
    /// </summary>
    public void Prewarm(int liveCars)
    {
        // Town waypoints draw from the twelve car templates, so a template's share is a twelfth.
        int perTemplate = (liveCars + 11) / 12 + 2;
        bool made = false;
        for (int n = 0; n < TrafficTemplates.CarCount; n++) made |= Fill(TrafficTemplates.LoadCar(Runtime, n), perTemplate);
        for (int n = 0; n < TrafficTemplates.TrailerCount; n++) made |= Fill(TrafficTemplates.LoadTrailer(Runtime, n), perTemplate);
        if (made) SetUpFreeCopies();
    }

    private bool Fill(GameObject? template, int count)
    {
        if (template == null || Pool.FreeCount(template) >= count) return false;
        Pool.Prewarm(template, count - Pool.FreeCount(template));
        return true;
    }

    // The one-time set-up of cars and trailers (glows, wheel pivots, detail levels) runs here at start-up
    // rather than at each copy's first spawn.
    private void SetUpFreeCopies()
    {
        AI_Traffic.LoadSharedTemplates(Runtime);
        foreach (var t in Pool.Holder.Transform.Children)
        {
            if (t.GameObject.GetComponent<AI_Car>() is { } car) car.Setup();
            else AI_Car.SetUpTrailer(Runtime, t.GameObject);
        }
    }

    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation) => Pool.Spawn(template, position, rotation);

    public void Despawn(GameObject go) => Pool.Despawn(go);
}
