namespace Zentaro.Engine.Core;

/// <summary>A bit set of the 32 numbered layers; used by cameras, ray queries and the collision matrix.</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Every layer.</summary>
    public static readonly LayerMask Everything = new(-1);
    /// <summary>No layer.</summary>
    public static readonly LayerMask Nothing = new(0);

    /// <summary>Whether <paramref name="layer"/> (0 to 31) is in the mask; false for a number outside 0..31.</summary>
    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    /// <summary>A mask of the given layer numbers (0 to 31).</summary>
    public static LayerMask Of(params int[] layers)
    {
        int v = 0;
        foreach (var l in layers) v |= 1 << l;
        return new LayerMask(v);
    }

    /// <summary>This mask without <paramref name="layer"/>.</summary>
    public LayerMask Without(int layer) => new(Value & ~(1 << layer));

    /// <summary>This mask with <paramref name="layer"/> added.</summary>
    public LayerMask With(int layer) => new(Value | (1 << layer));

    /// <summary>The mask as its bit set, for the query calls that take an int mask.</summary>
    public static implicit operator int(LayerMask m) => m.Value;
}

/// <summary>
/// Project settings for the 32 layers: their names and which pairs of layers collide.
/// Every pair collides unless turned off.
/// </summary>
public sealed class LayerSettings
{
    private readonly string?[] _names = new string?[32];
    private readonly int[] _collides = new int[32];

    /// <summary>Settings with the built-in layer names (0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water", 5 "UI") and every pair colliding.</summary>
    public LayerSettings()
    {
        Array.Fill(_collides, -1);
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    /// <summary>Names a layer so it can be found by <see cref="NameToLayer"/>.</summary>
    public void SetName(int layer, string name) => _names[CheckLayer(layer)] = name;

    /// <summary>The name of <paramref name="layer"/>, or null when it has none or is outside 0..31.</summary>
    public string? LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] : null;

    /// <summary>The number of a named layer, or -1.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (_names[i] == name) return i;
        return -1;
    }

    /// <summary>Turns collision between two layers on or off (symmetric).</summary>
    public void SetCollision(int a, int b, bool collide)
    {
        CheckLayer(a); CheckLayer(b);
        if (collide) { _collides[a] |= 1 << b; _collides[b] |= 1 << a; }
        else { _collides[a] &= ~(1 << b); _collides[b] &= ~(1 << a); }
    }

    /// <summary>Whether objects on layers <paramref name="a"/> and <paramref name="b"/> collide (numbers are taken modulo 32).</summary>
    public bool Collides(int a, int b) => (_collides[a & 31] & (1 << (b & 31))) != 0;

    /// <summary>The layers that layer <paramref name="layer"/> collides with, as a mask.</summary>
    public LayerMask CollisionMaskOf(int layer) => new(_collides[CheckLayer(layer)]);

    private static int CheckLayer(int layer) =>
        layer is >= 0 and < 32 ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
}
