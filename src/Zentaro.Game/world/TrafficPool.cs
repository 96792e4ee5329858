using System.Numerics;
using Zentaro.Engine.Core;

namespace Zentaro.Game.World;

/// <summary>
/// The pool "Traffic": pooled copies of the car and trailer templates, looked up by its holder's name.
/// Its holder lives in the driving scene, so cars outlast a swap of map scenes and go back to it.
/// </summary>
public sealed class TrafficPool : Component
{
    public GameObjectPool Pool { get; private set; } = null!;

    /// <summary>The cars out of the pool and driving, of every spawner.</summary>
    public List<AI_Car> ActiveCars { get; } = new();

    /// <summary>The pool in this runtime, made (with its templates' copies ready) when it does not exist yet.</summary>
    public static TrafficPool GetOrCreate(Runtime runtime)
    {
        var existing = Find(runtime);
        if (existing != null) return existing;
        TrafficTemplates.Register(runtime);
        var pool = new GameObjectPool(runtime, TrafficLayers.PoolName);
        var component = pool.Holder.AddComponent<TrafficPool>();
        component.Pool = pool;
        return component;
    }

    /// <summary>The pool named "Traffic", or null.</summary>
    public static TrafficPool? Find(Runtime runtime) => runtime.Find(TrafficLayers.PoolName)?.GetComponent<TrafficPool>();

    /// <summary>
    /// Makes copies ahead of play for <paramref name="liveCars"/> cars spread over the templates, with a
    /// margin for runs of one template; the pool only copies more when a template's margin is used up.
    /// </summary>
    public void Prewarm(int liveCars)
    {
        int perTemplate = (liveCars + TrafficTemplates.CarCount - 1) / TrafficTemplates.CarCount + 2;
        for (int n = 0; n < TrafficTemplates.CarCount; n++) Fill(TrafficTemplates.LoadCar(Runtime, n), perTemplate);
        for (int n = 0; n < TrafficTemplates.TrailerCount; n++) Fill(TrafficTemplates.LoadTrailer(Runtime, n), perTemplate);
    }

    private void Fill(GameObject? template, int count)
    {
        if (template != null && Pool.FreeCount(template) < count) Pool.Prewarm(template, count - Pool.FreeCount(template));
    }

    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation) => Pool.Spawn(template, position, rotation);

    public void Despawn(GameObject go) => Pool.Despawn(go);
}
