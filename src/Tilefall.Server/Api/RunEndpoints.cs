/*
 * Takes in daily runs and serves the rankings made from them. Submit checks the sender, the body,
 * the replay's header facts and the day, then consults the store, and only then spends a verifier
 * on replaying the run. A verified run goes to KeepBestAsync, which holds one run per player and
 * day, and Answer reports the outcome. Top, Standing and Replay need no secret and read the same
 * rows by day and player id.
 */
using System.Security.Cryptography;
using System.Text;
using Tilefall.Board;
using Tilefall.Replays;
using Tilefall.Server.Store;
using Tilefall.Server.Verification;

namespace Tilefall.Server.Api;

/// <summary>
/// Daily runs: a submission is stored only when replaying it gives the score it claims, on that
/// date's board, under rules this service plays; reads give the day's ranking and any kept replay.
/// </summary>
internal static class RunEndpoints
{
    /// <summary>
    /// The most entries one request for the top list may ask for.
    /// </summary>
    public const int MaxTop = 100;

    /// <summary>
    /// Places shown on each side of the player in Standing.
    /// </summary>
    private const int Neighbours = 3;

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/v1/runs", Submit).RequireRateLimiting(Limits.PlayerWrites);
        app.MapGet("/v1/days/{day}/top", Top);
        app.MapGet("/v1/days/{day}/players/{id}", Standing);
        app.MapGet("/v1/days/{day}/players/{id}/replay", Replay);
    }

    /// <summary>
    /// The steps go from cheap to costly, and the score in the replay is only a claim until the
    /// verdict confirms it. Nothing is stored before that point.
    /// </summary>
    private static async Task<IResult> Submit(HttpRequest request, LeaderboardStore store, VerifierPool verifiers, ServiceSettings settings, TimeProvider clock, CancellationToken cancel)
    {
        var (player, refused) = await PlayerEndpoints.Authenticate(request, store, request.Headers[Limits.PlayerHeader].ToString(), cancel);
        if (refused is not null)
        {
            return refused;
        }

        if (await Bodies.ReadAsync(request, settings.MaxBodyBytes, cancel) is not { } body)
        {
            return Refusal.Of(StatusCodes.Status413PayloadTooLarge, $"a replay is at most {settings.MaxBodyBytes} bytes");
        }

        if (!ReplayText.TryRead(body, out var replay, out var problem))
        {
            return Refusal.Of(StatusCodes.Status400BadRequest, "the replay cannot be read: " + problem);
        }

        if (replay!.Board.Kind != BoardKind.Daily)
        {
            return Refusal.Of(StatusCodes.Status422UnprocessableEntity, "only runs on a day's board take part");
        }

        // Another rules version could give another score for the same moves, so it is refused
        // before replaying.
        if (replay.Rules != Tilefall.Replays.Replay.CurrentRules)
        {
            return Refusal.Of(StatusCodes.Status422UnprocessableEntity, $"the replay's rules version {replay.Rules} is not the {Tilefall.Replays.Replay.CurrentRules} this service plays");
        }

        // Store key of the day, taken from the replay itself; the request has no separate day that
        // could disagree with it.
        var day = DayWindow.Key(replay.Board.Date);
        if (!DayWindow.Open(replay.Board.Date, clock.GetUtcNow(), settings.DayGrace))
        {
            return Refusal.Of(StatusCodes.Status422UnprocessableEntity, $"the board of {day} takes no more runs");
        }

        // Taken over the raw bytes, so the same run written out differently counts as a different
        // replay.
        var hash = Convert.ToHexStringLower(SHA256.HashData(body));
        // With 500 kept, a different replay claiming 400 or 500 gets "not-better" and takes no
        // verifier, while 501 goes on to be verified. The identical body gets "accepted", so a
        // client may resend after a lost reply.
        if (await store.FindRunAsync(player!.Id, day, cancel) is { } kept && (kept.ReplayHash == hash || kept.Score >= replay.Score))
        {
            // The same run again, or no better than the one kept: answered from the store, not verified again.
            return await Answer(store, kept, day, kept.ReplayHash == hash ? "accepted" : "not-better", replay.Score, keptNow: false, cancel);
        }

        var verdict = await verifiers.VerifyAsync(body, cancel);
        // No verdict means no worker took the run, which says nothing about the run itself, so the
        // reply invites a retry.
        if (verdict is null)
        {
            return Refusal.Of(StatusCodes.Status503ServiceUnavailable, "every verifier is busy; send the run again later");
        }

        if (!verdict.Played)
        {
            return Refusal.Of(StatusCodes.Status422UnprocessableEntity, "the replay does not play: " + verdict.Fault);
        }

        if (verdict.Score != replay.Score)
        {
            return Refusal.Of(StatusCodes.Status422UnprocessableEntity, $"the replay scores {verdict.Score}, not the {replay.Score} it claims");
        }

        // The store compares scores again while writing, because another submission may have been
        // kept since the lookup above; keptNow is then false although the run was valid.
        var keptNow = await store.KeepBestAsync(player.Id, day, replay.Score, hash, Encoding.UTF8.GetString(body), clock.GetUtcNow().ToUnixTimeMilliseconds(), cancel);
        // Read again: a better run of the same player may have landed meanwhile.
        return await Answer(store, await store.FindRunAsync(player.Id, day, cancel), day, "accepted", replay.Score, keptNow, cancel);
    }

    /// <summary>
    /// The score is the submitted one, while best and rank describe the kept run. Sending 400 with
    /// 500 kept returns score 400, best 500 and the rank of the 500. Without a kept run both are
    /// null.
    /// </summary>
    private static async Task<IResult> Answer(LeaderboardStore store, RunRow? best, string day, string verdict, int score, bool keptNow, CancellationToken cancel)
    {
        int? rank = best is null ? null : await store.RankAsync(best, day, cancel);
        return Results.Json(new { verdict, day, score, kept = keptNow, best = best?.Score, rank });
    }

    private static async Task<IResult> Top(string day, int? count, LeaderboardStore store, CancellationToken cancel)
    {
        // Only the form is checked and the text itself serves as the key; exact parsing means an
        // accepted text equals what DayWindow.Key writes.
        if (!DayWindow.TryParse(day, out _))
        {
            return Refusal.Of(StatusCodes.Status400BadRequest, "a day is written yyyy-MM-dd");
        }

        var n = count ?? 10;
        if (n is < 1 or > MaxTop)
        {
            return Refusal.Of(StatusCodes.Status400BadRequest, $"the top list has 1 to {MaxTop} entries");
        }

        // A day without runs gives an empty list, not a 404.
        var entries = await store.RankingAsync(day, 1, n, cancel);
        return Results.Json(new { day, entries = entries.Select(Shown) });
    }

    private static async Task<IResult> Standing(string day, string id, LeaderboardStore store, CancellationToken cancel)
    {
        if (!DayWindow.TryParse(day, out _) || !Secrets.IsPlayerId(id))
        {
            return Refusal.Of(StatusCodes.Status400BadRequest, "a day is written yyyy-MM-dd and a player id is 32 hex digits");
        }

        if (await store.FindRunAsync(id, day, cancel) is not { } run)
        {
            return Refusal.Of(StatusCodes.Status404NotFound, $"the player has no run on {day}");
        }

        var rank = await store.RankAsync(run, day, cancel);
        // The window is cut off at first place. Rank 10 reads 7 places from 7 to 13; rank 2 starts
        // at 1 and reads 2 - 1 + 3 + 1 = 5 places, 1 to 5. Past the last place the store just
        // returns fewer.
        var first = Math.Max(1, rank - Neighbours);
        var around = await store.RankingAsync(day, first, rank - first + Neighbours + 1, cancel);
        // Runs kept between the reads can move the player out of the window read: the player's own
        // line comes from the run read first, the name from the player's row when the window lacks it.
        var name = around.FirstOrDefault(e => e.PlayerId == id)?.Name
            ?? (await store.FindPlayerAsync(id, cancel))?.Name ?? "";
        return Results.Json(new { day, rank, score = run.Score, name, neighbours = around.Select(Shown) });
    }

    private static async Task<IResult> Replay(string day, string id, LeaderboardStore store, CancellationToken cancel)
    {
        if (!DayWindow.TryParse(day, out _) || !Secrets.IsPlayerId(id))
        {
            return Refusal.Of(StatusCodes.Status400BadRequest, "a day is written yyyy-MM-dd and a player id is 32 hex digits");
        }

        return await store.ReplayAsync(id, day, cancel) is { } text
            ? Results.Text(text, "text/plain; charset=utf-8")
            : Refusal.Of(StatusCodes.Status404NotFound, $"the player has no run on {day}");
    }

    /// <summary>
    /// These property names are the JSON that clients read, so renaming one changes the service's
    /// interface.
    /// </summary>
    private static object Shown(RankedEntry e) => new { rank = e.Rank, player = e.PlayerId, name = e.Name, score = e.Score };
}
