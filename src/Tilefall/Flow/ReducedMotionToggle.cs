using Tilefall.Platform;

namespace Tilefall.Flow;

/// <summary>The settings switch for reduced motion: flips the stored choice and shows it (entry 0 off, 1 on).</summary>
public sealed class ReducedMotionToggle : Component
{
    public Sprite[] sprites = [];

    private Picture? _picture;

    protected override void OnStart()
    {
        _picture = GetComponent<Picture>();
        Show();
    }

    public void Switch()
    {
        MotionSetting.Set(!MotionSetting.Stored);
        Show();
    }

    private void Show()
    {
        var index = MotionSetting.Stored ? 1 : 0;
        if (_picture is not null && index < sprites.Length)
        {
            _picture.Sprite = sprites[index];
        }
    }
}
