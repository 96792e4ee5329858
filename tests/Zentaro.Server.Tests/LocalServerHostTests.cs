/*
 * Checks how LocalServerHost.StartOrAttachAsync chooses between a new server and a running one,
 * using the port file in a state folder. Each case has its own temporary folder, so that file is
 * what links one call to the next.
 */
namespace Zentaro.Server.Tests;

public class LocalServerHostTests
{
    [Fact]
    public async Task Starts_a_server_records_its_port_and_a_second_caller_attaches()
    {
        string state = Directory.CreateTempSubdirectory("zentaro-state").FullName;
        // The first host stays alive until the method ends, and it is disposed after the second,
        // so the second call finds a server that still answers.
        await using var first = await LocalServerHost.StartOrAttachAsync(state);
        Assert.True(first.OwnsServer);
        Assert.StartsWith("http://127.0.0.1:", first.BaseUrl);
        Assert.Equal(first.BaseUrl, File.ReadAllText(Path.Combine(state, LocalServerHost.PortFileName)).Trim());
        Assert.True(await LocalServerHost.AnswersAsync(first.BaseUrl));

        await using var second = await LocalServerHost.StartOrAttachAsync(state);
        Assert.False(second.OwnsServer);
        Assert.Equal(first.BaseUrl, second.BaseUrl);
    }

    /// <summary>
    /// The rows are a loopback address where no server is expected, text that is not an address,
    /// and a host name that does not resolve.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:1")]
    [InlineData("garbage")]
    [InlineData("http://example.invalid:80")]
    public async Task A_stale_or_bad_port_file_starts_a_new_server(string content)
    {
        string state = Directory.CreateTempSubdirectory("zentaro-state").FullName;
        File.WriteAllText(Path.Combine(state, LocalServerHost.PortFileName), content);
        await using var host = await LocalServerHost.StartOrAttachAsync(state);
        Assert.True(host.OwnsServer);
        Assert.NotEqual(content, host.BaseUrl);
        Assert.True(await LocalServerHost.AnswersAsync(host.BaseUrl));
    }
}
