using Tilefall.Board;
using Tilefall.Platform;
using Tilefall.Replays;

namespace Tilefall.Leaderboard;

/// <summary>How opting in went.</summary>
public enum JoinOutcome
{
    Joined,

    /// <summary>The service did not take the name.</summary>
    Refused,

    /// <summary>The service did not answer, or the player file could not be written.</summary>
    NoAnswer,

    /// <summary>The configuration names no service.</summary>
    NoService,
}

/// <summary>A player's place on a day's board, as the service last gave it.</summary>
public readonly record struct Standing(DateOnly Day, int Rank, int Score);

/// <summary>
/// The game's side of the daily leaderboard. Off until the configuration names a service and the
/// player opts in with a name. Requests run on worker threads and their answers reach the game on
/// the frame thread (<see cref="FrameThread.Post"/>), so no frame ever waits on the network. Daily
/// runs go into a queue in the data folder and are sent in order, again after a growing delay while
/// the service does not answer.
/// </summary>
public static class DailyLeaderboard
{
    private static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(2);

    private static readonly TimeSpan LastRetry = TimeSpan.FromMinutes(10);

    /// <summary>Tries of one sending round before it waits for the next run or the next start.</summary>
    private const int TriesPerRound = 12;

    private static LeaderboardClient? _client;
    private static RunQueue? _queue;
    private static string? _folder;

    private static readonly Lock Gate = new();

    /// <summary>Ends the sending round of a service configured before; each configuration has its own.</summary>
    private static CancellationTokenSource _stop = new();

    private static bool _sending;

    /// <summary>The player on the leaderboard, or null before opting in.</summary>
    public static PlayerIdentity? Player { get; private set; }

    /// <summary>The configuration names a service.</summary>
    public static bool Available => _client is not null;

    public static bool OptedIn => Available && Player is not null;

    /// <summary>The last place the service gave for a sent run, or null.</summary>
    public static Standing? LastStanding { get; private set; }

    /// <summary>The last try to reach the service got no answer; runs wait in the queue.</summary>
    public static bool Unreachable { get; private set; }

    /// <summary>Sets the service (none when null) and the data folder; sends what waits from an earlier session.</summary>
    public static void Configure(Uri? address, string dataFolder, HttpMessageHandler? handler = null)
    {
        Reset();
        _folder = dataFolder;
        _queue = new RunQueue(Path.Combine(dataFolder, "leaderboard-queue"));
        Player = PlayerIdentity.Load(dataFolder);
        _client = address is null ? null : new LeaderboardClient(address, handler);
        if (OptedIn && _queue.Waiting().Count > 0)
        {
            Kick();
        }
    }

    /// <summary>Opts in as <paramref name="name"/>; <paramref name="done"/> runs on the frame thread with how it went.</summary>
    public static void Join(string name, Action<JoinOutcome> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (_client is not { } client || _folder is not { } folder)
        {
            done(JoinOutcome.NoService);
            return;
        }

        _ = Task.Run(async () =>
        {
            var answer = await client.JoinAsync(name).ConfigureAwait(false);
            var body = answer.Body;
            var joined = answer.Kind == AnswerKind.Done
                && ServiceAnswer.Text(body, "id") is { Length: > 0 } id
                && ServiceAnswer.Text(body, "secret") is { Length: > 0 } secret
                && ServiceAnswer.Text(body, "name") is { Length: > 0 } joinedName
                    ? new PlayerIdentity(id, secret, joinedName)
                    : null;
            FrameThread.Post(() =>
            {
                if (answer.Kind != AnswerKind.Done)
                {
                    DevLog.Write("The leaderboard did not take the name: " + answer.Message);
                    done(answer.Kind == AnswerKind.Refused ? JoinOutcome.Refused : JoinOutcome.NoAnswer);
                    return;
                }

                if (joined is null)
                {
                    DevLog.Write("The leaderboard's answer to joining cannot be read; not joined.");
                    done(JoinOutcome.NoAnswer);
                    return;
                }

                if (!joined.TrySave(folder, out var problem))
                {
                    DevLog.Write("The leaderboard player file cannot be written: " + problem);
                    done(JoinOutcome.NoAnswer);
                    return;
                }

                Player = joined;
                DevLog.Write("Joined the daily leaderboard as " + joined);
                done(JoinOutcome.Joined);
            });
        });
    }

    /// <summary>A run ended for good: a daily one of a player who opted in is queued and sent.</summary>
    public static void RunEnded(Replay tape)
    {
        ArgumentNullException.ThrowIfNull(tape);
        if (!OptedIn || tape.Board.Kind != BoardKind.Daily || tape.Score <= 0)
        {
            return;
        }

        _queue!.Add(ReplayText.WriteBytes(tape));
        Kick();
    }

