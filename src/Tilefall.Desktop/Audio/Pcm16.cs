using System.Buffers.Binary;

namespace Tilefall.Desktop.Audio;

/// <summary>Mono 16-bit little-endian PCM, as MonoGame's sound effects take it.</summary>
internal static class Pcm16
{
    /// <summary>Writes <paramref name="level"/> (−1 to 1, clipped beyond) as sample <paramref name="index"/> of <paramref name="bytes"/>.</summary>
    public static void Put(byte[] bytes, int index, float level) =>
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * index), (short)Math.Clamp(level * short.MaxValue, short.MinValue, short.MaxValue));
}
