/*
 * Draws one looping clip as a pure function of time: Draw gets the seconds into the loop and
 * paints the whole picture from them, keeping nothing between calls, so frames can be drawn in any
 * order or on a worker. The Shots table drives everything. Each entry takes one ShotSeconds slot
 * in which the launcher slides to the lane, a bolt flies and a gem bursts, and gems, bolt and
 * launcher each work out their place in that slot from the same constants. DrawGems also counts
 * the hits, which DrawSide turns into the score and the meter.
 */
using SkiaSharp;
using Tilefall.Desktop.Art;

namespace Tilefall.Desktop.Video;

/// <summary>
/// Quintarro: five glowing lanes of falling gems and a turning five-sided launcher that slides
/// from lane to lane and shoots them apart; each hit bursts into shards, a "+5" rises and the
/// score climbs.
/// </summary>
internal sealed class QuintarroClip : ClipArt
{
    /// <summary>
    /// A slot is 0.15 s of sliding, 0.12 s of bolt flight and 0.13 s of rest. The first two must
    /// fit inside ShotSeconds together, or the slot ends before the bolt lands and the bolt
    /// vanishes short of its gem.
    /// </summary>
    private const float ShotSeconds = 0.4f;
    private const float MoveSeconds = 0.15f;
    private const float BoltSeconds = 0.12f;
    private const float FallSpeed = 60f;
    /// <summary>
    /// Speed times fall time sets where gems are hit: 22 - 21 + 60 * 4 = 241, which has to stay
    /// above the launcher at 306 for the bolt to have a way to go.
    /// </summary>
    private const float FallSeconds = 4f;
    /// <summary>
    /// Bounded by the closest pair in one lane: lane 2 comes up at shot 16 and again at shot 0 of
    /// the next loop, 0.8 s or 48 units apart, against a gem height of 42.
    /// </summary>
    private const float GemRadius = 21f;
    private const float BoardLeft = 200f;
    private const float LaneWidth = 56f;
    private const float BoardTop = 22f;
    private const float BoardBottom = 338f;
    private const float LauncherY = 306f;
    /// <summary>
    /// Longer than one shot's slot, so a burst is still fading when the next gem is hit, and the
    /// last burst of the loop runs on into the start of the next one.
    /// </summary>
    private const float BurstSeconds = 0.45f;

    /// <summary>The lane of each shot; a lane never comes up twice running, so its gems never touch.</summary>
    private static readonly int[] Shots = [2, 0, 3, 1, 4, 2, 0, 4, 1, 3, 0, 2, 4, 1, 3, 0, 2, 4];

    /// <summary>
    /// Indexed by the lane numbers in Shots, so it needs a colour for each lane from 0 to 4; the
    /// title's gradient uses the same five.
    /// </summary>
    private static readonly SKColor[] LaneColours =
    [
        new(0xFF, 0x6F, 0x7D),
        new(0xFF, 0xB8, 0x4D),
        new(0xB6, 0xF0, 0x5A),
        new(0x52, 0xD8, 0xFF),
        new(0xB8, 0x7C, 0xFF),
    ];

    private static readonly SKColor Ink = new(0x08, 0x12, 0x26);
    private static readonly SKColor Glass = new(0xE8, 0xF8, 0xFF);

    /// <summary>
    /// 18 shots of 0.4 s make 7.2 s. ClipPlayer takes the clip's time modulo this value, so the
    /// drawing methods see seconds from 0 up to, but not including, 7.2.
    /// </summary>
    public override float LoopSeconds => Shots.Length * ShotSeconds;

    /// <summary>
    /// The length repeats LoopSeconds as literals and has to change with it. With 18 notes over 7.2
    /// s, ClipTune starts one every 0.4 s, at the moment the launcher sets off for a new lane.
    /// </summary>
    public override ClipTune Tune { get; } = new(
        18 * 0.4f,
        [523.25f, 659.25f, 783.99f, 659.25f, 587.33f, 698.46f, 880.00f, 698.46f, 523.25f,
         659.25f, 783.99f, 1046.50f, 587.33f, 698.46f, 880.00f, 783.99f, 659.25f, 587.33f],
        Drone: 98.00f);

