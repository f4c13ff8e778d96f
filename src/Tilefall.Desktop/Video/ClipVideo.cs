using Microsoft.Xna.Framework.Audio;
using Microsoft.Xna.Framework.Graphics;
using Tilefall.Desktop.Rendering;
using Tilefall.Platform;

namespace Tilefall.Desktop.Video;

/// <summary>
/// The desktop's video players: clips drawn in code (<see cref="ClipArt"/>) instead of decoded
/// files. The host moves every player on once a frame with the game's time, so a clip pauses
/// with its hidden panel and is dropped with its object; the renderer asks for the frame of a
/// raw image by the name the player gave it. Each clip's tune follows the game's
/// <see cref="SoundLevel"/>, as the hits do.
/// </summary>
internal sealed class ClipVideo : IVideoService, IDisposable
{
    public const int FramesPerSecond = 30;

    /// <summary>Game time a clip takes to be prepared, as a decoder would take to open a file.</summary>
    public const double PrepareSeconds = 0.3;

    /// <summary>Loudness of a tune against the game's other sounds.</summary>
    public const float TuneVolume = 0.35f;

    private readonly List<ClipPlayer> _players = [];
    private readonly Dictionary<ClipArt, SoundEffect> _tunes = [];
    private long _lastFrame;
    private int _made;
    private bool _silent;

    public IReadOnlyList<ClipPlayer> Players => _players;

    public IVideoPlayer CreatePlayer(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _made++;
        var player = new ClipPlayer(this, owner, "clip-" + _made.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _players.Add(player);
        return player;
    }

    /// <summary>Runs once a frame after the game's: moves each player on by that frame's game time.</summary>
    public void Update()
    {
        // A tick in which the game ran no frame (a window still taking its size) moves nothing.
        var seconds = Time.FrameCount != _lastFrame ? Time.FrameDeltaTime : 0f;
        _lastFrame = Time.FrameCount;
        for (var i = _players.Count - 1; i >= 0; i--)
        {
            var player = _players[i];
            if (!player.Owner.Exists)
            {
                player.Dispose();
                _players.RemoveAt(i);
                continue;
            }

            player.Advance(seconds, player.Owner.ActiveInHierarchy);
        }
    }

    /// <summary>The picture of the player whose frame name is <paramref name="name"/>; null for any other name.</summary>
    public SpriteRegion? Frame(string name, GraphicsDevice device)
    {
        for (var i = 0; i < _players.Count; i++)
        {
            if (string.Equals(_players[i].OutputTexture, name, StringComparison.Ordinal))
            {
                return _players[i].Frame(device);
            }
        }

        return null;
    }

    /// <summary>A looping voice of the clip's tune; null on a machine without sound.</summary>
    internal SoundEffectInstance? CreateVoice(ClipArt art)
    {
        if (_silent)
        {
            return null;
        }

        try
        {
            if (!_tunes.TryGetValue(art, out var tune))
            {
                tune = new SoundEffect(art.Tune.Pcm(), ClipTune.SampleRate, AudioChannels.Mono);
                _tunes[art] = tune;
            }

            var voice = tune.CreateInstance();
            voice.IsLooped = true;
            return voice;
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or DllNotFoundException or TypeInitializationException)
        {
            _silent = true;
            DevLog.WriteOnce("audio.none", $"No audio device ({e.GetType().Name}): the game runs silent.");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var player in _players)
        {
            player.Dispose();
        }

        _players.Clear();
        foreach (var tune in _tunes.Values)
        {
            tune.Dispose();
        }

        _tunes.Clear();
    }
}
