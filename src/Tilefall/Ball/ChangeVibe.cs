using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Ball;

/// <summary>
/// The vibration toggle: a button that flips the stored "Vibe" and shows the matching picture.
/// A press also withholds the shot for half a second, so the release that pressed the button
/// launches no ball (buttons are pressed before any game handler of a frame).
/// </summary>
public sealed class ChangeVibe : Component
{
    /// <summary>How long a press on the toggle withholds the shot.</summary>
    public const float ShotBlockSeconds = 0.5f;

    /// <summary>[0] shown while vibration is on, [1] while it is off.</summary>
    public Sprite[] sprites = [];

    private Picture? _picture;

    protected override void OnStart() => Show(IsOff ? 1 : 0);

    private static bool IsOff => Services.Settings.GetInt(StoredKeys.Vibe, 0) != 0;

    /// <summary>Bound to the button's click.</summary>
    public void SwitchVibe()
    {
        if (IsOff)
        {
            Services.Settings.SetInt(StoredKeys.Vibe, 0);
            Show(0);
        }
        else
        {
            Services.Settings.SetInt(StoredKeys.Vibe, 1);
            Show(1);
        }

        // In flight or after a game over the shot is already withheld, and stays so.
        if (Shoot.canShoot)
        {
            Shoot.canShoot = false;
            StartRoutine(ChangeShootInterval());
        }
    }

    /// <summary>Gives the shot back after <see cref="ShotBlockSeconds"/>.</summary>
    public static IEnumerator<Wait> ChangeShootInterval()
    {
        yield return Wait.ForSeconds(ShotBlockSeconds);
        Shoot.canShoot = true;
    }

    private void Show(int index)
    {
        _picture ??= GetComponent<Picture>();
        if (_picture is not null && index < sprites.Length)
        {
            _picture.Sprite = sprites[index];
        }
    }
}
