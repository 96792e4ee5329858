namespace Zentaro.Game.Content.World;

/// <summary>
/// A tiny deterministic generator for world content (SplitMix64). Every city and road seeds its own
/// from its name, so one city's layout never shifts when another one changes.
/// </summary>
internal struct ContentRandom
{
    private ulong _state;

    public ContentRandom(ulong seed) => _state = seed;

    public static ContentRandom For(string key, int salt = 0) =>
        new(Hash(key) ^ (0x9E3779B97F4A7C15UL * (ulong)(salt + 1)));

    /// <summary>FNV-1a over the UTF-16 code units: stable across runs and machines.</summary>
    public static ulong Hash(string text)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in text)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return h;
    }

    public ulong NextUInt64()
    {
        _state += 0x9E3779B97F4A7C15UL;
        ulong z = _state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat() => (NextUInt64() >> 40) / 16777216f;

    /// <summary>A float in [min, max).</summary>
    public float Range(float min, float max) => min + NextFloat() * (max - min);

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) =>
        maxExclusive <= min ? min : min + (int)(NextUInt64() % (ulong)(maxExclusive - min));

    public bool Chance(float probability) => NextFloat() < probability;
}
