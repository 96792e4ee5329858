using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zentaro;

/// <summary>Mean and 99th percentile of a series of per-frame figures.</summary>
public sealed record Stat([property: JsonPropertyName("mean")] double Mean, [property: JsonPropertyName("p99")] double P99)
{
    public static Stat Of(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return new Stat(0, 0);
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int idx = (int)Math.Ceiling(0.99 * sorted.Length) - 1;
        return new Stat(Math.Round(values.Average(), 4), Math.Round(sorted[Math.Clamp(idx, 0, sorted.Length - 1)], 4));
    }
}

/// <summary>How many traffic cars drove, sampled once a frame from the drive's start on.</summary>
public sealed record TrafficReport(
    [property: JsonPropertyName("mean")] double Mean,
    [property: JsonPropertyName("min")] int Min,
    [property: JsonPropertyName("max")] int Max,
    [property: JsonPropertyName("frames")] long Frames)
{
    /// <summary>Counts one frame's figure; a negative count (no drive yet) is not counted.</summary>
    public sealed class Counter
    {
        private long _sum, _frames;
        private int _min = int.MaxValue, _max;

        public void Add(int cars)
        {
            if (cars < 0) return;
            _sum += cars;
            _frames++;
            _min = Math.Min(_min, cars);
            _max = Math.Max(_max, cars);
        }

        public TrafficReport? Result() =>
            _frames == 0 ? null : new TrafficReport(Math.Round(_sum / (double)_frames, 2), _min, _max, _frames);
    }
}

/// <summary>The player's car as the report shows it.</summary>
public sealed record CarReport(
    [property: JsonPropertyName("type")] string Type,
    [property: JsonPropertyName("index")] int Index,
    [property: JsonPropertyName("position")] float[] Position,
    [property: JsonPropertyName("speedKmh")] float SpeedKmh,
    [property: JsonPropertyName("gear")] int Gear,
    [property: JsonPropertyName("rpm")] float Rpm,
    [property: JsonPropertyName("fuel")] float Fuel,
    [property: JsonPropertyName("damage")] float Damage,
    [property: JsonPropertyName("engineOn")] bool EngineOn);

/// <summary>One start-up moment or step: when it ended and how long it took (0 for a moment), in milliseconds since launch.</summary>
public sealed record StartupPhaseReport(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("atMs")] double AtMs,
    [property: JsonPropertyName("ms")] double Ms,
    [property: JsonPropertyName("worker")] bool Worker);

/// <summary>What a run writes with <c>--report</c>.</summary>
public sealed record RunReport
{
    [JsonPropertyName("frames")] public long Frames { get; init; }
    [JsonPropertyName("frameMs")] public Stat FrameMs { get; init; } = new(0, 0);
    [JsonPropertyName("simMs")] public Stat SimMs { get; init; } = new(0, 0);
    [JsonPropertyName("allocBytesPerFrame")] public double AllocBytesPerFrame { get; init; }
    [JsonPropertyName("scenes")] public IReadOnlyList<string> Scenes { get; init; } = [];
    [JsonPropertyName("startupMs")][JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public double? StartupMs { get; init; }
    [JsonPropertyName("carOnWheelsMs")][JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public double? CarOnWheelsMs { get; init; }
    /// <summary>Where the start-up went: each moment and step, in milliseconds since the process's launch.</summary>
    [JsonPropertyName("startupPhases")] public IReadOnlyList<StartupPhaseReport> StartupPhases { get; init; } = [];
    [JsonPropertyName("car")][JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public CarReport? Car { get; init; }
    [JsonPropertyName("trafficCars")][JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public TrafficReport? TrafficCars { get; init; }

    /// <summary>Mean of the allocation figures over the last half of the run (the start-up half is left out).</summary>
    public static double SecondHalfMean(IReadOnlyList<double> perFrame)
    {
        if (perFrame.Count == 0) return 0;
        int from = perFrame.Count / 2;
        double sum = 0;
        for (int i = from; i < perFrame.Count; i++) sum += perFrame[i];
        return Math.Round(sum / (perFrame.Count - from), 1);
    }

    // A figure that is not a number (a car gone NaN, an empty series) is written as the text "NaN" or
    // "Infinity" rather than failing the whole report.
    private static readonly JsonSerializerOptions WriterOptions = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public void WriteTo(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var tmp = full + ".tmp";
        File.WriteAllText(tmp, JsonSerializer.Serialize(this, WriterOptions));
        File.Move(tmp, full, overwrite: true);
    }
}
