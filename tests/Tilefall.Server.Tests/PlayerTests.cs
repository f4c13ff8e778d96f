/*
 * Checks over HTTP which names the service accepts and in what form it keeps them, who may change
 * a name, and that ids and secrets differ between players. The Names table feeds two tests: one
 * sends each row to the in-process service, the other sends a selection to the service started as
 * its own program. Rename builds the name change by hand so that the secret can be wrong or
 * missing.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;

namespace Tilefall.Server.Tests;

/// <summary>Players, their names and their secrets.</summary>
public sealed class PlayerTests
{
    /// <summary>
    /// A null second value means refused. Length is judged on the composed form, with 16 as the
    /// most: sixteen pairs of e and U+0301 are 32 chars as sent but 16 as kept, and pass, while
    /// seventeen pairs fail. Combining marks may stand inside a name but not begin it.
    /// </summary>
    public static TheoryData<string, string?> Names => new()
    {
        // Accepted, with the name as kept (NFC).
        { "Ana", "Ana" },
        { "Jose\u0301", "Jos\u00e9" },
        { "山田太郎", "山田太郎" },
        { "नमस्ते दुनिया", "नमस्ते दुनिया" },
        { "a_b-c 1", "a_b-c 1" },
        { "abcdefghijklmnop", "abcdefghijklmnop" },
        { string.Concat(Enumerable.Repeat("e\u0301", 16)), new string('\u00e9', 16) },
        // Refused.
        { "", null },
        { " Ana", null },
        { "Ana ", null },
        { "abcdefghijklmnopq", null },
        { string.Concat(Enumerable.Repeat("e\u0301", 17)), null },
        { "evil\u202Eman", null },
        { "tab\tname", null },
        { "nul\0", null },
        { "smile\U0001F600", null },
        { "<b>", null },
        { "\u0301accent", null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public async Task A_name_is_kept_in_NFC_or_refused_with_a_reason(string name, string? kept)
    {
        using var service = new Service();

        var response = await service.Client.PostAsJsonAsync("/v1/players", new { name });

        var body = await Service.Json(response);
        if (kept is null)
        {
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
            // A refusal must carry a message as well as the status.
            Assert.False(string.IsNullOrWhiteSpace(body.GetProperty("error").GetString()));
        }
        else
        {
            Assert.Equal(HttpStatusCode.Created, response.StatusCode);
            Assert.Equal(kept, body.GetProperty("name").GetString());
        }
    }

    [Fact]
    public async Task The_service_as_it_ships_keeps_names_in_NFC_as_well()
    {
        await using var service = await ShippedService.StartAsync();

        // Keeps only the accepted rows whose kept form differs from what is sent, here the two
        // with U+0301. The others would come back right even if nothing were composed.
        foreach (var row in Names.Select(r => (Name: (string)r[0], Kept: (string?)r[1])).Where(r => r.Kept is not null && r.Kept != r.Name))
        {
            var response = await service.Client.PostAsJsonAsync("/v1/players", new { name = row.Name });

            Assert.Equal(HttpStatusCode.Created, response.StatusCode);
            Assert.Equal(row.Kept, (await Service.Json(response)).GetProperty("name").GetString());
        }
    }

    [Fact]
    public async Task A_name_changes_with_the_players_secret_and_with_nothing_else()
    {
        using var service = new Service();
        var ana = await service.JoinAsync("Ana");
        var bo = await service.JoinAsync("Bo");

        // Another player's secret and no secret at all both answer 401. With the right secret the
        // name rules still apply, so an empty name answers 400.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Rename(service, ana.Id, bo.Secret, "Mallory")).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Rename(service, ana.Id, null, "Mallory")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Rename(service, ana.Id, ana.Secret, "Ana María")).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await Rename(service, ana.Id, ana.Secret, "")).StatusCode);
    }

    [Fact]
    public async Task Every_new_player_gets_an_id_and_secret_of_their_own()
    {
        using var service = new Service();
        var players = new List<Player>();
        for (var i = 0; i < 5; i++)
        {
            players.Add(await service.JoinAsync("P" + i));
        }

        Assert.Equal(5, players.Select(p => p.Id).Distinct().Count());
        Assert.Equal(5, players.Select(p => p.Secret).Distinct().Count());
        Assert.All(players, p => Assert.True(p.Secret.Length >= 43));
    }

    /// <summary>
    /// A null secret sends no Authorization header. The name goes into the JSON unescaped, so it
    /// must not contain a quote or a backslash.
    /// </summary>
    private static Task<HttpResponseMessage> Rename(Service service, string id, string? secret, string name)
    {
        var request = new HttpRequestMessage(HttpMethod.Put, $"/v1/players/{id}/name")
        {
            Content = new StringContent($"{{\"name\":\"{name}\"}}", Encoding.UTF8, "application/json"),
        };
        if (secret is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secret);
        }

        return service.Client.SendAsync(request);
    }
}
