/*
 * Starts either a verification worker or the leaderboard web service, depending on the arguments.
 * The service path reads its settings, registers the store, verifier pool and rate limits, and
 * brings the schema up to date before it listens. Requests then pass the store-failure handler,
 * the rate limiter and the mapped endpoints in that order.
 */
using System.Data.Common;
using System.Globalization;
using Tilefall.Server;
using Tilefall.Server.Api;
using Tilefall.Server.Store;
using Tilefall.Server.Verification;

// Must come before the web host is built: a worker process runs only its own loop, and its result
// becomes the exit code.
if (args.Length == 3 && args[0] == VerifyWorker.Argument)
{
    return VerifyWorker.Run(int.Parse(args[1], CultureInfo.InvariantCulture), TimeSpan.FromSeconds(int.Parse(args[2], CultureInfo.InvariantCulture)));
}

var builder = WebApplication.CreateBuilder(args);
// A missing "Leaderboard" section leaves the defaults of ServiceSettings in force.
var settings = builder.Configuration.GetSection("Leaderboard").Get<ServiceSettings>() ?? new ServiceSettings();
if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
{
    // Loopback unless told otherwise: a public address is a choice made on purpose.
    builder.WebHost.UseUrls("http://127.0.0.1:5080");
}

// The server's own cap; Bodies applies its cap again while reading, and name changes have a
// smaller one.
builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = settings.MaxBodyBytes);
builder.Services.AddSingleton(settings);
builder.Services.AddSingleton(TimeProvider.System);
builder.Services.AddSingleton(_ => OpenStore(settings));
builder.Services.AddSingleton<VerifierPool>();
Limits.Add(builder.Services, settings);

var app = builder.Build();
// Resolving the store here runs OpenStore, and migrating before RunAsync means no request meets an
// old schema.
var store = app.Services.GetRequiredService<LeaderboardStore>();
await store.MigrateAsync();
app.Logger.LogInformation("Leaderboard store: {Kind}; {Workers} verification workers.", store.Kind, settings.Workers);

// Registered first so that it wraps everything after it. Once a response has started its status
// cannot change, so the filter then lets the exception pass on.
app.Use(async (context, next) =>
{
    try
    {
        await next(context);
    }
    catch (DbException e) when (!context.Response.HasStarted)
    {
        app.Logger.LogError("Store failure: {Message}", e.Message);
        await Refusal.Of(StatusCodes.Status503ServiceUnavailable, "the leaderboard store is unavailable; try again later").ExecuteAsync(context);
    }
});
app.UseRateLimiter();
PlayerEndpoints.Map(app);
RunEndpoints.Map(app);
app.MapFallback(() => Refusal.Of(StatusCodes.Status404NotFound, "no such address on this service"));
await app.RunAsync();
return 0;

static LeaderboardStore OpenStore(ServiceSettings settings)
{
    if (!string.IsNullOrEmpty(settings.Postgres))
    {
        return LeaderboardStore.Postgres(settings.Postgres);
    }

    // SQLite creates a missing file but not a missing folder.
    Directory.CreateDirectory(settings.DataFolder);
    return LeaderboardStore.Sqlite(Path.Combine(settings.DataFolder, "leaderboard.db"));
}

/// <summary>The service's entry point, named for the in-process tests.</summary>
public partial class Program;
