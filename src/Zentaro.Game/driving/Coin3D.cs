using Zentaro.Engine.Core;
using Zentaro.Game.Data;
using Zentaro.Game.Vehicles;

namespace Zentaro.Game.Driving;

/// <summary>
/// A coin placed in the world (ids 0 to 24). Taken once for 20 gold; a coin already taken is gone when its map
/// loads. The coin is marked taken before it pays, so a second report before its removal pays nothing.
/// </summary>
public sealed class Coin3D : Behaviour, ICollectable
{
    public const int Gold = 20;
    /// <summary>Turn of the coin's look, degrees per second.</summary>
    public const float SpinDegreesPerSecond = 90f;

    public int coin_id;
    public MainGameplay? main;
    /// <summary>The coin's look, turned as it waits.</summary>
    public Transform? spinner;

    /// <summary>True from the first collection on.</summary>
    public bool Collected { get; private set; }

    protected override void Awake()
    {
        main = Runtime.Find(MainGameplay.ObjectName)?.GetComponent<MainGameplay>();
        if (Level.GetCollectedCoin(coin_id))
        {
            Collected = true;
            Destroy(GameObject);
        }
    }

    protected override void Update()
    {
        if (spinner == null) return;
        var e = spinner.LocalEulerAngles;
        spinner.LocalEulerAngles = new System.Numerics.Vector3(e.X, (e.Y + SpinDegreesPerSecond * Time.FrameDeltaTime) % 360f, e.Z);
    }

    /// <summary>The car entered the coin: gold, the stored id, the message, and the coin goes.</summary>
    public void SetCollected()
    {
        if (Collected || IsDestroyed) return;
        Collected = true;
        Level.SetCollectedCoin(coin_id);
        Level.SetGold(Level.GetGold() + Gold);
        main?.CoinCollected();
        Destroy(GameObject);
    }
}

/// <summary>The look of a coin: a gold disc standing on its edge.</summary>
public static class CoinLook
{
    public static readonly Zentaro.Engine.Rendering.Color GoldColor = new(1f, 0.78f, 0.1f, 1f);
    private static readonly Lazy<Zentaro.Engine.Rendering.Mesh> DiscMesh = new(BuildDisc);
    private static readonly Lazy<Zentaro.Engine.Rendering.Material> GoldMaterial = new(() => new Zentaro.Engine.Rendering.Material(Zentaro.Engine.Rendering.Color.White, "coin_gold"));

    /// <summary>Adds the turning look under <paramref name="coin"/> and returns its transform.</summary>
    public static Transform Add(GameObject coin)
    {
        var look = coin.CreateChild("look");
        var renderer = look.AddComponent<Zentaro.Engine.Rendering.MeshRenderer>();
        renderer.Mesh = DiscMesh.Value;
        renderer.Material = GoldMaterial.Value;
        return look.Transform;
    }

    private static Zentaro.Engine.Rendering.Mesh BuildDisc()
    {
        var b = new Zentaro.Engine.Rendering.MeshBuilder();
        // A square and a cross make a round-enough disc from afar.
        b.AddBox(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(1.3f, 1.3f, 0.2f), GoldColor);
        b.AddBox(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(0.9f, 1.8f, 0.2f), GoldColor);
        b.AddBox(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(1.8f, 0.9f, 0.2f), GoldColor);
        return b.ToMesh("coin");
    }
}
