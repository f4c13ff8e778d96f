using Tilefall.Flow;
using Tilefall.Languages;
using Tilefall.Platform;

namespace Tilefall.Leaderboard;

/// <summary>
/// The settings' "Daily leaderboard" row: off until the player types a name and joins; then it says
/// under which name the player's daily runs go. Without a service in the configuration it says so
/// and takes no name. While joining, and when joining failed, the label says so. The answer comes
/// from a worker thread through the frame thread's queue; no frame waits for it.
/// </summary>
public sealed class LeaderboardEntry : Component
{
    public Text? label;

    public TextEntry? field;

    public SceneObject? joinButton;

    /// <summary>Beside the label once the player has joined, or when no service is set.</summary>
    public Text? status;

    /// <summary>What the label says instead of its name: joining, or why joining failed.</summary>
    private string[]? _note;

    private bool _joining;

    private readonly FormattedLine<string> _joinedLine = new();

    /// <summary>The join button beside the field.</summary>
    public void JoinPressed() => Submit(field?.Value ?? "");

    public void Submit(string typed)
    {
        var name = typed.Trim();
        if (_joining || !DailyLeaderboard.Available || DailyLeaderboard.OptedIn || name.Length == 0)
        {
            return;
        }

        _joining = true;
        _note = Translations.LeaderboardJoining;
        field?.Blur();
        DailyLeaderboard.Join(name, outcome =>
        {
            _joining = false;
            _note = outcome switch
            {
                JoinOutcome.Joined => null,
                JoinOutcome.Refused => Translations.LeaderboardNameRefused,
                JoinOutcome.NoService => Translations.LeaderboardNoService,
                _ => Translations.LeaderboardNoAnswer,
            };
        });
    }

    protected override void OnUpdate() => Paint();

    protected override void OnStart() => Paint();

    /// <summary>The row as things stand, in the stored language (English outside the six).</summary>
    private void Paint()
    {
        var index = Math.Max(LanguageOrder.StoredIndexB(), 0);
        var open = DailyLeaderboard.Available && !DailyLeaderboard.OptedIn;
        if (field is not null && field.Owner.ActiveSelf != open)
        {
            field.Owner.SetActive(open);
        }

        if (joinButton is not null && joinButton.ActiveSelf != open)
        {
            joinButton.SetActive(open);
        }

        LiveText.Write(label, (_note ?? Translations.DailyLeaderboard)[index], index);
        var line = !DailyLeaderboard.Available ? Translations.LeaderboardNoService[index]
            : DailyLeaderboard.Player is { } player ? _joinedLine.Of(Translations.LeaderboardJoinedFormat[index], player.Name)
            : "";
        LiveText.Write(status, line, index);
    }
}
