/*
 * Measures a server relaying motion events between room members and prints one table row per room
 * count. The same program plays two parts: normally it reads the options and calls LoadRun once
 * per count, while with --worker it runs LoadWorker as a client process. The two talk over the
 * worker's standard streams, in a fixed order: "ready" from every worker, "go" to each, then one
 * "result" line back. After "go" they only sleep for equal times, which is what lines up the CPU
 * reading with the measured events. Latency defines the histogram layout that both parts must
 * share.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Zentaro.Game.Online;

// Room relay load: R rooms of 20 clients, each sending an 80-byte motion event every 0.25 s.
// The server runs as its own process, and the clients in worker processes of their own, so the
// server's CPU is measured alone and the clients' work does not queue behind the server's. With
// --server-cores and --client-cores the two sides are pinned apart with taskset.
// Usage: Zentaro.Bench.Load [--rooms 10,100,200] [--duration SECONDS] [--short] [--protocol json|messagepack]
//        [--workers N] [--server-cores LIST] [--client-cores LIST] [--server-dll PATH]
var rooms = new List<int> { 10, 100, 200 };
var settings = new LoadSettings();
// An option with a value takes it through ++i, so the value must follow directly. Options apply in
// order, and the last one wins: "--short --duration 20" runs for 20 seconds.
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--rooms": rooms = args[++i].Split(',').Select(int.Parse).ToList(); break;
        case "--duration": settings.Seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--short": settings.Seconds = 8; break;
        case "--protocol": settings.Protocol = args[++i]; break;
        case "--workers": settings.Workers = int.Parse(args[++i]); break;
        case "--server-cores": settings.ServerCores = args[++i]; break;
        case "--client-cores": settings.ClientCores = args[++i]; break;
        case "--server-dll": settings.ServerDll = Path.GetFullPath(args[++i]); break;
        // Everything after --worker is positional and belongs to the worker: url, first room, end
        // room, seconds, protocol.
        case "--worker": return await LoadWorker.RunAsync(args[(i + 1)..]);
        default: Console.Error.WriteLine($"Unknown option {args[i]}"); return 2;
    }
}
// Checked before any process starts, because a worker takes every word other than "messagepack" to
// mean JSON.
if (settings.Protocol is not ("json" or "messagepack")) { Console.Error.WriteLine("--protocol is json or messagepack"); return 2; }

Console.WriteLine($"protocol {settings.Protocol}, {settings.Workers} client processes, server cores {settings.ServerCores ?? "any"}, client cores {settings.ClientCores ?? "any"}; server CPU in % of one core");
Console.WriteLine($"{"rooms",6} {"clients",8} {"sent",9} {"delivered/expected",20} {"p50 ms",8} {"p99 ms",8} {"max ms",8} {"server CPU %",13} {"client CPU %",13}");
foreach (int r in rooms)
    Console.WriteLine(await LoadRun.RunAsync(r, settings));
return 0;

sealed class LoadSettings
{
    public double Seconds = 30;
    public string Protocol = "messagepack";
    public int Workers = 4;
    /// <summary>
    /// Null leaves that side unpinned; otherwise the text goes unchanged to taskset -c.
    /// </summary>
    public string? ServerCores, ClientCores;
    public string ServerDll = Path.Combine(AppContext.BaseDirectory, "Zentaro.Server.dll");
}

static class Latency
{
    /// <summary>
    /// 40,000 buckets of 0.05 ms cover 2,000 ms; longer delays are counted in the last bucket.
    /// </summary>
    public const double BucketMs = 0.05;
    public const int Buckets = 40_000;

    /// <summary>
    /// Walks the histogram until the running count reaches the rank, then gives that bucket's upper
    /// edge. With 3 events in bucket 0 and 1 in bucket 4, p = 0.5 has rank 2 and gives 0.05 ms; p =
    /// 1.0 has rank 4 and gives 0.25 ms. An empty histogram gives NaN.
    /// </summary>
    public static double Percentile(long[] buckets, double p)
    {
        long total = buckets.Sum();
        if (total == 0) return double.NaN;
        long target = (long)Math.Ceiling(total * p);
        long seen = 0;
        for (int i = 0; i < buckets.Length; i++)
        {
            seen += buckets[i];
            if (seen >= target) return (i + 1) * BucketMs;
        }
        return buckets.Length * BucketMs;
    }
}

/// <summary>One measured load: starts the server and the client processes, then adds up their counts.</summary>
static class LoadRun
{
    public const int PlayersPerRoom = 20;

    public static async Task<string> RunAsync(int roomCount, LoadSettings s)
    {
        int port = FreePort();
        string data = Directory.CreateTempSubdirectory("zentaro-load").FullName;
        string url = $"http://127.0.0.1:{port}";
        using var server = Start(s.ServerCores, s.ServerDll,
            $"--urls {url} --Zentaro:DataFolder \"{data}\" --Zentaro:SignInsPerAddressPerMinute 1000000 --Logging:LogLevel:Default Warning", redirectInput: false);
        var workers = new List<Process>();
        try
        {
            await WaitForHealthAsync(url);
            // No more workers than rooms, so that none is left without a room, and at least one.
            int workerCount = Math.Max(1, Math.Min(s.Workers, roomCount));
            for (int w = 0; w < workerCount; w++)
            {
                // Integer division makes adjoining half-open ranges that cover each room once: 10
                // rooms over 4 workers give 0-2, 2-5, 5-7 and 7-10.
                int from = roomCount * w / workerCount, to = roomCount * (w + 1) / workerCount;
                workers.Add(Start(s.ClientCores, Path.Combine(AppContext.BaseDirectory, "Zentaro.Bench.Load.dll"),
                    string.Create(CultureInfo.InvariantCulture, $"--worker {url} {from} {to} {s.Seconds} {s.Protocol}"), redirectInput: true));
            }
            // All workers must be ready before the first "go", which keeps connecting and joining
            // out of the measurement.
            foreach (var w in workers) await ExpectAsync(w, "ready");
            foreach (var w in workers) await w.StandardInput.WriteLineAsync("go");

            // The workers warm up for two seconds, then measure for the run's length.
            await Task.Delay(LoadWorker.WarmUp);
            var cpuStart = server.TotalProcessorTime;
            var clientCpuStart = ClientCpu(workers);
            var wall = Stopwatch.StartNew();
            await Task.Delay(TimeSpan.FromSeconds(s.Seconds));
            // 100 means one core kept busy for the whole window, so several busy cores give more:
            // 45 CPU seconds in 30 seconds is 150.
            double cpu = (server.TotalProcessorTime - cpuStart).TotalSeconds / wall.Elapsed.TotalSeconds * 100;
            double clientCpu = (ClientCpu(workers) - clientCpuStart).TotalSeconds / wall.Elapsed.TotalSeconds * 100;

            long sent = 0, delivered = 0;
            var buckets = new long[Latency.Buckets];
            foreach (var w in workers)
            {
                // Part 0 is the word itself, then come sent, delivered and the non-empty buckets.
                // "result 100 1900 3:1900" adds 1,900 events to bucket 3.
                var parts = (await ExpectAsync(w, "result")).Split(' ');
                sent += long.Parse(parts[1], CultureInfo.InvariantCulture);
                delivered += long.Parse(parts[2], CultureInfo.InvariantCulture);
                foreach (var pair in parts.Skip(3))
                {
                    int colon = pair.IndexOf(':');
                    buckets[int.Parse(pair[..colon], CultureInfo.InvariantCulture)] += long.Parse(pair[(colon + 1)..], CultureInfo.InvariantCulture);
                }
            }
            // Counts one delivery for each room member but the sender: 100 events sent make 1,900
            // expected.
            long expected = sent * (PlayersPerRoom - 1);
            return string.Create(CultureInfo.InvariantCulture,
                $"{roomCount,6} {roomCount * PlayersPerRoom,8} {sent,9} {$"{delivered}/{expected}",20} {Latency.Percentile(buckets, 0.50),8:F2} {Latency.Percentile(buckets, 0.99),8:F2} {Latency.Percentile(buckets, 1.0),8:F2} {cpu,13:F0} {clientCpu,13:F0}");
        }
        finally
        {
            // Also runs after a failure, when a worker may still be waiting for "go"; each gets
            // ten seconds to end by itself before it is killed.
            foreach (var w in workers)
            {
                if (!w.WaitForExit(10_000)) w.Kill();
                w.Dispose();
            }
            server.Kill();
            // The server must be gone before its data folder is deleted. A folder that can't be
            // removed does not replace the run's result or its exception.
            server.WaitForExit();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Needs live processes: the workers' two-second wait after measuring keeps them running for
    /// the second reading.
    /// </summary>
    private static TimeSpan ClientCpu(List<Process> workers) =>
        workers.Aggregate(TimeSpan.Zero, (sum, w) => sum + w.TotalProcessorTime);

    /// <summary>
    /// Skips lines that start otherwise, so stray output does no harm. The end of the stream means
    /// the worker has exited, for instance on a failed join, and becomes an exception.
    /// </summary>
    private static async Task<string> ExpectAsync(Process p, string word)
    {
        while (true)
        {
            string? line = await p.StandardOutput.ReadLineAsync() ?? throw new InvalidOperationException($"A client process ended before \"{word}\".");
            if (line.StartsWith(word, StringComparison.Ordinal)) return line;
        }
    }

    /// <summary>Starts a .NET program, under taskset when cores are given (taskset execs, so the process is the program itself).</summary>
    private static Process Start(string? cores, string dll, string arguments, bool redirectInput)
    {
        var info = cores == null
            ? new ProcessStartInfo("dotnet", $"\"{dll}\" {arguments}")
            : new ProcessStartInfo("taskset", $"-c {cores} dotnet \"{dll}\" {arguments}");
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardInput = redirectInput;
        info.Environment["DOTNET_gcServer"] = "1";
        var p = Process.Start(info)!;
        // Nobody reads the output of a process started without redirected input, so it is drained
        // here; a full pipe would block it. Worker output is left for ExpectAsync to read.
        if (!redirectInput)
        {
            p.OutputDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
        }
        return p;
    }

    private static async Task WaitForHealthAsync(string url)
    {
        // 200 tries with 100 ms between them give the server at least 20 seconds.
        for (int i = 0; i < 200; i++)
        {
            if (await Zentaro.Server.LocalServerHost.AnswersAsync(url)) return;
            await Task.Delay(100);
        }
        throw new InvalidOperationException("The server did not start.");
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port, which is released again for the server to
        // bind.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}

/// <summary>
/// A client process: the clients of rooms [from, to). It says "ready" once all have joined, waits
/// for "go", warms up, measures, and writes "result SENT DELIVERED BUCKET:COUNT...".
/// </summary>
sealed class LoadWorker
{
    public static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(2);
    private const int PayloadBytes = 80;
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(250);
    private readonly long[] _buckets = new long[Latency.Buckets];
    private long _delivered, _sent;
    /// <summary>
    /// Set by RunAsync and read by the send loops on other threads. The sender marks each event, so
    /// one sent while measuring still counts if it arrives after the flag is cleared.
    /// </summary>
    private volatile bool _measuring;

    public static async Task<int> RunAsync(string[] args)
    {
        string url = args[0];
        int from = int.Parse(args[1], CultureInfo.InvariantCulture), to = int.Parse(args[2], CultureInfo.InvariantCulture);
        double seconds = double.Parse(args[3], CultureInfo.InvariantCulture);
        bool messagePack = args[4] == "messagepack";
        var run = new LoadWorker();
        int per = LoadRun.PlayersPerRoom;
        var clients = new HubConnection[(to - from) * per];
        // At most 32 clients sign in and connect at once. Each task fills its own slot, so array
        // position gives the client's room and its place in it.
        using (var gate = new SemaphoreSlim(32))
        {
            await Task.WhenAll(Enumerable.Range(0, clients.Length).Select(async i =>
            {
                await gate.WaitAsync();
                try { clients[i] = await run.ConnectAsync(url, from * per + i, messagePack); }
                finally { gate.Release(); }
            }));
        }
        // The first client of each block of 20 creates the room, and this must finish before the
        // others join. Names use the global room number, so workers don't collide.
        for (int room = 0; room < to - from; room++)
        {
            var created = await clients[room * per].InvokeAsync<RoomReply>("CreateRoom", $"LOAD_{from + room}", per, true);
            if (created.Status != "Joined") throw new InvalidOperationException("create failed: " + created.Message);
        }
        await Task.WhenAll(Enumerable.Range(0, clients.Length).Where(i => i % per != 0).Select(async i =>
        {
            // With from = 2, client 25 joins LOAD_3, since 25 / 20 is 1.
            var joined = await clients[i].InvokeAsync<RoomReply>("JoinRoom", $"LOAD_{from + i / per}");
            if (joined.Status != "Joined") throw new InvalidOperationException("join failed: " + joined.Message);
        }));
        Console.WriteLine("ready");
        // Also ends here when the input closes without a "go".
        if (Console.ReadLine() != "go") return 1;

        using var stop = new CancellationTokenSource();
        var senders = clients.Select((c, i) => run.SendLoopAsync(c, from * per + i, stop.Token)).ToArray();
        await Task.Delay(WarmUp);
        run._measuring = true;
        await Task.Delay(TimeSpan.FromSeconds(seconds));
        run._measuring = false;
        long sent = Interlocked.Read(ref run._sent);
        stop.Cancel();
        try { await Task.WhenAll(senders); } catch (OperationCanceledException) { }
        // Let the last measured events arrive.
        await Task.Delay(2000);
        // Read after the wait, so late arrivals are included.
        long delivered = Interlocked.Read(ref run._delivered);
        var line = new System.Text.StringBuilder(string.Create(CultureInfo.InvariantCulture, $"result {sent} {delivered}"));
        for (int b = 0; b < run._buckets.Length; b++)
            if (run._buckets[b] != 0) line.Append(CultureInfo.InvariantCulture, $" {b}:{run._buckets[b]}");
        Console.WriteLine(line.ToString());
        await Task.WhenAll(clients.Select(c => c.DisposeAsync().AsTask()));
        return 0;
    }

    private async Task<HubConnection> ConnectAsync(string url, int index, bool messagePack)
    {
        using var session = new GameServerSession(url, $"load-identity-{index:D6}-{Guid.NewGuid():N}", "P" + index);
        string token = await session.GetTokenAsync();
        var builder = new HubConnectionBuilder()
            .WithUrl($"{url}/rooms?version=load&name=P{index}", o =>
            {
                // The token is a captured string, so it stays usable after the session is
                // disposed.
                o.AccessTokenProvider = () => Task.FromResult<string?>(token);
                o.Transports = Microsoft.AspNetCore.Http.Connections.HttpTransportType.WebSockets;
                // SignalR allows skipping negotiation only when WebSockets is the sole transport.
                o.SkipNegotiation = true;
            });
        if (messagePack)
            builder.AddMessagePackProtocol(o => o.SerializerOptions = MessagePack.MessagePackSerializerOptions.Standard
                .WithResolver(MessagePack.Resolvers.ContractlessStandardResolverAllowPrivate.Instance));
        var c = builder.Build();
        // Registered before StartAsync so that no early event is missed. Sender and receiver share
        // a process, because a room is never split between workers, so their Stopwatch timestamps
        // compare directly.
        c.On<byte, byte[], int>("Event", (code, payload, sender) =>
        {
            long sentAt = BitConverter.ToInt64(payload, 0);
            if (payload[8] != 1) return; // warm-up event
            double ms = Stopwatch.GetElapsedTime(sentAt).TotalMilliseconds;
            // 1.27 ms falls in bucket 25; 2,500 ms would be 50,000 and is held to 39,999.
            int bucket = Math.Min(_buckets.Length - 1, (int)(ms / Latency.BucketMs));
            Interlocked.Increment(ref _buckets[bucket]);
            Interlocked.Increment(ref _delivered);
        });
        await c.StartAsync();
        return c;
    }

    /// <summary>
    /// The first delay is index * 7 modulo 250 ms: 7 ms for client 1, 2 ms for client 36. The timer
    /// merges missed ticks, so a slow client sends fewer events rather than a burst.
    /// </summary>
    private async Task SendLoopAsync(HubConnection c, int index, CancellationToken stop)
    {
        // Spread the clients over the interval.
        await Task.Delay(TimeSpan.FromMilliseconds(index * 7 % 250), stop);
        using var timer = new PeriodicTimer(Interval);
        // One buffer per client: the previous send has been written out before the next one fills it.
        byte[] payload = new VehicleHandlerGPGS { positionX = index, speed = 50 }.Serialize();
        if (payload.Length != PayloadBytes) throw new InvalidOperationException("Unexpected motion event size.");
        while (await timer.WaitForNextTickAsync(stop))
        {
            // Read once, so that the mark in the payload and the sent count agree even if the flag
            // changes in between.
            bool measured = _measuring;
            // Overwrites the first nine bytes of the serialized event with the send time and the
            // mark, keeping its length; the "Event" handler reads the same offsets.
            BitConverter.TryWriteBytes(payload.AsSpan(0, 8), Stopwatch.GetTimestamp());
            payload[8] = measured ? (byte)1 : (byte)0;
            if (measured) Interlocked.Increment(ref _sent);
            // Not cancelled by stop: an event counted as sent is sent.
            await c.SendAsync("RaiseEvent", (byte)53, payload, false);
        }
    }

    private sealed record RoomReply(string Status, string Message, int ActorNumber);
}
