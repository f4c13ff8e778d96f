/*
 * Creates players, renames them and checks the credentials that writes carry. Create hands out an
 * id and a secret, and the client sends the secret back as a bearer token. Authenticate turns that
 * pair into the stored player and serves both Rename here and run submission in RunEndpoints. Both
 * writes read a capped body, take its name and pass it through PlayerNames, so the store receives
 * only checked, normalized names.
 */
using Tilefall.Server.Store;

namespace Tilefall.Server.Api;

/// <summary>Players: made on opting in with a random id and secret; a name change needs the secret.</summary>
internal static class PlayerEndpoints
{
    /// <summary>
    /// Bytes of the whole JSON body, not of the name; the name's own limit is applied later by
    /// PlayerNames.
    /// </summary>
    private const int MaxNameBody = 1024;

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/v1/players", Create).RequireRateLimiting(Limits.NewPlayers);
        app.MapPut("/v1/players/{id}/name", Rename).RequireRateLimiting(Limits.PlayerWrites);
    }

    /// <summary>The player whose id and secret the request carries, or the refusal to give.</summary>
    public static async Task<(PlayerRow? Player, IResult? Refused)> Authenticate(HttpRequest request, LeaderboardStore store, string? id, CancellationToken cancel)
    {
        var header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        // Checked before the store is asked, so a malformed id or a missing token costs no query.
        // The scheme must match exactly, case and single space included.
        if (!Secrets.IsPlayerId(id) || !header.StartsWith(scheme, StringComparison.Ordinal))
        {
            return (null, Refusal.Of(StatusCodes.Status401Unauthorized, "a player id and its secret are needed"));
        }

        var player = await store.FindPlayerAsync(id!, cancel);
        // An unknown id and a wrong secret get the same answer, so the reply does not tell whether
        // the id exists.
        if (player is null || !Secrets.Matches(header[scheme.Length..], player.SecretHash))
        {
            return (null, Refusal.Of(StatusCodes.Status401Unauthorized, "no player has this id and secret"));
        }

        return (player, null);
    }

    private static async Task<IResult> Create(HttpRequest request, LeaderboardStore store, TimeProvider clock, CancellationToken cancel)
    {
        if (await Bodies.ReadAsync(request, MaxNameBody, cancel) is not { } body)
        {
            return Refusal.Of(StatusCodes.Status413PayloadTooLarge, $"a new player's request is at most {MaxNameBody} bytes");
        }

        // Bodies.Name gives null for broken JSON or a missing name, and Check refuses null like an
        // empty name, so all of these end as one 400.
        if (PlayerNames.Check(Bodies.Name(body), out var problem) is not { } name)
        {
            return Refusal.Of(StatusCodes.Status400BadRequest, problem);
        }

        var id = Secrets.NewPlayerId();
        var secret = Secrets.NewSecret();
        await store.AddPlayerAsync(id, Secrets.Hash(secret), name, clock.GetUtcNow().ToUnixTimeMilliseconds(), cancel);
        // The only reply that carries the secret: the store has just its hash, so a client that
        // loses it cannot ask for it again. The name returned is the normalized one, which may
        // differ from what was sent.
        return Results.Json(new { id, secret, name }, statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> Rename(string id, HttpRequest request, LeaderboardStore store, CancellationToken cancel)
    {
        // Exactly one half of the pair is set, so once refused is null the player is present. This
        // comes before the body is read, so a caller without the secret is turned away first.
        var (player, refused) = await Authenticate(request, store, id, cancel);
        if (refused is not null)
        {
            return refused;
        }

        if (await Bodies.ReadAsync(request, MaxNameBody, cancel) is not { } body)
        {
            return Refusal.Of(StatusCodes.Status413PayloadTooLarge, $"a name change is at most {MaxNameBody} bytes");
        }

        if (PlayerNames.Check(Bodies.Name(body), out var problem) is not { } name)
        {
            return Refusal.Of(StatusCodes.Status400BadRequest, problem);
        }

        await store.RenameAsync(player!.Id, name, cancel);
        return Results.Json(new { id = player.Id, name });
    }
}
