using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.SignalR.Client;
using Zentaro.Game.Online;

// Room relay load: R rooms of 20 clients, each sending an 80-byte motion event every 0.25 s.
// The server runs as its own process so its CPU is measured alone.
// Usage: Zentaro.Bench.Load [--rooms 10,100,200] [--duration SECONDS] [--short]
var rooms = new List<int> { 10, 100, 200 };
double duration = 30;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--rooms": rooms = args[++i].Split(',').Select(int.Parse).ToList(); break;
        case "--duration": duration = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--short": duration = 8; break;
        default: Console.Error.WriteLine($"Unknown option {args[i]}"); return 2;
    }
}

Console.WriteLine($"{"rooms",6} {"clients",8} {"sent",9} {"delivered/expected",20} {"p50 ms",8} {"p99 ms",8} {"max ms",8} {"server CPU %",13}");
foreach (int r in rooms)
{
    var result = await LoadRun.RunAsync(r, duration);
    Console.WriteLine(result);
}
return 0;

sealed class LoadRun
{
    private const int PlayersPerRoom = 20;
    private const int PayloadBytes = 80;
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(250);
    private const double BucketMs = 0.05;
    private readonly long[] _buckets = new long[40_000];
    private long _delivered, _sent;
    private volatile bool _measuring;

    public static async Task<string> RunAsync(int roomCount, double seconds)
    {
        var run = new LoadRun();
        int port = FreePort();
        string data = Directory.CreateTempSubdirectory("zentaro-load").FullName;
        using var server = StartServer(port, data);
        string url = $"http://127.0.0.1:{port}";
        await WaitForHealthAsync(url);

        var clients = new HubConnection[roomCount * PlayersPerRoom];
        using var gate = new SemaphoreSlim(64);
        await Task.WhenAll(Enumerable.Range(0, clients.Length).Select(async i =>
        {
            await gate.WaitAsync();
            try { clients[i] = await run.ConnectAsync(url, i); }
            finally { gate.Release(); }
        }));
        for (int room = 0; room < roomCount; room++)
        {
            var created = await clients[room * PlayersPerRoom].InvokeAsync<RoomReply>("CreateRoom", $"LOAD_{room}", PlayersPerRoom, true);
            if (created.Status != "Joined") throw new InvalidOperationException("create failed: " + created.Message);
        }
        await Task.WhenAll(Enumerable.Range(0, clients.Length).Where(i => i % PlayersPerRoom != 0).Select(async i =>
        {
            var joined = await clients[i].InvokeAsync<RoomReply>("JoinRoom", $"LOAD_{i / PlayersPerRoom}");
            if (joined.Status != "Joined") throw new InvalidOperationException("join failed: " + joined.Message);
        }));

        // Warm up for two seconds, then measure.
        using var stop = new CancellationTokenSource();
        var senders = clients.Select((c, i) => run.SendLoopAsync(c, i, stop.Token)).ToArray();
        await Task.Delay(2000);
        Interlocked.Exchange(ref run._sent, 0);
        Interlocked.Exchange(ref run._delivered, 0);
        run._measuring = true;
        var cpuStart = server.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        await Task.Delay(TimeSpan.FromSeconds(seconds));
        run._measuring = false;
        long sent = Interlocked.Read(ref run._sent);
        var cpu = server.TotalProcessorTime - cpuStart;
        double wallSeconds = wall.Elapsed.TotalSeconds;
        stop.Cancel();
        try { await Task.WhenAll(senders); } catch (OperationCanceledException) { }
        // Let the last measured events arrive.
        await Task.Delay(2000);
        long delivered = Interlocked.Read(ref run._delivered);
        long expected = sent * (PlayersPerRoom - 1);

        await Task.WhenAll(clients.Select(c => c.DisposeAsync().AsTask()));
        server.Kill();
        server.WaitForExit();
        try { Directory.Delete(data, true); } catch (IOException) { }

        return string.Create(CultureInfo.InvariantCulture,
            $"{roomCount,6} {clients.Length,8} {sent,9} {$"{delivered}/{expected}",20} {run.Percentile(0.50),8:F2} {run.Percentile(0.99),8:F2} {run.Percentile(1.0),8:F2} {cpu.TotalSeconds / wallSeconds * 100,13:F0}");
    }

    private async Task<HubConnection> ConnectAsync(string url, int index)
    {
        using var session = new GameServerSession(url, $"load-identity-{index:D6}-{Guid.NewGuid():N}", "P" + index);
        string token = await session.GetTokenAsync();
        var c = new HubConnectionBuilder()
            .WithUrl($"{url}/rooms?version=load&name=P{index}", o =>
            {
                o.AccessTokenProvider = () => Task.FromResult<string?>(token);
                o.Transports = Microsoft.AspNetCore.Http.Connections.HttpTransportType.WebSockets;
                o.SkipNegotiation = true;
            })
            .Build();
        c.On<byte, byte[], int>("Event", (code, payload, sender) =>
        {
            long sentAt = BitConverter.ToInt64(payload, 0);
            if (payload[8] != 1) return; // warm-up event
            double ms = Stopwatch.GetElapsedTime(sentAt).TotalMilliseconds;
            int bucket = Math.Min(_buckets.Length - 1, (int)(ms / BucketMs));
            Interlocked.Increment(ref _buckets[bucket]);
            Interlocked.Increment(ref _delivered);
        });
        await c.StartAsync();
        return c;
    }

    private async Task SendLoopAsync(HubConnection c, int index, CancellationToken stop)
    {
        // Spread the clients over the interval.
        await Task.Delay(TimeSpan.FromMilliseconds(index * 7 % 250), stop);
        using var timer = new PeriodicTimer(Interval);
        var message = new VehicleHandlerGPGS { positionX = index, speed = 50 };
        while (await timer.WaitForNextTickAsync(stop))
        {
            byte[] payload = message.Serialize();
            bool measured = _measuring;
            BitConverter.TryWriteBytes(payload.AsSpan(0, 8), Stopwatch.GetTimestamp());
            payload[8] = measured ? (byte)1 : (byte)0;
            if (measured) Interlocked.Increment(ref _sent);
            await c.SendAsync("RaiseEvent", (byte)53, payload, false, stop);
        }
    }

    private double Percentile(double p)
    {
        long total = _buckets.Sum();
        if (total == 0) return double.NaN;
        long target = (long)Math.Ceiling(total * p);
        long seen = 0;
        for (int i = 0; i < _buckets.Length; i++)
        {
            seen += _buckets[i];
            if (seen >= target) return (i + 1) * BucketMs;
        }
        return _buckets.Length * BucketMs;
    }

    private static Process StartServer(int port, string data)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Zentaro.Server.dll");
        var info = new ProcessStartInfo("dotnet", $"\"{dll}\" --urls http://127.0.0.1:{port} --Zentaro:DataFolder \"{data}\" --Logging:LogLevel:Default Warning")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        };
        info.Environment["DOTNET_gcServer"] = "1";
        var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        return p;
    }

    private static async Task WaitForHealthAsync(string url)
    {
        for (int i = 0; i < 200; i++)
        {
            if (await Zentaro.Server.LocalServerHost.AnswersAsync(url)) return;
            await Task.Delay(100);
        }
        throw new InvalidOperationException("The server did not start.");
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private sealed record RoomReply(string Status, string Message, int ActorNumber);
}
