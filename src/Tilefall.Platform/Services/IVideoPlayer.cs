namespace Tilefall.Platform;

/// <summary>Plays a named clip into a picture the renderer draws; reports when prepared.</summary>
public interface IVideoPlayer
{
    event Action? Prepared;

    bool IsPrepared { get; }

    bool IsPlaying { get; }

    /// <summary>Name of the clip's current picture for a raw image (the host keeps the frames).</summary>
    string? OutputTexture { get; }

    void Prepare(string clip);

    void Play();

    void Stop();

    void EnableAudioTrack(int track, bool enabled);
}
