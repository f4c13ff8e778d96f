using Tilefall.Board;
using Tilefall.Languages;
using Tilefall.Platform;
using Tilefall.Replays;

namespace Tilefall.Leaderboard;

/// <summary>
/// The day's ranking, opened from the menu: the top 10 with names and scores, the player's rank
/// when they have a run today, and the day's best run to watch. It asks the service when it opens
/// and says plainly while it waits and when no answer comes; no frame waits for the network.
/// </summary>
public sealed class DailyRankingView : Component
{
    public const int Shown = 10;

    public Text[] lines = [];

    public Text? status;

    public Text? rank;

    public SceneObject? watchButton;

    private IReadOnlyList<RankedLine> _top = [];

    private string[]? _state = Translations.LeaderboardAsking;

    private Standing? _standing;

    private readonly FormattedLine<int> _rankLine = new();

    /// <summary>Bumped at each opening, so an answer to an earlier one is dropped.</summary>
    private int _asked;

    public void Open()
    {
        Owner.SetActive(true);
        _top = [];
        _standing = null;
        var asked = ++_asked;
        var today = DailyBoard.Today;
        if (!DailyLeaderboard.Available)
        {
            _state = Translations.LeaderboardNoService;
            return;
        }

        _state = Translations.LeaderboardAsking;
        DailyLeaderboard.FetchTop(today, Shown, answer =>
        {
            if (asked != _asked)
            {
                return;
            }

            _top = LeaderboardClient.Lines(answer);
            _state = answer.Kind != AnswerKind.Done ? Translations.LeaderboardNoAnswer
                : _top.Count == 0 ? Translations.LeaderboardEmpty
                : null;
        });
        DailyLeaderboard.FetchStanding(today, standing =>
        {
            if (asked == _asked)
            {
                _standing = standing;
            }
        });
    }

    public void Close() => Owner.SetActive(false);

    /// <summary>Plays the day's best run, fetched from the service.</summary>
    public void WatchBest()
    {
        if (_top.Count == 0)
        {
            return;
        }

        _state = Translations.LeaderboardAsking;
        var asked = _asked;
        DailyLeaderboard.FetchReplay(DailyBoard.Today, _top[0].PlayerId, replay =>
        {
            if (asked != _asked || !SceneObject.IsAlive(Owner))
            {
                return;
            }

            if (replay is null)
            {
                _state = Translations.LeaderboardNoAnswer;
                return;
            }

            ReplayWatch.Watch(replay);
        });
    }

    protected override void OnUpdate()
    {
        var index = Math.Max(LanguageOrder.StoredIndexB(), 0);
        for (var i = 0; i < lines.Length; i++)
        {
            LiveText.Write(lines[i], i < _top.Count ? _top[i].Text : "", index);
        }

        LiveText.Write(status, _state is null ? "" : _state[index], index);
        LiveText.Write(rank, _standing is { } s ? _rankLine.Of(Translations.YourRankFormat[index], s.Rank) : "", index);
        var canWatch = _top.Count > 0 && _state is null;
        if (watchButton is not null && watchButton.ActiveSelf != canWatch)
        {
            watchButton.SetActive(canWatch);
        }
    }
}