    /// <summary>
    /// Later calls paint over earlier ones: the bolt crosses the gems, and the launcher covers the
    /// bolt's lower end. DrawGems has to come before DrawSide, which needs its count.
    /// </summary>
    public override void Draw(SKCanvas canvas, float seconds)
    {
        DrawBackdrop(canvas, seconds);
        DrawBoard(canvas, seconds);
        var hits = DrawGems(canvas, seconds);
        DrawBolt(canvas, seconds);
        DrawLauncher(canvas, seconds);
        DrawSide(canvas, seconds, hits);
    }

    private static float LaneX(int lane) => BoardLeft + ((lane + 0.5f) * LaneWidth);

    /// <summary>
    /// The bolt's arrival time, counted from the loop's start: 0.27 s for shot 0 and 7.07 s for
    /// shot 17. Gems, bursts and the bolt's target all hang on it, which keeps them in step.
    /// </summary>
    private static float HitTime(int shot) => (shot * ShotSeconds) + MoveSeconds + BoltSeconds;

    /// <summary>Height of a gem that is hit at <paramref name="hitAt"/>, at <paramref name="seconds"/>.</summary>
    private static float GemY(float hitAt, float seconds) => BoardTop - GemRadius + (FallSpeed * (seconds - (hitAt - FallSeconds)));

    private void DrawBackdrop(SKCanvas canvas, float seconds)
    {
        using (var back = new SKPaint { Shader = Shapes.Vertical(0f, Height, [new SKColor(0x0B, 0x16, 0x30), new SKColor(0x0E, 0x3B, 0x4A)]) })
        {
            canvas.DrawRect(0f, 0f, Width, Height, back);
        }

        // A slow diagonal lattice; one step of it passes per loop.
        using var line = Shapes.Stroke(new SKColor(0x6F, 0xE8, 0xFF, 22), 1f);
        var shift = Phase(seconds, 1) * 40f;
        // Starting a full Height to the left lets the lines that lean right reach the bottom left
        // corner; the extra 40 on the right makes up for the other set being shifted left.
        for (var x = -Height; x < Width + 40f; x += 40f)
        {
            canvas.DrawLine(x + shift, 0f, x + shift + Height, Height, line);
            canvas.DrawLine(x - shift + Height, 0f, x - shift, Height, line);
        }
    }

