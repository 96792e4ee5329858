using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Logging;
using Zentaro.Engine.Storage;
using Zentaro.Server;

namespace Zentaro.Desktop.Tests;

/// <summary>
/// Two games on one machine against one server, driven by scripted taps: the host creates a room from the lobby,
/// the guest finds it in the room list and joins, both drive the room's job, the guest chats, and when the host
/// quits its car leaves the guest's drive.
/// </summary>
public sealed class OnlineRoomProcessTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zentaro-online-" + Guid.NewGuid().ToString("N"));

    // Taps in a 1280x720 window: Online, Select (the showroom car), then the lobby's buttons and rows.
    private const string Menu = "5.0 touch 440 309 down\n5.1 touch 440 309 up\n7.0 touch 1100 407 down\n7.1 touch 1100 407 up\n";

    private const string HostScript = Menu +
        "9.5 touch 640 240 down\n9.6 touch 640 240 up\n" +        // create a room
        "11.5 touch 293 160 down\n11.6 touch 293 160 up\n" +      // the first job row
        "12.5 touch 1013 440 down\n12.6 touch 1013 440 up\n" +    // create
        "24.0 down W\n25.0 up W\n26.0 down E\n26.1 up E\n27.0 down L\n27.1 up L\n";

    private const string GuestScript = Menu +
        "9.5 touch 640 320 down\n9.6 touch 640 320 up\n" +        // the room list
        "20.0 touch 527 253 down\n20.1 touch 527 253 up\n" +      // the first room
        "32.0 touch 1183 40 down\n32.1 touch 1183 40 up\n" +        // chat
        "33.0 touch 173 597 down\n33.1 touch 173 597 up\n33.5 type Hello [b]host[/b]\n" +
        "34.5 touch 373 597 down\n34.6 touch 373 597 up\n" +      // send
        "36.0 down Q\n36.1 up Q\n";

    private static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    private GameProcess StartPlayer(string who, string name, string script, int frames, string url)
    {
        string prefs = Path.Combine(_root, who, "prefs");
        Directory.CreateDirectory(prefs);
        File.WriteAllText(Path.Combine(prefs, Prefs.FileName), $"{{\"string\": {{\"mpusername\": \"{name}\"}}}}");
        string input = Path.Combine(_root, who, "input.txt");
        File.WriteAllText(input, script);
        // The test banner shows: the chat line is tapped above it.
        return GameProcess.Start(Path.Combine(_root, who, "state"), null, "--prefs", prefs, "--server", url, "--input", input,
            "--fixed-step", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", Path.Combine(_root, who + ".png"));
    }

    private string LogOf(string who) => File.ReadAllText(Path.Combine(_root, who, "state", "zentaro", "zentaro.log"));

    [SkippableFact]
    public async Task Two_games_meet_in_a_room_drive_its_job_chat_and_see_the_leaver_go()
    {
        WindowTestSupport.SkipWithoutDisplay();
        int port = FreePort();
        string url = $"http://127.0.0.1:{port}";
        var app = ZentaroServer.Build([], b =>
        {
            b.WebHost.UseUrls(url);
            b.Configuration["Zentaro:DataFolder"] = Path.Combine(_root, "server");
            b.Logging.ClearProviders();
        });
        await app.StartAsync();
        try
        {
            using var host = StartPlayer("host", "Host", HostScript, 2700, url);
            using var guest = StartPlayer("guest", "Guest", GuestScript, 3600, url);
            Assert.True(host.WaitForExit(600), "the host's game did not end: " + host.Describe());
            Assert.True(guest.WaitForExit(600), "the guest's game did not end: " + guest.Describe());
            Assert.True(host.Process.ExitCode == 0, host.Describe());
            Assert.True(guest.Process.ExitCode == 0, guest.Describe());

            string hostLog = LogOf("host"), guestLog = LogOf("guest");
            Assert.Contains("Creating room ROOM_", hostLog);
            Assert.Contains("Guest has joined the Room", hostLog);
            Assert.Contains("Chat Message is: Hello host", hostLog);
            Assert.Contains("Host has disconnected", guestLog);
            foreach (var who in new[] { "host", "guest" })
            {
                using var shot = new Picture(Path.Combine(_root, who + ".png"));
                Assert.True(shot.BrightnessSpread() > 0.05, who + "'s screenshot is blank");
            }
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
