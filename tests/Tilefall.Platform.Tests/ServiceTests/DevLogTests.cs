namespace Tilefall.Platform.Tests.ServiceTests;

public class DevLogTests
{
    [Theory]
    [InlineData("Last Score: 12", "Last Score: 12")]
    [InlineData("failed:\nfirst\r\nsecond\rthird", "failed: first second third")]
    // Read from a stage file or a stored value, the escape once set the terminal's title.
    [InlineData("Stage 4: unknown field \u001b]0;owned\u0007", "Stage 4: unknown field \\u001B]0;owned\\u0007")]
    [InlineData("day \u202Eevil", "day \\u202Eevil")]
    public void Every_message_is_one_plain_line(string message, string expected)
    {
        using var log = new CapturedLog();
        // A key no other test has used, so the once-only set need not be cleared for everyone.
        var key = $"{nameof(DevLogTests)}-{Guid.NewGuid()}";

        DevLog.Write(message);
        DevLog.WriteOnce(key, message);
        // The key has been used already, so this message is dropped and two lines are expected,
        // not three.
        DevLog.WriteOnce(key, "never written");

        Assert.Equal([expected, expected], log.Lines);
    }

    [Fact]
    public void A_captured_log_gives_the_sink_back_when_it_ends()
    {
        var before = DevLog.Sink;
        using (var outer = new CapturedLog())
        {
            using (var inner = new CapturedLog())
            {
                DevLog.Write("to the inner");
                Assert.Equal(["to the inner"], inner.Lines);
            }

            // Reaches the outer log because disposing the inner one put it back as the sink.
            DevLog.Write("to the outer");
            Assert.Equal(["to the outer"], outer.Lines);
        }

        Assert.Same(before, DevLog.Sink);
    }
}
