/*
 * Parses the text first, then judges scheme and host; null, which DailyLeaderboard.Configure takes
 * as no service, stands for blank and rejected text alike.
 */
using System.Net;

namespace Tilefall.Leaderboard;

/// <summary>The service's address from the configuration: https, or plain http only to this machine.</summary>
public static class LeaderboardAddress
{
    public static Uri? Parse(string? text)
    {
        // Relative text fails here too, as does an address ending in "?a=1".
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text, UriKind.Absolute, out var uri)
            || uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            return null;
        }

        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            return uri;
        }

        // DnsSafeHost drops the brackets of an IPv6 host, so IPAddress can parse it.
        var loopback = uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));
        return uri.Scheme == Uri.UriSchemeHttp && loopback ? uri : null;
    }
}
