/*
 * Drives the desktop's ClipVideo and a VideoPlayer component through a headless engine at 60
 * frames a second, checking preparation, the picture shown, the tune and the clips' own art. The
 * constructor registers the scenes and hands the ClipVideo to Services.Video; a test then opens a
 * scene and calls Frames, which steps the engine and updates the video once per frame. The scene
 * reads _clip when it is built, so a test that wants another clip must set the field before
 * opening. The loop and tune tests use the art directly and open no scene.
 */
using Tilefall.Desktop.Art;
using Tilefall.Desktop.Video;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Desktop.Tests.Video;

/// <summary>The desktop's video players, run by a headless engine and moved on after each frame as the window does.</summary>
public sealed class ClipVideoTests : IDisposable
{
    private const string Scene = "ClipScene";
    private readonly HeadlessHost _host;
    private readonly ClipVideo _video = new();
    private string _clip = Scenes.PromoPanels.VelmoraClip;

    public ClipVideoTests()
    {
        _host = new HeadlessHost(new HeadlessOptions
        {
            FrameTime = 1f / 60f,
            ResetGameStatics = GameStatics.ResetAll,
            RegisterScenes = () =>
            {
                SceneManager.Register(Scene, s => s.CreateObject("Clip").AddComponent(new VideoPlayer { Clip = _clip }));
                SceneManager.Register("Empty", _ => { });
            },
        });
        Services.Video = _video;
    }

    /// <summary>
    /// Assert.Single fails on no player as well as on several, so each use also checks that the
    /// scene has exactly one.
    /// </summary>
    private ClipPlayer Player => Assert.Single(_video.Players);

