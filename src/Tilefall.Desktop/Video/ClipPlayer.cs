using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using Tilefall.Desktop.Art;
using Tilefall.Desktop.Rendering;
using Tilefall.Platform;

namespace Tilefall.Desktop.Video;

/// <summary>
/// One video player: its clip is prepared for a short while of game time, then plays at 30
/// frames a second while its object is shown, each frame drawn in code only when it is asked
/// for and differs from the last. Audio track 0 is the clip's tune, looped, while it plays.
/// All of it runs on the frame thread but the drawing of the next frame.
/// </summary>
internal sealed class ClipPlayer : IVideoPlayer, IDisposable
{
    public const int PixelWidth = 512;
    public const int PixelHeight = 288;

    private readonly ClipVideo _host;
    private readonly string _name;
    private byte[] _pixels = new byte[PixelWidth * PixelHeight * 4];
    private byte[] _aheadPixels = new byte[PixelWidth * PixelHeight * 4];
    private Task? _ahead;
    private int _aheadFrame = -1;
    private ClipArt? _art;
    private double _preparing;
    private double _clipTime;
    private int _drawnFrame = -1;
    private bool _tuneEnabled;
    private Texture2D? _texture;
    private SoundEffectInstance? _voice;
    private bool _disposed;

    internal ClipPlayer(ClipVideo host, SceneObject owner, string name)
    {
        _host = host;
        Owner = owner;
        _name = name;
    }

    public event Action? Prepared;

    public SceneObject Owner { get; }

    public string? Clip { get; private set; }

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The frame name a raw image shows; there is none until the clip is prepared.</summary>
    public string? OutputTexture => IsPrepared ? _name : null;

    /// <summary>Seconds of the clip played so far (it loops).</summary>
    public double ClipTime => _clipTime;

    /// <summary>The frame the clip is at: 30 a second.</summary>
    public int FrameIndex => (int)Math.Floor(_clipTime * ClipVideo.FramesPerSecond);

    /// <summary>Whether the tune is sounding (or would be, on a machine with sound).</summary>
    public bool IsTuneOn { get; private set; }

    /// <summary>The tune's loudness while it sounds: its own quiet level under the game's <see cref="SoundLevel"/>.</summary>
    public float TuneVolume => ClipVideo.TuneVolume * SoundLevel.Effective;

    public void Prepare(string clip)
    {
        Clip = clip;
        _art = ClipArt.Find(clip);
        _ahead?.Wait();
        _ahead = null;
        IsPrepared = false;
        _preparing = 0;
        _clipTime = 0;
        _drawnFrame = -1;
        if (_art is null)
        {
            DevLog.WriteOnce("video.unknown." + clip, $"No clip named '{Printable(clip)}'; its player stays unprepared.");
            return;
        }

        // Preparing draws the first picture, as a decoder would decode it.
        var buffer = _aheadPixels;
        _aheadFrame = 0;
        _ahead = Task.Run(() => DrawFrame(buffer, 0));
    }

    public void Play() => IsPlaying = true;

    public void Stop()
    {
        IsPlaying = false;
        _clipTime = 0;
        SetTune(false);
    }

    public void EnableAudioTrack(int track, bool enabled)
    {
        if (track == 0)
        {
            _tuneEnabled = enabled;
            return;
        }

        DevLog.WriteOnce("video.track." + track, $"A clip has one audio track (0); track {track} is ignored.");
    }

    /// <summary>Moves the player on by <paramref name="seconds"/> of game time; its clock runs only while it plays and is shown.</summary>
    public void Advance(double seconds, bool shown)
    {
        if (_art is null || _disposed)
        {
            return;
        }

        if (!IsPrepared)
        {
            _preparing += seconds;
            if (_preparing >= ClipVideo.PrepareSeconds)
            {
                IsPrepared = true;
                Prepared?.Invoke();
            }
        }

        var running = IsPrepared && IsPlaying && shown;
        if (running)
        {
            _clipTime += seconds;
        }

        // The game's sound level is read every frame, so muting or turning it down is heard at once.
        SetTune(running && _tuneEnabled && SoundLevel.Effective > 0f);
    }

    /// <summary>The pixels of the current frame (premultiplied RGBA, rows from the top), drawn if the clip moved on.</summary>
    public RasterImage? CurrentFrame()
    {
        if (!IsPrepared || _art is null || _disposed)
        {
            return null;
        }

        CatchUp();
        return new RasterImage(PixelWidth, PixelHeight, _pixels);
    }

    /// <summary>The current frame as a texture for the renderer; null until prepared.</summary>
    public SpriteRegion? Frame(GraphicsDevice device)
    {
        if (!IsPrepared || _art is null || _disposed)
        {
            return null;
        }

        var fresh = _texture is null || _texture.IsDisposed;
        if (fresh)
        {
            _texture = new Texture2D(device, PixelWidth, PixelHeight, false, SurfaceFormat.Color);
        }

        if (CatchUp() || fresh)
        {
            _texture!.SetData(_pixels);
        }

        return new SpriteRegion(_texture!, _texture!.Bounds);
    }

    /// <summary>
    /// Brings the pixels to the clip's current frame. The frame after it is drawn on a worker
    /// meanwhile, since a frame costs a few milliseconds; the one asked for is always the one
    /// shown, so a screenshot run's pictures still repeat exactly.
    /// </summary>
    /// <returns>Whether the pixels changed.</returns>
    private bool CatchUp()
    {
        var frame = FrameIndex;
        if (frame == _drawnFrame)
        {
            return false;
        }

        _ahead?.Wait();
        if (_ahead is not null && _aheadFrame == frame)
        {
            (_pixels, _aheadPixels) = (_aheadPixels, _pixels);
        }
        else
        {
            DrawFrame(_pixels, frame);
        }

        _drawnFrame = frame;
        var next = frame + 1;
        var buffer = _aheadPixels;
        _aheadFrame = next;
        _ahead = Task.Run(() => DrawFrame(buffer, next));
        return true;
    }

    private void DrawFrame(byte[] pixels, int frame)
    {
        var art = _art!;
        var seconds = frame / (float)ClipVideo.FramesPerSecond % art.LoopSeconds;
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var info = new SKImageInfo(PixelWidth, PixelHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info, handle.AddrOfPinnedObject(), PixelWidth * 4)
                ?? throw new InvalidOperationException("Skia could not make a clip frame.");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Black);
            canvas.Scale(PixelWidth / ClipArt.Width, PixelHeight / ClipArt.Height);
            art.Draw(canvas, seconds);
            canvas.Flush();
        }
        finally
        {
            handle.Free();
        }
    }

    private void SetTune(bool on)
    {
        IsTuneOn = on;
        if (on)
        {
            _voice ??= _host.CreateVoice(_art!);
            if (_voice is { } voice)
            {
                voice.Volume = TuneVolume;
                if (voice.State != SoundState.Playing)
                {
                    voice.Play();
                }
            }
        }
        else if (_voice is { State: SoundState.Playing } voice)
        {
            voice.Pause();
        }
    }

    private static string Printable(string text) => Platform.Printable.Shown(text);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _ahead?.Wait();
        _ahead = null;
        IsPlaying = false;
        IsTuneOn = false;
        _voice?.Stop();
        _voice?.Dispose();
        _voice = null;
        _texture?.Dispose();
        _texture = null;
    }
}
