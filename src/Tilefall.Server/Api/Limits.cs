/*
 * Sets up fixed-window request counting and the answer a caller gets when a window is full. Add
 * registers one limiter that sees every request and two named policies that endpoints ask for by
 * the constants here, so a request to such an endpoint must get a permit from both. Each limiter
 * turns the request into a partition key, and requests with the same key share one count. The
 * limits come from ServiceSettings through Window.
 */
using System.Globalization;
using System.Threading.RateLimiting;

namespace Tilefall.Server.Api;

/// <summary>Request rates: every request per address, writes per player as well, new players per address per hour.</summary>
internal static class Limits
{
    public const string PlayerWrites = "player-writes";

    public const string NewPlayers = "new-players";

    public const string PlayerHeader = "X-Player-Id";

    public static void Add(IServiceCollection services, ServiceSettings settings)
    {
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            // Keyed by address alone, so reads with no policy of their own are still counted here.
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                RateLimitPartition.GetFixedWindowLimiter(Address(context), _ => Window(settings.RequestsPerAddressPerMinute, TimeSpan.FromMinutes(1))));
            limiter.AddPolicy(PlayerWrites, context =>
            {
                // Per player where the request names one, else per address: a new id per request buys nothing.
                var id = context.Request.Headers[PlayerHeader].ToString();
                // A submission names its player in the header, a rename in the route. The route is
                // read only when the header is empty.
                if (string.IsNullOrEmpty(id) && context.Request.RouteValues.TryGetValue("id", out var routeId))
                {
                    id = routeId as string ?? "";
                }

                // The prefixes keep the two sorts of key apart. An id of the wrong form falls back
                // to the address, so arbitrary header text cannot open partitions of its own.
                var key = Secrets.IsPlayerId(id) ? "player:" + id : "address:" + Address(context);
                return RateLimitPartition.GetFixedWindowLimiter(key, _ => Window(settings.WritesPerPlayerPerMinute, TimeSpan.FromMinutes(1)));
            });
            limiter.AddPolicy(NewPlayers, context =>
                RateLimitPartition.GetFixedWindowLimiter(Address(context), _ => Window(settings.PlayersPerAddressPerHour, TimeSpan.FromHours(1))));
            limiter.OnRejected = async (rejected, cancel) =>
            {
                // Rounded up to whole seconds: 12.2 becomes 13, so a client that waits as told
                // does not return before the window ends.
                if (rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after))
                {
                    rejected.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(after.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
                }

                await rejected.HttpContext.Response.WriteAsJsonAsync(new { error = "too many requests; wait a little and try again" }, cancel);
            };
        });
    }

    /// <summary>
    /// The limiter refuses a permit limit below 1, so a setting of 0 or less acts as 1. With no
    /// queue, a request over the limit is rejected at once instead of being held.
    /// </summary>
    private static FixedWindowRateLimiterOptions Window(int permits, TimeSpan window) =>
        new() { PermitLimit = Math.Max(1, permits), Window = window, QueueLimit = 0, AutoReplenishment = true };

    /// <summary>
    /// Connections without a remote address share the one "unknown" partition.
    /// </summary>
    private static string Address(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
