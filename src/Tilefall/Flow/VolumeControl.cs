using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Flow;

/// <summary>
/// Makes <see cref="slider"/> a volume control: a press on this object's area, or a drag begun
/// there, sets the volume from where the pointer stands across it; with the keyboard's focus on it,
/// Left and Right step it. The slider always shows the
/// stored volume, so M pressed while the panel is up is seen too.
/// </summary>
public sealed class VolumeControl : Component
{
    /// <summary>The bar showing the volume; the area around it takes the presses, so it is easy to hit.</summary>
    public Slider? slider;

    /// <summary>How far Left or Right moves the volume while the keyboard's focus is on the bar.</summary>
    public const int KeyStep = 10;

    private bool _dragging;

    protected override void OnStart()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.Adjust = Step;
        }
    }

    private static void Step(int direction) => SoundSettings.SetVolume(SoundSettings.Volume + (direction * KeyStep));

    protected override void OnUpdate()
    {
        if (Input.PointerPressed)
        {
            _dragging = Place(out _);
        }

        if (_dragging && (Input.PointerHeld || Input.PointerReleased))
        {
            _ = Place(out var across);
            SoundSettings.SetVolume((int)MathF.Round(across * SoundSettings.FullVolume));
        }

        if (!Input.PointerHeld)
        {
            _dragging = false;
        }

        if (slider is not null)
        {
            slider.Min = 0f;
            slider.Max = SoundSettings.FullVolume;
            slider.Value = SoundSettings.Volume;
        }
    }

    // Where the pointer stands across the object, 0 at its left edge to 1 at its right; true when it is inside.
    private bool Place(out float across)
    {
        across = 0f;
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inverse))
        {
            return false;
        }

        var pointer = Input.PointerPosition;
        var local = Vector3.Transform(Camera.ScreenToWorld(new Vector3(pointer.X, pointer.Y, 0f)), inverse);
        var half = Transform.Size * 0.5f;
        if (half.X <= 0f)
        {
            return false;
        }

        var inside = MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;

        // The reading is taken along the bar the player sees, not the larger area that takes the press.
        var bar = slider?.Transform is { } shown && Matrix4x4.Invert(shown.LocalToWorld, out var toBar)
            ? (X: Vector3.Transform(Camera.ScreenToWorld(new Vector3(pointer.X, pointer.Y, 0f)), toBar).X, Half: shown.Size.X * 0.5f)
            : (X: local.X, Half: half.X);
        across = bar.Half > 0f ? Math.Clamp((bar.X + bar.Half) / (2f * bar.Half), 0f, 1f) : 0f;
        return inside;
    }
}

/// <summary>Lights the mute button while sound is muted.</summary>
public sealed class MuteMark : Component
{
    public Sprite? muted;

    public Sprite? sounding;

    private Picture? _picture;

    protected override void OnUpdate()
    {
        _picture ??= GetComponent<Picture>();
        if (_picture is not null)
        {
            _picture.Sprite = SoundSettings.Muted ? muted : sounding;
        }
    }
}
