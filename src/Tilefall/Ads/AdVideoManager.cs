using Tilefall.Platform;

namespace Tilefall.Ads;

/// <summary>
/// Shows one of the two promotion panels: a random one the first time in a run of the
/// application, then the other one at every later start of a scene that holds a manager.
/// A panel closed by the player stays closed, with its partner, until the application restarts.
/// </summary>
public sealed class AdVideoManager : Component
{
    /// <summary>The two panel objects; index 0 and index 1 are used.</summary>
    public SceneObject[] videoAdObj = [];

    /// <summary>The panel shown last, 0 or 1; −1 until the run's first pick. Outlives scenes.</summary>
    private static int videoType = -1;

    private static bool _closedForRun;

    /// <summary>The panel the last scene start showed, or −1 before the first pick of the run.</summary>
    public static int VideoType => videoType;

    /// <summary>Whether the player has closed the panel for the rest of the run.</summary>
    public static bool IsClosedForRun => _closedForRun;

    /// <summary>Hides the shown panel and keeps both hidden until the application restarts; its clip goes quiet with it.</summary>
    public void Close()
    {
        _closedForRun = true;
        foreach (var panel in videoAdObj)
        {
            if (SceneObject.IsAlive(panel))
            {
                panel.SetActive(false);
            }
        }
    }

    internal static void ResetStatics()
    {
        videoType = -1;
        _closedForRun = false;
    }

    protected override void OnStart()
    {
        if (videoType == -1)
        {
            videoType = GameRandom.Shared.Range(0, 2);
        }

        videoType++;
        if (videoType > 1)
        {
            videoType = 0;
        }

        Show(0, videoType == 0 && !_closedForRun);
        Show(1, videoType == 1 && !_closedForRun);
    }

    private void Show(int index, bool shown)
    {
        if (index < videoAdObj.Length && SceneObject.IsAlive(videoAdObj[index]))
        {
            videoAdObj[index].SetActive(shown);
        }
    }
}