    /// <summary>Asks for the day's top <paramref name="count"/>; <paramref name="done"/> runs on the frame thread.</summary>
    public static void FetchTop(DateOnly day, int count, Action<ServiceAnswer> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (_client is not { } client)
        {
            done(new ServiceAnswer(AnswerKind.Refused, "no leaderboard service is set"));
            return;
        }

        _ = Task.Run(async () =>
        {
            var answer = await client.TopAsync(day, count).ConfigureAwait(false);
            FrameThread.Post(() => done(answer));
        });
    }

    /// <summary>Asks for the player's place on <paramref name="day"/>; <paramref name="done"/> gets null without one.</summary>
    public static void FetchStanding(DateOnly day, Action<Standing?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (_client is not { } client || Player is not { } player)
        {
            done(null);
            return;
        }

        _ = Task.Run(async () =>
        {
            var answer = await client.StandingAsync(day, player.Id).ConfigureAwait(false);
            Standing? standing = answer.Kind == AnswerKind.Done
                && ServiceAnswer.Number(answer.Body, "rank") is { } rank
                && ServiceAnswer.Number(answer.Body, "score") is { } score
                    ? new Standing(day, rank, score)
                    : null;
            FrameThread.Post(() => done(standing));
        });
    }

    /// <summary>Fetches the replay <paramref name="playerId"/> keeps for <paramref name="day"/>; <paramref name="done"/> gets null when it cannot be had or read.</summary>
    public static void FetchReplay(DateOnly day, string playerId, Action<Replay?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (_client is not { } client)
        {
            done(null);
            return;
        }

        _ = Task.Run(async () =>
        {
            var text = await client.ReplayAsync(day, playerId).ConfigureAwait(false);
            Replay? replay = null;
            var problem = "no answer";
            if (text is not null && !ReplayText.TryRead(text, out replay, out problem))
            {
                replay = null;
            }

            FrameThread.Post(() =>
            {
                if (replay is null)
                {
                    DevLog.Write("The day's best replay cannot be watched: " + problem);
                }

                done(replay);
            });
        });
    }

    internal static void ResetStatics() => Reset();

    private static void Reset()
    {
        lock (Gate)
        {
            _stop.Cancel();
            _stop = new CancellationTokenSource();
            _sending = false;
        }

        _client = null;
        _queue = null;
        _folder = null;
        Player = null;
        LastStanding = null;
        Unreachable = false;
    }

    /// <summary>Starts a sending round unless one runs.</summary>
    private static void Kick()
    {
        CancellationTokenSource stop;
        lock (Gate)
        {
            if (_sending)
            {
                return;
            }

            _sending = true;
            stop = _stop;
        }

        var (client, queue, player) = (_client!, _queue!, Player!);
        _ = Task.Run(async () =>
        {
            try
            {
                await SendWaiting(client, queue, player, stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                // Another service was configured; its own round sends what waits.
            }
            finally
            {
                lock (Gate)
                {
                    if (stop == _stop)
                    {
                        _sending = false;
                    }
                }
            }
        });
    }

    private static async Task SendWaiting(LeaderboardClient client, RunQueue queue, PlayerIdentity player, CancellationToken stop)
    {
        var delay = FirstRetry;
        for (var tries = 0; tries < TriesPerRound; tries++)
        {
            stop.ThrowIfCancellationRequested();
            var waiting = queue.Waiting();
            if (waiting.Count == 0)
            {
                return;
            }

            var file = waiting[0];
            if (!SmallFile.TryReadAllBytes(file, ReplayText.MaxBytes, out var replay, out _))
            {
                TryDelete(file);
                continue;
            }

            var answer = await client.SubmitAsync(player, replay).ConfigureAwait(false);
            if (answer.Kind == AnswerKind.Later)
            {
                var wait = delay;
                FrameThread.Post(() =>
                {
                    Unreachable = true;
                    DevLog.Write($"The leaderboard did not answer; the daily run waits in the queue, next try in {wait.TotalSeconds:0} s.");
                });
                await Task.Delay(delay, stop).ConfigureAwait(false);
                delay = delay * 2 > LastRetry ? LastRetry : delay * 2;
                continue;
            }

            TryDelete(file);
            delay = FirstRetry;
            if (answer.Kind == AnswerKind.Refused)
            {
                FrameThread.Post(() => DevLog.Write("The leaderboard refused a daily run: " + answer.Message));
                continue;
            }

            // The run was taken; a place the answer does not give in full is not shown.
            var body = answer.Body;
            var standing = DateOnly.TryParseExact(ServiceAnswer.Text(body, "day"), "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var day)
                && ServiceAnswer.Number(body, "rank") is { } rank
                && ServiceAnswer.Number(body, "best") is { } best
                    ? new Standing(day, rank, best)
                    : (Standing?)null;
            FrameThread.Post(() =>
            {
                Unreachable = false;
                LastStanding = standing;
                DevLog.Write(standing is { } s ? $"Daily run sent: rank {s.Rank} with {s.Score}." : "Daily run sent.");
            });
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Sent again next round; the service answers a resent run as before.
        }
    }
}
