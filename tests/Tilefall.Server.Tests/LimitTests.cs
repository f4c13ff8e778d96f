/*
 * Each test lowers one limit through the service's settings and leaves the others at the fixture's
 * high values, so only the limit under test can be reached. It then sends a few requests more than
 * allowed and checks which are answered 429. The limits are counted per player for runs, and per
 * address for requests and for new players.
 */
using System.Net;
using System.Net.Http.Json;

namespace Tilefall.Server.Tests;

/// <summary>Request rates answer 429 with a message once a player or an address asks too often.</summary>
public sealed class LimitTests
{
    [Fact]
    public async Task A_player_sending_runs_too_often_is_told_to_wait()
    {
        using var service = new Service(settings: s => s["Leaderboard:WritesPerPlayerPerMinute"] = "3");
        var player = await service.JoinAsync();
        // Joined before the flood, so its own run can be tried after the first player is refused.
        var other = await service.JoinAsync("Other");

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 5; i++)
        {
            // The text is no replay, so an admitted request answers 400. Refused content still
            // uses up the allowance: three 400s, then 429.
            statuses.Add((await service.SubmitAsync(player, "not a replay")).StatusCode);
        }

        Assert.Equal([HttpStatusCode.BadRequest, HttpStatusCode.BadRequest, HttpStatusCode.BadRequest, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
        var refused = await service.SubmitAsync(player, "not a replay");
        Assert.Contains("too many requests", (await Service.Json(refused)).GetProperty("error").GetString());
        // Another player is not held back by this one.
        Assert.Equal(HttpStatusCode.BadRequest, (await service.SubmitAsync(other, "not a replay")).StatusCode);
    }

    [Fact]
    public async Task An_address_asking_too_often_is_told_to_wait()
    {
        using var service = new Service(settings: s => s["Leaderboard:RequestsPerAddressPerMinute"] = "4");

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 6; i++)
        {
            statuses.Add((await service.Client.GetAsync("/v1/days/2027-01-03/top")).StatusCode);
        }

        // Six requests against a limit of four: four are served and two refused. A day without
        // runs still answers 200.
        Assert.Equal(4, statuses.Count(s => s == HttpStatusCode.OK));
        Assert.Equal(2, statuses.Count(s => s == HttpStatusCode.TooManyRequests));
    }

    [Fact]
    public async Task An_address_making_too_many_players_is_told_to_wait()
    {
        using var service = new Service(settings: s => s["Leaderboard:PlayersPerAddressPerHour"] = "2");

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 3; i++)
        {
            // These requests carry no player id, so what they share is the address: two players
            // are made and the third request is refused.
            statuses.Add((await service.Client.PostAsJsonAsync("/v1/players", new { name = "P" + i })).StatusCode);
        }

        Assert.Equal([HttpStatusCode.Created, HttpStatusCode.Created, HttpStatusCode.TooManyRequests], statuses);
    }
}
