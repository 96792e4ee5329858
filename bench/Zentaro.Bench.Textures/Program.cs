// World texture benchmark (headless): how long making the world's surface textures takes, the first time in a
// fresh process (as at start-up, code not yet compiled) and warm, against building the road network and one
// map scene's content in the same run.
// Usage: dotnet bench/Zentaro.Bench.Textures/bin/Release/net10.0/Zentaro.Bench.Textures.dll [ROUNDS]
using System.Diagnostics;
using Zentaro.Game.Content.World;

int rounds = args.Length > 0 && int.TryParse(args[0], out var r) && r > 0 ? r : 15;

double cold = Time(() => WorldTextures.Make());
var warm = new List<double>();
for (int i = 0; i < rounds; i++) warm.Add(Time(() => WorldTextures.Make()));

double worldCold = Time(() => WorldContent.Build().GetMapScene("Harta_01"));
var world = new List<double>();
for (int i = 0; i < Math.Max(3, rounds / 5); i++) world.Add(Time(() => WorldContent.Build().GetMapScene("Harta_01")));

var set = WorldTextures.Make();
long bytes = set.All.Sum(t => (long)t.Pixels.Length);
Console.WriteLine($"{set.All.Count} textures, {bytes / 1024} KiB of pixels: {string.Join(", ", set.All.Select(t => $"{t.Name} {t.Width}x{t.Height}"))}");
Console.WriteLine("| work | first in process ms | warm median ms |");
Console.WriteLine("|---|---|---|");
Console.WriteLine($"| world textures | {cold:F1} | {Median(warm):F1} |");
Console.WriteLine($"| road network + Harta_01 content (baseline) | {worldCold:F1} | {Median(world):F1} |");
Console.WriteLine($"textures / baseline: first {cold / worldCold:F3}, warm {Median(warm) / Median(world):F3}");
return 0;

static double Time(Action work)
{
    long start = Stopwatch.GetTimestamp();
    work();
    return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
}

static double Median(List<double> values)
{
    var a = values.ToArray();
    Array.Sort(a);
    return a[a.Length / 2];
}