    private VideoPlayer Component => SceneObject.FindFirst<VideoPlayer>()!;

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // The engine steps first, so Update works from the component's state in that same
            // frame. The frame counts in the tests rely on one Update per step.
            _host.Step();
            _video.Update();
        }
    }

    [Fact]
    public void A_clip_is_prepared_after_a_short_preparation_and_then_plays_thirty_frames_a_second()
    {
        _host.Open(Scene);
        var prepared = 0;
        // Subscribed before the first frame runs, so a report that came too early would be counted
        // too.
        Player.Prepared += () => prepared++;

        // 0.3 s at 60 frames a second is 18 frames.
        Frames(17);
        Assert.False(Component.IsPrepared);
        Assert.Null(Component.Texture);
        Frames(1);
        Assert.True(Component.IsPrepared);
        Assert.Equal(1, prepared);
        Assert.NotNull(Component.Texture);

        // One second at 60 engine frames moves a clip of 30 frames a second on by about 30; the
        // range leaves one frame either way for the clock's rounding.
        Frames(60);
        Assert.Equal(1, prepared);
        Assert.InRange(Player.FrameIndex, 29, 31);
    }

    /// <summary>The next frame is drawn ahead on a worker; what is shown must still be the frame the clock is at.</summary>
    [Theory]
    [MemberData(nameof(Clips))]
    public void The_picture_shown_is_always_the_frame_the_clock_is_at(string clip)
    {
        _clip = clip;
        _host.Open(Scene);
        Frames(18);
        var art = ClipArt.Find(clip)!;
        // An engine frame is half a clip frame, so a step of 1 may leave the index where it was, 2
        // moves it by one, and 7 and 30 move it by about 3 and 15. This covers repeated,
        // consecutive and skipped pictures.
        foreach (var step in (int[])[1, 1, 2, 1, 7, 2, 30, 1])
        {
            Frames(step);
            var shown = Player.CurrentFrame()!;
            var frame = Player.FrameIndex;
            var now = Draw(art, frame / 30f % art.LoopSeconds, ClipPlayer.PixelWidth, ClipPlayer.PixelHeight);
            var before = Draw(art, (frame - 1) / 30f % art.LoopSeconds, ClipPlayer.PixelWidth, ClipPlayer.PixelHeight);
            // The share allows fewer than 1 pixel in 500 to differ. Where the clip moves little,
            // the frame before could pass that limit too, so the next check also requires the
            // picture to be nearer to the current frame.
            Assert.True(ChangedShare(shown, now) < 0.002, $"frame {frame}: the picture is not that frame's.");
            Assert.True(ChangedShare(shown, before) > ChangedShare(shown, now), $"frame {frame}: the picture is the frame before.");
        }
    }

    [Fact]
    public void The_clock_and_the_tune_stop_while_the_object_is_hidden_and_the_player_ends_with_it()
    {
        _host.Open(Scene);
        Component.EnableAudioTrack(0, true);
        Frames(30);
        Assert.True(Player.IsTuneOn);

        var clip = Component.Owner;
        clip.SetActive(false);
        // Read straight after hiding with no frame between, so even one tick of the clock while
        // hidden breaks the equality below.
        var at = Player.ClipTime;
        Frames(30);
        Assert.Equal(at, Player.ClipTime);
        Assert.False(Player.IsTuneOn);

        clip.SetActive(true);
        Frames(30);
        Assert.True(Player.ClipTime > at);
        Assert.True(Player.IsTuneOn);

        _host.Engine.Start("Empty");
        // The player is expected to be gone after a single frame in the new scene.
        Frames(1);
        Assert.Empty(_video.Players);
    }

    [Fact]
    public void The_tune_follows_the_games_sound_level_from_one_frame_to_the_next()
    {
        _host.Open(Scene);
        Component.EnableAudioTrack(0, true);
        Frames(30);
        Assert.True(Player.IsTuneOn);
        Assert.Equal(ClipVideo.TuneVolume, Player.TuneVolume);

        // Each step sets the level, then one frame later the tune is on or off at that loudness.
        (float Volume, bool Muted, bool On, float Loudness)[] steps =
        [
            (0.5f, false, true, ClipVideo.TuneVolume * 0.5f),
            (0.5f, true, false, 0f),
            (1f, false, true, ClipVideo.TuneVolume),
            (0f, false, false, 0f),
            (2f, false, true, ClipVideo.TuneVolume),
        ];
        // The steps run on one player in this order, so each also checks recovery from the one
        // before: sound returns after muting and after zero. A level of 2 gives the same loudness
        // as 1, so the level is capped at 1.
        foreach (var (volume, muted, on, loudness) in steps)
        {
            SoundLevel.Volume = volume;
            SoundLevel.Muted = muted;
            Frames(1);
            Assert.True(on == Player.IsTuneOn, $"volume {volume}, muted {muted}: the tune is {(Player.IsTuneOn ? "on" : "off")}.");
            Assert.Equal(loudness, Player.TuneVolume, 5);
        }
    }

    [Fact]
    public void Without_audio_track_zero_the_clip_plays_silent()
    {
        _host.Open(Scene);
        // Past the 18 frames of preparation, so the clip is already playing and the silence is not
        // just that of a clip still being prepared.
        Frames(40);
        Assert.True(Player.IsPlaying);
        Assert.False(Player.IsTuneOn);
    }

    [Fact]
    public void An_unknown_clip_never_becomes_prepared_and_says_so_once()
    {
        _clip = "no-such-clip";
        _host.Open(Scene);
        // More than three times the normal preparation, so a message written on each frame would
        // show up as many lines, not one.
        Frames(60);
        Assert.False(Component.IsPrepared);
        Assert.Null(Component.Texture);
        Assert.Single(_host.Log.Lines, l => l.Contains("no-such-clip", StringComparison.Ordinal));
    }

    /// <summary>
    /// Taken from ClipArt.Names, so a clip added there runs through each theory that uses this
    /// data.
    /// </summary>
    public static TheoryData<string> Clips => [.. ClipArt.Names];

    /// <summary>
    /// Frames a tenth of the loop apart all differ, each is far from a flat picture, and the two
    /// clips look nothing alike: a clip stuck on one picture or drawn blank fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_moves_all_through_its_loop(string clip)
    {
        var art = ClipArt.Find(clip)!;
        var frames = Enumerable.Range(0, 10).Select(k => Draw(art, k * art.LoopSeconds / 10f)).ToList();
        foreach (var frame in frames)
        {
            Assert.True(DistinctColours(frame) > 200, $"{clip}: a frame has {DistinctColours(frame)} colours.");
        }

        for (var i = 0; i < frames.Count; i++)
        {
            // The index wraps, so the tenth frame is compared with the first and the loop's seam
            // is checked as well.
            var next = frames[(i + 1) % frames.Count];
            Assert.True(ChangedShare(frames[i], next) > 0.01, $"{clip}: frames {i} and {(i + 1) % frames.Count} are alike.");
        }

        // First throws when there is no second name, so this test needs at least two clips.
        var other = ClipArt.Find(ClipArt.Names.First(n => n != clip))!;
        Assert.True(ChangedShare(frames[0], Draw(other, 0f)) > 0.5, "The two clips look alike.");
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_tune_is_quiet_audible_and_loops_without_a_click(string clip)
    {
        var pcm = ClipArt.Find(clip)!.Tune.Pcm();
        var samples = new short[pcm.Length / 2];
        // BlockCopy counts in bytes, so it takes pcm.Length although the target holds half as many
        // 16-bit samples. The length check below then ties the tune to the picture's loop; a
        // different length would let the two drift apart.
        Buffer.BlockCopy(pcm, 0, samples, 0, pcm.Length);
        Assert.Equal((int)MathF.Round(ClipArt.Find(clip)!.LoopSeconds * ClipTune.SampleRate), samples.Length);

        // Widened to int before Abs, because Math.Abs on a short of -32768 throws an
        // OverflowException.
        var peak = samples.Max(s => Math.Abs((int)s)) / (float)short.MaxValue;
        Assert.InRange(peak, 0.2f, ClipTune.Peak + 0.001f);

        // The step from the last sample back to the first is no larger than steps inside the loop.
        var largestStep = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));
        }

        Assert.True(Math.Abs(samples[0] - samples[^1]) <= largestStep, "The loop clicks at its seam.");
    }

    public void Dispose()
    {
        _video.Dispose();
        _host.Dispose();
    }

    private static RasterImage Draw(ClipArt art, float seconds, int width = 320, int height = 180) => RasterImage.Draw(width, height, canvas =>
    {
        // Black goes down first, so pixels the art leaves unpainted are the same in every drawing.
        // The scale maps the art's own units to the asked size, which lets one drawing serve both
        // the player's size and the small default.
        canvas.Clear(SkiaSharp.SKColors.Black);
        canvas.Scale(width / ClipArt.Width, height / ClipArt.Height);
        art.Draw(canvas, seconds);
    });

    private static int DistinctColours(RasterImage image)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < image.Pixels.Length; i += 4)
        {
            // Packs the first three bytes of a pixel into one int as its key; the fourth byte is
            // left out, so it cannot make two colours differ.
            seen.Add(image.Pixels[i] | (image.Pixels[i + 1] << 8) | (image.Pixels[i + 2] << 16));
        }

        return seen.Count;
    }

    private static double ChangedShare(RasterImage a, RasterImage b)
    {
        var changed = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
        {
            // Adds up the differences of three channels. Differences of 8, 8 and 8 make 24 and
            // count as unchanged, while 9, 8 and 8 make 25 and count as changed. Image b must have
            // at least as many pixels as a, or the index runs out of range.
            var d = Math.Abs(a.Pixels[i] - b.Pixels[i]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) + Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]);
            changed += d > 24 ? 1 : 0;
        }

        return changed / (double)(a.Pixels.Length / 4);
    }
}
