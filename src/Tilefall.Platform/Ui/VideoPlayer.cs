namespace Tilefall.Platform;

/// <summary>
/// A video player on a scene object: prepares its clip when the object is created and, unless
/// told otherwise, plays it in a loop from then on. The host's player does the work; this keeps
/// the scene's settings and the audio tracks asked for before the player existed.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>The clip's name; the host knows how to make it.</summary>
    public string Clip = "";

    public bool PlayOnAwake = true;

    private IVideoPlayer? _player;
    private ulong _enabledTracks;

    public bool IsPrepared => _player?.IsPrepared ?? false;

    public bool IsPlaying => _player?.IsPlaying ?? false;

    /// <summary>The name of the current picture for a <see cref="RawImage"/>; null until prepared.</summary>
    public string? Texture => _player is { IsPrepared: true } player ? player.OutputTexture : null;

    /// <summary>Turns an audio track of the clip on or off (tracks 0 to 63).</summary>
    public void EnableAudioTrack(int track, bool enabled)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(track, 63);
        var bit = 1UL << track;
        _enabledTracks = enabled ? _enabledTracks | bit : _enabledTracks & ~bit;
        _player?.EnableAudioTrack(track, enabled);
    }

    public bool IsAudioTrackEnabled(int track) => track is >= 0 and < 64 && (_enabledTracks & (1UL << track)) != 0;

    public void Play() => _player?.Play();

    public void Stop() => _player?.Stop();

    protected internal override void OnCreate()
    {
        _player = Services.Video.CreatePlayer(Owner);
        for (var track = 0; track < 64; track++)
        {
            if (IsAudioTrackEnabled(track))
            {
                _player.EnableAudioTrack(track, true);
            }
        }

        _player.Prepare(Clip);
        if (PlayOnAwake)
        {
            _player.Play();
        }
    }

    internal override void OnRemoved() => _player?.Stop();

    // A copy keeps the tracks asked for, as it keeps the clip, but makes its own player.
    internal override void ResetRuntimeState() => _player = null;
}
