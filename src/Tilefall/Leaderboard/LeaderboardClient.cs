using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Tilefall.Leaderboard;

/// <summary>How a request to the service went.</summary>
public enum AnswerKind
{
    /// <summary>The service did what was asked.</summary>
    Done,

    /// <summary>The service refused it for good (a name it does not take, a run it does not accept).</summary>
    Refused,

    /// <summary>No answer, or "later" (busy, too many requests): worth asking again.</summary>
    Later,
}

/// <summary>An answer from the service: its kind, its message, and the JSON it sent when done.</summary>
public sealed record ServiceAnswer(AnswerKind Kind, string Message, JsonElement Body = default)
{
    /// <summary>The text field <paramref name="name"/> of <paramref name="json"/>, or null when it has none (a body that is not the service's, a proxy's page).</summary>
    public static string? Text(JsonElement json, string name) =>
        json.ValueKind == JsonValueKind.Object && json.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : null;

    /// <summary>The whole-number field <paramref name="name"/> of <paramref name="json"/>, or null when it has none.</summary>
    public static int? Number(JsonElement json, string name) =>
        json.ValueKind == JsonValueKind.Object && json.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
            ? number
            : null;
}

/// <summary>One line of a day's ranking as the service gives it.</summary>
public sealed record RankedLine(int Rank, string PlayerId, string Name, int Score)
{
    /// <summary>The line as the ranking shows it, made once with the line rather than each frame it is shown.</summary>
    public string Text { get; } = string.Create(CultureInfo.InvariantCulture, $"{Rank}.  {Name}   {Score}");
}

/// <summary>
/// Requests to the leaderboard service. Every call is made off the frame thread and ends within
/// <see cref="Timeout"/>; none throws for a failed request: the answer says what happened.
/// </summary>
public sealed class LeaderboardClient : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient _http;

    public LeaderboardClient(Uri address, HttpMessageHandler? handler = null)
    {
        _http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _http.BaseAddress = address;
        _http.Timeout = Timeout;
    }

    public Task<ServiceAnswer> JoinAsync(string name) =>
        SendAsync(new HttpRequestMessage(HttpMethod.Post, "v1/players") { Content = JsonContent.Create(new { name }) });

    public Task<ServiceAnswer> SubmitAsync(PlayerIdentity player, byte[] replay)
    {
        ArgumentNullException.ThrowIfNull(player);
        var request = new HttpRequestMessage(HttpMethod.Post, "v1/runs") { Content = new ByteArrayContent(replay) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("text/plain");
        request.Headers.Add("X-Player-Id", player.Id);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Secret);
        return SendAsync(request);
    }

    public Task<ServiceAnswer> TopAsync(DateOnly day, int count) =>
        SendAsync(new HttpRequestMessage(HttpMethod.Get, string.Create(CultureInfo.InvariantCulture, $"v1/days/{day:yyyy-MM-dd}/top?count={count}")));

    public Task<ServiceAnswer> StandingAsync(DateOnly day, string playerId) =>
        SendAsync(new HttpRequestMessage(HttpMethod.Get, string.Create(CultureInfo.InvariantCulture, $"v1/days/{day:yyyy-MM-dd}/players/{Uri.EscapeDataString(playerId)}")));

    /// <summary>A kept replay's text, or null when the service gives none (refused, no answer, later).</summary>
    public async Task<string?> ReplayAsync(DateOnly day, string playerId)
    {
        try
        {
            using var response = await _http.GetAsync(string.Create(CultureInfo.InvariantCulture, $"v1/days/{day:yyyy-MM-dd}/players/{Uri.EscapeDataString(playerId)}/replay")).ConfigureAwait(false);
            return response.IsSuccessStatusCode ? await response.Content.ReadAsStringAsync().ConfigureAwait(false) : null;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            return null;
        }
    }

    /// <summary>The lines of a top list answer.</summary>
    public static IReadOnlyList<RankedLine> Lines(ServiceAnswer answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (answer.Kind != AnswerKind.Done || !answer.Body.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Array)
        {
            return [];
        }

        var lines = new List<RankedLine>();
        foreach (var e in entries.EnumerateArray())
        {
            if (ServiceAnswer.Number(e, "rank") is { } rank && ServiceAnswer.Number(e, "score") is { } score)
            {
                lines.Add(new RankedLine(rank, ServiceAnswer.Text(e, "player") ?? "", ServiceAnswer.Text(e, "name") ?? "", score));
            }
        }

        return lines;
    }

    public void Dispose() => _http.Dispose();

    private async Task<ServiceAnswer> SendAsync(HttpRequestMessage request)
    {
        using (request)
        {
            try
            {
                using var response = await _http.SendAsync(request).ConfigureAwait(false);
                var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                JsonElement body = default;
                try
                {
                    using var document = JsonDocument.Parse(text);
                    body = document.RootElement.Clone();
                }
                catch (JsonException)
                {
                    // Not JSON: the status alone says what happened.
                }

                var message = ServiceAnswer.Text(body, "error") ?? "";
                if (response.IsSuccessStatusCode)
                {
                    return new ServiceAnswer(AnswerKind.Done, "", body);
                }

                var later = response.StatusCode is HttpStatusCode.TooManyRequests or HttpStatusCode.RequestTimeout || (int)response.StatusCode >= 500;
                return new ServiceAnswer(later ? AnswerKind.Later : AnswerKind.Refused, message.Length > 0 ? message : $"status {(int)response.StatusCode}");
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                return new ServiceAnswer(AnswerKind.Later, "no answer: " + e.Message);
            }
        }
    }
}
