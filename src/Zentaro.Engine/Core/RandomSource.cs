namespace Zentaro.Engine.Core;

/// <summary>Random numbers, injectable so tests and replays are repeatable.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [minInclusive, maxExclusive); returns minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float in [min, max] inclusive.</summary>
    float Range(float min, float max);

    /// <summary>A float in [0, 1).</summary>
    float Value { get; }
}

/// <summary>A seeded pseudo-random source.</summary>
public sealed class SeededRandom : IRandomSource
{
    private readonly Random _random;

#pragma warning disable RS0030 // the one place that makes a generator
    /// <summary>A source that gives the same numbers for the same <paramref name="seed"/>.</summary>
    public SeededRandom(int seed) => _random = new Random(seed);
#pragma warning restore RS0030

    /// <summary>Seeded from the shared generator, for play.</summary>
    public static SeededRandom FromSystem() => new(Random.Shared.Next());

    /// <inheritdoc/>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <inheritdoc/>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <inheritdoc/>
    public float Value => (float)_random.NextDouble();
}
