namespace Tilefall.Platform.Tests.ServiceTests;

/// <summary>Statistical checks run with a fixed seed, so they are repeatable; bounds are loose enough for any fair generator.</summary>
public class GameRandomTests
{
    private const int Draws = 70_000;

    [Theory]
    [InlineData(0, 7)]
    [InlineData(1, 8)]
    [InlineData(-3, 2)]
    public void Integers_are_uniform_over_lo_to_hi_with_hi_left_out(int lo, int hi)
    {
        var random = new GameRandom(20261223);
        var counts = new int[hi - lo];
        for (var i = 0; i < Draws; i++)
        {
            var n = random.Range(lo, hi);
            Assert.InRange(n, lo, hi - 1);
            counts[n - lo]++;
        }

        // Chi-square with k − 1 degrees of freedom stays far below its 0.1 % point (22.5 for k = 7).
        var expected = Draws / (double)counts.Length;
        var chiSquare = counts.Sum(c => (c - expected) * (c - expected) / expected);
        Assert.True(chiSquare < 22.5, $"chi-square {chiSquare:F1} for counts {string.Join(", ", counts)}");
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_lo(int lo, int hi) => Assert.Equal(lo, new GameRandom(1).Range(lo, hi));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 7.5f)]
    public void Floats_fall_inside_lo_to_hi_and_spread_evenly(float lo, float hi)
    {
        var random = new GameRandom(7);
        var sum = 0.0;
        var below = 0;
        for (var i = 0; i < Draws; i++)
        {
            var f = random.Range(lo, hi);
            Assert.InRange(f, lo, hi);
            sum += f;
            below += f < lo + ((hi - lo) * 0.25f) ? 1 : 0;
        }

        Assert.InRange(sum / Draws, lo + ((hi - lo) * 0.49), lo + ((hi - lo) * 0.51));
        Assert.InRange(below / (double)Draws, 0.24, 0.26);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 7.5f)]
    [InlineData(0.1f, 0.3f)]
    public void Both_ends_of_a_float_range_can_come_out(float lo, float hi)
    {
        var lowest = new GameRandom();
        lowest.Replace(new FixedRandom(lowest: true));
        var highest = new GameRandom();
        highest.Replace(new FixedRandom(lowest: false));

        Assert.Equal(lo, lowest.Range(lo, hi));
        Assert.Equal(hi, highest.Range(lo, hi));
    }

    [Fact]
    public void Points_fill_the_unit_disc_evenly()
    {
        var random = new GameRandom(99);
        var inner = 0;
        var quadrants = new int[4];
        for (var i = 0; i < Draws; i++)
        {
            var p = random.InsideUnitCircle();
            Assert.True(p.LengthSquared() <= 1f, $"{p} lies outside the disc");
            inner += p.LengthSquared() <= 0.25f ? 1 : 0;
            quadrants[(p.X >= 0 ? 1 : 0) + (p.Y >= 0 ? 2 : 0)]++;
        }

        // A disc of radius one half holds a quarter of the area; a generator that draws the radius uniformly would put half there.
        Assert.InRange(inner / (double)Draws, 0.24, 0.26);
        Assert.All(quadrants, q => Assert.InRange(q / (double)Draws, 0.24, 0.26));
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        // Seed replaces both generators: both are put back, so no later test draws from seed 5.
        var (shared, seeds) = (GameRandom.Shared, GameRandom.Seeds);
        try
        {
            static (int[] Shared, int[] Seeds) Draw()
            {
                GameRandom.Seed(5);
                return ([.. Enumerable.Range(0, 20).Select(_ => GameRandom.Shared.Range(0, 1000))], [.. Enumerable.Range(0, 20).Select(_ => GameRandom.Seeds.Range(0, 1000))]);
            }

            var first = Draw();
            var second = Draw();

            Assert.Equal(first.Shared, second.Shared);
            Assert.Equal(first.Seeds, second.Seeds);
            Assert.NotEqual(first.Shared, first.Seeds);
        }
        finally
        {
            (GameRandom.Shared, GameRandom.Seeds) = (shared, seeds);
        }
    }

    [Fact]
    public void A_stream_follows_the_published_sequence_of_its_rule_and_starts_over_when_restarted()
    {
        // SplitMix64 from state 0 gives 0xE220A8397B1DCDAF, 0x6E789E6AA1B965F4, 0x06C45D188009454F;
        // a draw below 2^30 is the top 30 bits of each. A board shared by code or by date needs
        // this on every machine, whatever the runtime's own generator does.
        int[] expected = [948447758, 463349658, 28383046];
        var stream = GameRandom.Stream(0);
        Assert.Equal(expected, Enumerable.Range(0, 3).Select(_ => stream.Range(0, 1 << 30)));

        stream.Range(0f, 1f);
        stream.Restart(0);
        Assert.Equal(expected, Enumerable.Range(0, 3).Select(_ => stream.Range(0, 1 << 30)));
        Assert.Throws<InvalidOperationException>(() => new GameRandom(1).Restart(0));
    }

    [Fact]
    public void Draws_from_the_shared_generator_do_not_move_the_seed_source()
    {
        var (shared, seeds) = (GameRandom.Shared, GameRandom.Seeds);
        try
        {
            GameRandom.Seed(5);
            var first = GameRandom.Seeds.Range(0, int.MaxValue);
            GameRandom.Seed(5);
            for (var i = 0; i < 1000; i++)
            {
                GameRandom.Shared.InsideUnitCircle();
            }

            Assert.Equal(first, GameRandom.Seeds.Range(0, int.MaxValue));
        }
        finally
        {
            (GameRandom.Shared, GameRandom.Seeds) = (shared, seeds);
        }
    }

    /// <summary>Returns the lowest or the highest value every draw can give.</summary>
    private sealed class FixedRandom(bool lowest) : Random
    {
        public override int Next(int maxValue) => lowest ? 0 : maxValue - 1;

        public override int Next(int minValue, int maxValue) => lowest ? minValue : maxValue - 1;

        public override double NextDouble() => lowest ? 0.0 : Math.BitDecrement(1.0);
    }
}
