/*
 * Assembles the web application in one pass: settings, service registrations, middleware and
 * endpoints, then hands it back without starting it. The settings decide two independent choices:
 * game data goes to PostgreSQL or SQLite, and the room registry lives in Redis or in memory.
 * Singleton factories run when first resolved, so the database and Redis are not contacted while
 * services are being registered. The configure callback must come before any setting is read, and
 * authentication before authorization in the request pipeline.
 */
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using StackExchange.Redis;
using Zentaro.Server.Accounts;
using Zentaro.Server.Rooms;
using Zentaro.Server.Services;
using Zentaro.Server.Storage;

namespace Zentaro.Server;

/// <summary>Builds the game-services web application; used by the server's entry point, the in-process host and tests.</summary>
public static class ZentaroServer
{
    public const string ServiceName = "zentaro";
    public const string PlayerPolicy = "player";
    /// <summary>
    /// A loopback address, so without other settings the server is reachable from its own machine
    /// only.
    /// </summary>
    public const string DefaultUrl = "http://127.0.0.1:5017";

    /// <param name="configure">Last say over the builder (tests put their settings and loggers here).</param>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        // Settings files are looked for beside the binaries, whatever the current directory is at
        // launch.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        // Runs before the reads below, so settings added here still affect the address, the
        // SignalR limit and the choice of registry.
        configure?.Invoke(builder);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["http_ports"]))
            builder.WebHost.UseUrls(DefaultUrl);

        // A snapshot for decisions made during the build; a missing section gives the defaults.
        // Services resolved later read the same section through IOptions.
        var options = builder.Configuration.GetSection(ServerOptions.Section).Get<ServerOptions>() ?? new ServerOptions();
        builder.Services.Configure<ServerOptions>(builder.Configuration.GetSection(ServerOptions.Section));
        // TryAdd keeps a clock that configure has already registered.
        builder.Services.TryAddSingleton(TimeProvider.System);
        // One store for the whole application. PostgreSQL wins whenever its connection string is
        // set; the data folder is resolved only without it.
        builder.Services.AddSingleton<IGameStore>(sp =>
        {
            var o = sp.GetRequiredService<IOptions<ServerOptions>>().Value;
            var log = sp.GetRequiredService<ILoggerFactory>().CreateLogger("Zentaro.Server");
            if (!string.IsNullOrWhiteSpace(o.PostgresConnectionString))
            {
                // The connection string holds a password: only its host and database are logged.
                var cs = new Npgsql.NpgsqlConnectionStringBuilder(o.PostgresConnectionString);
                log.LogInformation("Data in PostgreSQL database {Database} on {Host}", cs.Database, cs.Host);
                // Once, at start-up, before the server takes calls.
                return PostgresGameStore.OpenAsync(o.PostgresConnectionString).GetAwaiter().GetResult();
            }
            string folder = o.ResolveDataFolder();
            log.LogInformation("Data in {DataFolder}", folder);
            return new SqliteGameStore(folder);
        });
        builder.Services.AddSingleton<SignInLimiter>();
        builder.Services.AddSingleton<AccountService>();
        builder.Services.AddSingleton<ConnectionLimiter>();
        builder.Services.AddAuthentication(TokenAuthenticationHandler.SchemeName)
            .AddScheme<AuthenticationSchemeOptions, TokenAuthenticationHandler>(TokenAuthenticationHandler.SchemeName, null);
        builder.Services.AddAuthorizationBuilder().AddPolicy(PlayerPolicy, p =>
            p.AddAuthenticationSchemes(TokenAuthenticationHandler.SchemeName).RequireAuthenticatedUser());
        // Room to spare over the event limit so an oversized event reaches the hub and is refused
        // with a message instead of closing the connection. Clients pick JSON or MessagePack.
        builder.Services.AddSignalR(o =>
        {
            // At least 65,536 bytes: an event limit of 8,192 gives 32,768 and is raised to 65,536,
            // while 32,768 gives 131,072.
            o.MaximumReceiveMessageSize = Math.Max(64 * 1024, options.MaxEventPayloadBytes * 4);
            o.EnableDetailedErrors = false;
        }).AddMessagePackProtocol();

        builder.Services.AddSingleton<RoomRelay>();
        // A registration for this exact hub type takes precedence over the open generic default
        // from AddSignalR, so RoomsHub gets this manager.
        builder.Services.AddSingleton<HubLifetimeManager<RoomsHub>, RoomsLifetimeManager>();
        if (!string.IsNullOrWhiteSpace(options.RedisAddress))
        {
            builder.Services.AddSingleton<IConnectionMultiplexer>(_ => ConnectionMultiplexer.Connect(RedisConfiguration(options.RedisAddress)));
            builder.Services.AddSingleton<IRoomRegistry>(sp => new RedisRoomRegistry(sp.GetRequiredService<IConnectionMultiplexer>(), options.RedisKeyPrefix));
        }
        else
        {
            builder.Services.AddSingleton<IRoomRegistry, InMemoryRoomRegistry>();
        }
        builder.Services.AddSingleton<RoomCoordinator>();
        // Hosts the singleton registered above; naming only the type would create a second
        // coordinator with its own state.
        builder.Services.AddHostedService(sp => sp.GetRequiredService<RoomCoordinator>());

        var app = builder.Build();
        // Placed ahead of authentication, so the body caps are set up before later middleware
        // handles the request.
        ServiceEndpoints.UseBodyCaps(app);
        app.UseAuthentication();
        app.UseAuthorization();
        ServiceEndpoints.Map(app);
        app.MapHub<RoomsHub>(RoomsHub.Path, o => o.Transports = HttpTransportType.WebSockets | HttpTransportType.LongPolling);

        // Waits for start-up because app.Urls then shows the addresses really bound, such as the
        // port picked for port 0. Resolving the store creates it if nothing has asked for it yet.
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            app.Services.GetRequiredService<IGameStore>();
            app.Logger.LogInformation("Zentaro server listening on {Urls}, rooms in {Registry}",
                string.Join(", ", app.Urls), string.IsNullOrWhiteSpace(options.RedisAddress) ? "memory" : "Redis");
        });
        return app;
    }

    // Starts without Redis and keeps trying; calls fail at once while it is away instead of queueing.
    private static ConfigurationOptions RedisConfiguration(string address)
    {
        var config = ConfigurationOptions.Parse(address);
        // Set after parsing, so these values override the same options given in the address text.
        // The timeouts and the retry interval are in milliseconds.
        config.AbortOnConnectFail = false;
        config.ConnectTimeout = 2000;
        config.SyncTimeout = 2000;
        config.AsyncTimeout = 2000;
        config.ReconnectRetryPolicy = new LinearRetry(500);
        config.BacklogPolicy = BacklogPolicy.FailFast;
        return config;
    }
}
