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

/// <summary>Makes the players of <see cref="VideoPlayer"/> components.</summary>
public interface IVideoService
{
    /// <summary>
    /// A player for the component on <paramref name="owner"/>. It is seen and heard only while that
    /// object is alive and shown, and it ends with the object.
    /// </summary>
    IVideoPlayer CreatePlayer(SceneObject owner);
}
