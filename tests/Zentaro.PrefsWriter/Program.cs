using System.Globalization;
using Zentaro.Engine.Storage;
using Zentaro.Engine.Time;

// Rewrites every value of a settings store as fast as it can, one generation number per save, so a test can
// kill it at random moments and check that the file on disk is always one whole generation.
// Usage: dotnet Zentaro.PrefsWriter.dll <profile folder> [keys per type]
//        dotnet Zentaro.PrefsWriter.dll --once <profile folder>   writes one value, saves and exits
//        dotnet Zentaro.PrefsWriter.dll --hold <profile folder>   holds the folder's lock until killed
//        dotnet Zentaro.PrefsWriter.dll --cache <folder> <entry> <times>   writes a content cache entry over and over

if (args.Length >= 2 && args[0] == "--once")
{
    using var once = new Prefs(args[1], new SystemClock());
    once.SetInt("once", 1);
    return once.Save() ? 0 : 1;
}
if (args.Length >= 4 && args[0] == "--cache")
{
    // Each write holds this process's id in every byte-sized slot, so a reader can tell whose whole file it sees.
    var cache = new Zentaro.Engine.Resources.ContentCache(args[1]);
    int times = int.Parse(args[3], CultureInfo.InvariantCulture);
    var content = new byte[256 * 1024];
    BitConverter.TryWriteBytes(content, Environment.ProcessId);
    for (int i = 4; i < content.Length; i++) content[i] = (byte)(Environment.ProcessId + i);
    Console.Out.WriteLine("ready");
    Console.Out.Flush();
    for (int i = 0; i < times; i++)
        if (!cache.Write(args[2], "key", content)) return 1;
    return 0;
}
if (args.Length >= 2 && args[0] == "--hold")
{
    using var held = ProfileLock.TryAcquire(args[1], TimeSpan.Zero, out var problem);
    if (held == null)
    {
        Console.Error.WriteLine(problem);
        return 1;
    }
    Console.Out.WriteLine("ready");
    Console.Out.Flush();
    Thread.Sleep(Timeout.Infinite);
    return 0;
}
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Zentaro.PrefsWriter [--once | --hold] <profile folder> [keys per type]");
    return 2;
}

var keysPerType = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
var padding = new string('x', 200);
using var prefs = new Prefs(args[0], new SystemClock());
for (var generation = 1; ; generation++)
{
    for (var k = 0; k < keysPerType; k++)
    {
        prefs.SetInt(PrefsWriterKeys.Int(k), generation);
        prefs.SetFloat(PrefsWriterKeys.Float(k), generation + 0.25f);
        prefs.SetString(PrefsWriterKeys.String(k), padding + generation.ToString(CultureInfo.InvariantCulture));
    }
    if (!prefs.Save())
    {
        Console.Error.WriteLine("save failed");
        return 1;
    }
    if (generation == 1)
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
    }
}

/// <summary>Key names shared with the test that reads the store back.</summary>
public static class PrefsWriterKeys
{
    public static string Int(int k) => "i" + k.ToString(CultureInfo.InvariantCulture);
    public static string Float(int k) => "f" + k.ToString(CultureInfo.InvariantCulture);
    public static string String(int k) => "s" + k.ToString(CultureInfo.InvariantCulture);
}