    private void DrawBoard(SKCanvas canvas, float seconds)
    {
        var board = new SKRect(BoardLeft - 6f, BoardTop - 6f, BoardLeft + (5 * LaneWidth) + 6f, BoardBottom);
        using (var fill = Shapes.Fill(new SKColor(0x04, 0x0A, 0x18, 200)))
        {
            canvas.DrawRoundRect(board, 14f, 14f, fill);
        }

        for (var lane = 0; lane < 5; lane++)
        {
            var pulse = 0.5f + (0.5f * Wave(seconds, 2, lane * 0.2f));
            using var glow = Shapes.Fill(LaneColours[lane].WithAlpha((byte)(14 + (16 * pulse))));
            canvas.DrawRect(BoardLeft + (lane * LaneWidth) + 2f, BoardTop, LaneWidth - 4f, BoardBottom - BoardTop - 8f, glow);
        }

        using var edge = Shapes.Stroke(new SKColor(0x6F, 0xE8, 0xFF, 150), 2f);
        // The solid blur style keeps the line itself sharp and adds the glow around it.
        edge.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 3f);
        canvas.DrawRoundRect(board, 14f, 14f, edge);
    }

    /// <summary>Gems falling to their shot and the bursts of those hit; returns the hits so far this loop.</summary>
    private int DrawGems(SKCanvas canvas, float seconds)
    {
        var hits = 0;
        canvas.Save();
        // The same rectangle as the board's panel. It hides gems still above the board and cuts
        // off shards that fly past its sides; the Restore below lifts it before the launcher and
        // side panels are drawn.
        canvas.ClipRect(new SKRect(BoardLeft - 6f, BoardTop - 6f, BoardLeft + (5 * LaneWidth) + 6f, BoardBottom));
        for (var shot = 0; shot < Shots.Length; shot++)
        {
            // Counted outside the wrap loop, so a shot adds one at most and the count returns to 0
            // when the loop starts over.
            if (seconds >= HitTime(shot))
            {
                hits++;
            }

            // Each shot is also tried one loop earlier and one later, which hides the seam. Shot
            // 17 is hit at 7.07 s and its burst lasts until 7.52 s, so the copy at -0.13 s
            // finishes it during the first 0.32 s; shot 0's next gem, due at 7.47 s, is already
            // falling before the loop ends.
            for (var wrap = -1; wrap <= 1; wrap++)
            {
                var hitAt = HitTime(shot) + (wrap * LoopSeconds);
                var lane = Shots[shot];
                // The extra second starts the gem at a height of -59, well outside the clip, so it
                // slides into view instead of popping up at the top edge.
                if (seconds < hitAt && seconds >= hitAt - FallSeconds - 1f)
                {
                    Gem(canvas, LaneX(lane), GemY(hitAt, seconds), LaneColours[lane], seconds + shot);
                }
                else if (seconds >= hitAt && seconds < hitAt + BurstSeconds)
                {
                    Burst(canvas, LaneX(lane), GemY(hitAt, hitAt), LaneColours[lane], (seconds - hitAt) / BurstSeconds, shot);
                }
            }
        }

        canvas.Restore();
        return hits;
    }

    /// <summary>
    /// The gem itself does not turn: spin only times the glint. DrawGems adds the shot number to it
    /// so that neighbouring gems do not flash together.
    /// </summary>
    private static void Gem(SKCanvas canvas, float x, float y, SKColor colour, float spin)
    {
        using var hex = Polygon(x, y, GemRadius, 6, MathF.PI / 6f);
        using (var glow = Shapes.Glow(colour.WithAlpha(120), 6f))
        {
            canvas.DrawPath(hex, glow);
        }

        using (var body = new SKPaint { IsAntialias = true, Shader = Shapes.Radial(x - 6f, y - 7f, GemRadius * 1.4f, [Palette.Lighten(colour, 0.55f), colour, Palette.Darken(colour, 0.45f)], [0f, 0.45f, 1f]) })
        {
            canvas.DrawPath(hex, body);
        }

        using var facet = Polygon(x, y, GemRadius * 0.5f, 6, MathF.PI / 6f);
        using (var inner = Shapes.Stroke(Glass.WithAlpha(150), 1.5f))
        {
            canvas.DrawPath(facet, inner);
        }

        // A glint that crosses the face now and then.
        var glint = (spin * 0.7f) % 1f;
        // Visible only while glint is within a sixth of 0.5, a third of each cycle of about 1.4 s;
        // the Max holds the alpha at 0 for the rest, where the byte cast would otherwise get a
        // negative number.
        using var shine = Shapes.Fill(SKColors.White.WithAlpha((byte)(200 * MathF.Max(0f, 1f - (MathF.Abs(glint - 0.5f) * 6f)))));
        canvas.DrawCircle(x - 7f + (14f * glint), y - 8f, 3f, shine);
    }

    /// <summary>
    /// k is the burst's age from 0 to just under 1 and must stay in that range, since the alphas
    /// are cast to bytes from 1 - k.
    /// </summary>
    private void Burst(SKCanvas canvas, float x, float y, SKColor colour, float k, int shot)
    {
        var fade = 1f - k;
        using (var ring = Shapes.Stroke(colour.WithAlpha((byte)(240 * fade)), 3f))
        {
            canvas.DrawCircle(x, y, GemRadius + (36f * Smooth(k)), ring);
        }

        using var shard = Shapes.Fill(Palette.Lighten(colour, 0.3f).WithAlpha((byte)(255 * fade)));
        for (var s = 0; s < 7; s++)
        {
            // The shot number turns the whole ring of shards, so successive bursts do not look
            // alike.
            var angle = (s / 7f * MathF.Tau) + (shot * 0.9f);
            var reach = 44f * Smooth(k);
            // The k * k term pulls the shards down ever faster, as falling pieces would, while
            // they shrink from 6 units to 1.
            using var piece = Polygon(x + (MathF.Cos(angle) * reach), y + (MathF.Sin(angle) * reach) + (30f * k * k), 5f * fade + 1f, 3, angle + (k * 6f));
            canvas.DrawPath(piece, shard);
        }

        using var plus = Shapes.Fill(SKColors.White.WithAlpha((byte)(255 * fade)));
        Label(canvas, "+5", 20f, x, y - 18f - (34f * k), plus);
    }

    private void DrawBolt(SKCanvas canvas, float seconds)
    {
        var shot = (int)(seconds / ShotSeconds) % Shots.Length;
        // Negative while the launcher is still sliding, when no bolt is drawn.
        var into = seconds - (shot * ShotSeconds) - MoveSeconds;
        if (into < 0f || into >= BoltSeconds)
        {
            return;
        }

        var x = LaneX(Shots[shot]);
        var target = GemY(HitTime(shot), HitTime(shot));
        // Moves evenly from the launcher to the gem's height at the hit: halfway, at 0.06 s, the
        // tip is at 306 - 65 * 0.5 = 273.5. It arrives just as DrawGems swaps the gem for its
        // burst.
        var tip = LauncherY - ((LauncherY - target) * (into / BoltSeconds));
        using var glow = Shapes.Stroke(LaneColours[Shots[shot]].WithAlpha(170), 9f);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
        canvas.DrawLine(x, tip + 30f, x, tip, glow);
        using var core = Shapes.Stroke(SKColors.White, 3f);
        canvas.DrawLine(x, tip + 26f, x, tip, core);
    }

    private void DrawLauncher(SKCanvas canvas, float seconds)
    {
        var shot = (int)(seconds / ShotSeconds) % Shots.Length;
        // Adding the length before the modulo keeps the index from going negative: shot 0 slides
        // in from lane 4, where shot 17 left the launcher.
        var from = Shots[(shot + Shots.Length - 1) % Shots.Length];
        var to = Shots[shot];
        // The ratio passes 1 after 0.15 s and climbs to about 2.7 by the end of the slot, so the
        // launcher's rest in its lane relies on Smooth staying at 1 from there on.
        var move = Smooth((seconds - (shot * ShotSeconds)) / MoveSeconds);
        var x = LaneX(from) + ((LaneX(to) - LaneX(from)) * move);
        var colour = LaneColours[to];
        // r is the time since the bolt left. The launcher is kicked down 5 units at once and eases
        // back evenly: 2.5 units at 0.06 s, none from 0.12 s.
        var recoil = (seconds - (shot * ShotSeconds) - MoveSeconds) is var r && r >= 0f && r < 0.12f ? 5f * (1f - (r / 0.12f)) : 0f;

        using (var rail = Shapes.Stroke(new SKColor(0x6F, 0xE8, 0xFF, 90), 2f))
        {
            canvas.DrawLine(BoardLeft + 10f, LauncherY + 20f, BoardLeft + (5 * LaneWidth) - 10f, LauncherY + 20f, rail);
        }

        using (var halo = Shapes.Glow(colour.WithAlpha(130), 10f))
        {
            canvas.DrawCircle(x, LauncherY + recoil, 22f, halo);
        }

        // The quarter turn back puts a corner at the top when the phase is 0.
        using var body = Polygon(x, LauncherY + recoil, 20f, 5, (Phase(seconds, 3) * MathF.Tau) - (MathF.PI / 2f));
        using (var fill = new SKPaint { IsAntialias = true, Shader = Shapes.Radial(x - 5f, LauncherY - 6f, 26f, [Glass, Palette.Lighten(colour, 0.2f), Palette.Darken(colour, 0.3f)], [0f, 0.4f, 1f]) })
        {
            canvas.DrawPath(body, fill);
        }

        using var rim = Shapes.Stroke(SKColors.White.WithAlpha(200), 1.5f);
        canvas.DrawPath(body, rim);
        using var eye = Shapes.Fill(Ink);
        canvas.DrawCircle(x, LauncherY + recoil, 5f, eye);
    }

    private void DrawSide(SKCanvas canvas, float seconds, int hits)
    {
        using (var glow = Shapes.Glow(new SKColor(0x52, 0xD8, 0xFF, 140), 5f))
        {
            Label(canvas, "QUINTARRO", 26f, 100f, 46f, glow);
        }

        using (var title = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(20f, 0f), new SKPoint(180f, 0f), [LaneColours[0], LaneColours[1], LaneColours[2], LaneColours[3], LaneColours[4]], null, SKShaderTileMode.Clamp) })
        {
            Label(canvas, "QUINTARRO", 26f, 100f, 46f, title);
        }

        using var plate = Shapes.Fill(new SKColor(0x04, 0x0A, 0x18, 170));
        canvas.DrawRoundRect(new SKRect(24f, 86f, 176f, 150f), 12f, 12f, plate);
        using var label = Shapes.Fill(new SKColor(0x8F, 0xB8, 0xCC));
        // The side panel speaks in pictures, so the clip reads the same in every language.
        Star(canvas, 100f, 102f, label);
        using var value = Shapes.Fill(Glass);
        // Runs from 3150 to 3240 over the 18 hits, in step with the "+5" of each burst; the
        // invariant culture keeps the digits the same on every machine.
        Label(canvas, (3150 + (5 * hits)).ToString(System.Globalization.CultureInfo.InvariantCulture), 28f, 100f, 130f, value);

        // The combo meter fills with every hit and empties when the loop starts over.
        canvas.DrawRoundRect(new SKRect(24f, 170f, 176f, 222f), 12f, 12f, plate);
        Bolt(canvas, 100f, 186f, label);
        using var bar = Shapes.Fill(new SKColor(0x1D, 0x2E, 0x48));
        canvas.DrawRoundRect(new SKRect(38f, 200f, 162f, 210f), 5f, 5f, bar);
        using var fillBar = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(38f, 0f), new SKPoint(162f, 0f), [LaneColours[3], LaneColours[4]], null, SKShaderTileMode.Clamp) };
        // The product is a float before it is divided, so the bar grows in even steps: 9 hits of
        // 18 give 62 units, and all 18 reach the bar's right end at 162.
        canvas.DrawRoundRect(new SKRect(38f, 200f, 38f + (124f * hits / Shots.Length), 210f), 5f, 5f, fillBar);

        canvas.DrawRoundRect(new SKRect(510f, 86f, 616f, 200f), 12f, 12f, plate);
        Arrow(canvas, 563f, 102f, label);
        // The shot after the one in progress; the modulo makes the last shot of the loop show the
        // first one's colour.
        var next = Shots[((int)(seconds / ShotSeconds) + 1) % Shots.Length];
        Gem(canvas, 563f, 150f, LaneColours[next], seconds);

        canvas.DrawRoundRect(new SKRect(510f, 220f, 616f, 262f), 12f, 12f, plate);
        Steps(canvas, 545f, 241f, label);
        Label(canvas, "7", 18f, 580f, 241f, value);
    }

    /// <summary>The score: a five-pointed star about 14 units across, centred on (x, y).</summary>
    private static void Star(SKCanvas canvas, float x, float y, SKPaint paint)
    {
        using var star = Shapes.Star(new SKPoint(x, y), 8f, 3.5f);
        canvas.DrawPath(star, paint);
    }

    /// <summary>The combo: a lightning bolt.</summary>
    private static void Bolt(SKCanvas canvas, float x, float y, SKPaint paint)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(x + 2f, y - 9f);
        path.LineTo(x - 5f, y + 1f);
        path.LineTo(x - 0.5f, y + 1f);
        path.LineTo(x - 2f, y + 9f);
        path.LineTo(x + 5f, y - 1.5f);
        path.LineTo(x + 0.5f, y - 1.5f);
        path.Close();
        using var bolt = path.Detach();
        canvas.DrawPath(bolt, paint);
    }

    /// <summary>The next gem: an arrow pointing down at it.</summary>
    private static void Arrow(SKCanvas canvas, float x, float y, SKPaint paint)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(x - 2.5f, y - 8f);
        path.LineTo(x + 2.5f, y - 8f);
        path.LineTo(x + 2.5f, y);
        path.LineTo(x + 7f, y);
        path.LineTo(x, y + 8f);
        path.LineTo(x - 7f, y);
        path.LineTo(x - 2.5f, y);
        path.Close();
        using var arrow = path.Detach();
        canvas.DrawPath(arrow, paint);
    }

    /// <summary>The level: three rising bars, beside its number.</summary>
    private static void Steps(SKCanvas canvas, float x, float y, SKPaint paint)
    {
        for (var i = 0; i < 3; i++)
        {
            // Heights of 6, 10 and 14 on a shared base line at y + 7, so the tallest bar is
            // centred on y.
            var height = 6f + (i * 4f);
            canvas.DrawRoundRect(new SKRect(x - 10f + (i * 7f), y + 7f - height, x - 5f + (i * 7f), y + 7f), 1.5f, 1.5f, paint);
        }
    }

    /// <summary>
    /// The first corner lies at the angle turn, measured from the right, and the rest follow
    /// clockwise because y grows downwards. The caller owns the path and has to dispose it.
    /// </summary>
    private static SKPath Polygon(float x, float y, float radius, int sides, float turn)
    {
        using var path = new SKPathBuilder();
        for (var i = 0; i < sides; i++)
        {
            var a = turn + (i * MathF.Tau / sides);
            var px = x + (MathF.Cos(a) * radius);
            var py = y + (MathF.Sin(a) * radius);
            if (i == 0)
            {
                path.MoveTo(px, py);
            }
            else
            {
                path.LineTo(px, py);
            }
        }

        path.Close();
        return path.Detach();
    }
}
