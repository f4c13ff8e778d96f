using Tilefall.Leaderboard;

namespace Tilefall.Tests.Leaderboard;

public sealed class LeaderboardAddressTests
{
    [Theory]
    [InlineData("https://scores.example.com/", true)]
    [InlineData("https://scores.example.com:8443/tilefall/", true)]
    [InlineData("http://127.0.0.1:5080/", true)]
    [InlineData("http://[::1]:5080/", true)]
    [InlineData("http://localhost:5080/", true)]
    [InlineData("http://scores.example.com/", false)]
    [InlineData("http://192.168.1.20:5080/", false)]
    [InlineData("http://127.0.0.1.example.com/", false)]
    [InlineData("ftp://127.0.0.1/", false)]
    [InlineData("https://user:pass@scores.example.com/", false)]
    [InlineData("https://scores.example.com/?key=1", false)]
    [InlineData("scores.example.com", false)]
    [InlineData("", false)]
    public void Only_https_or_plain_http_to_this_machine_names_the_service(string text, bool taken)
    {
        Assert.Equal(taken, LeaderboardAddress.Parse(text) is not null);
    }
}
