/*
 * Builds once the table that InputSampler.SampleKeys walks for each sample. Several device keys
 * may share one game key, which is then set while at least one of them is down; a keyboard key
 * without a pair sets nothing.
 */
using Xna = Microsoft.Xna.Framework.Input;

namespace Tilefall.Desktop.Input;

/// <summary>The keyboard keys the game knows, as pairs of MonoGame and platform keys.</summary>
internal static class KeyMap
{
    public static readonly (Xna.Keys Device, Platform.Key Game)[] Pairs = Build();

    private static (Xna.Keys, Platform.Key)[] Build()
    {
        var pairs = new List<(Xna.Keys, Platform.Key)>
        {
            (Xna.Keys.Space, Platform.Key.Space),
            (Xna.Keys.Enter, Platform.Key.Enter),
            (Xna.Keys.Escape, Platform.Key.Escape),
            (Xna.Keys.Back, Platform.Key.Backspace),
            (Xna.Keys.Tab, Platform.Key.Tab),
            (Xna.Keys.Left, Platform.Key.Left),
            (Xna.Keys.Right, Platform.Key.Right),
            (Xna.Keys.Up, Platform.Key.Up),
            (Xna.Keys.Down, Platform.Key.Down),
            (Xna.Keys.F11, Platform.Key.F11),
            (Xna.Keys.LeftShift, Platform.Key.Shift),
            (Xna.Keys.RightShift, Platform.Key.Shift),
        };
        for (var i = 0; i < 26; i++)
        {
            // The offset needs both enums to number A to Z consecutively: i = 2 pairs Xna.Keys.C
            // with Platform.Key.A + 2.
            pairs.Add((Xna.Keys.A + i, Platform.Key.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            pairs.Add((Xna.Keys.D0 + i, Platform.Key.D0 + i));
            // Number pad digits land on the digit row's game keys, so D3 and NumPad3 both give D0
            // + 3.
            pairs.Add((Xna.Keys.NumPad0 + i, Platform.Key.D0 + i));
        }

        return [.. pairs];
    }
}
