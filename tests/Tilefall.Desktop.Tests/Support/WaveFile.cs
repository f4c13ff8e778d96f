/*
 * Reads a RIFF wave file for tests by walking its chunks: the format chunk supplies the sample
 * rate, channel count and sample width, and the data chunk ends the walk and is decoded at once.
 * The format chunk therefore has to come before the data chunk. Input that is not RIFF or WAVE,
 * has no data chunk, or has an unsupported sample format raises InvalidDataException.
 */
namespace Tilefall.Desktop.Tests.Support;

/// <summary>A captured sound: the first channel of a RIFF wave file as floats from −1 to 1.</summary>
public sealed record WaveFile(int SampleRate, float[] Samples)
{
    public static WaveFile Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        if (new string(reader.ReadChars(4)) != "RIFF")
        {
            throw new InvalidDataException($"{path} is not a RIFF file.");
        }

        reader.ReadInt32();
        if (new string(reader.ReadChars(4)) != "WAVE")
        {
            throw new InvalidDataException($"{path} is not a wave file.");
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        // A chunk header takes 8 bytes, four of id and four of size, so a shorter tail ends the
        // walk.
        while (reader.BaseStream.Position + 8 <= reader.BaseStream.Length)
        {
            var id = new string(reader.ReadChars(4));
            var size = reader.ReadInt32();
            var start = reader.BaseStream.Position;
            if (id == "fmt ")
            {
                format = reader.ReadUInt16();
                channels = reader.ReadUInt16();
                rate = reader.ReadInt32();
                reader.ReadInt32();
                reader.ReadUInt16();
                bits = reader.ReadUInt16();
                // 0xFFFE marks the extensible layout: after the 16 basic bytes, 8 more are
                // skipped, and the next two hold the real format code, 1 for integers or 3 for
                // floats.
                if (format == 0xFFFE && size >= 40)
                {
                    reader.ReadBytes(8);
                    format = reader.ReadUInt16();
                }

                reader.BaseStream.Position = start + size;
            }
            else if (id == "data")
            {
                // A writer that was stopped early leaves the size unset; the rest of the file is the data.
                var length = size > 0 && start + size <= reader.BaseStream.Length ? size : (int)(reader.BaseStream.Length - start);
                return new WaveFile(rate, Decode(reader.ReadBytes(length), format, channels, bits));
            }
            else
            {
                // RIFF pads chunks to an even length, so a chunk of size 5 moves the position on
                // by 6.
                reader.BaseStream.Position = start + size + (size & 1);
            }
        }

        throw new InvalidDataException($"{path} has no data chunk.");
    }

    private static float[] Decode(byte[] data, int format, int channels, int bits)
    {
        // One frame holds a sample for each channel: 2 channels of 16 bits make 4 bytes. Integer
        // division then drops an incomplete last frame, so 10 bytes give 2 frames.
        var frameBytes = channels * bits / 8;
        var frames = data.Length / frameBytes;
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var at = i * frameBytes;
            // Reading at the start of the frame takes the first channel only. Eight-bit samples
            // are unsigned with silence at 128, so 0 becomes −1 and 128 becomes 0.
            samples[i] = (format, bits) switch
            {
                (3, 32) => BitConverter.ToSingle(data, at),
                (1, 16) => BitConverter.ToInt16(data, at) / 32768f,
                (1, 8) => (data[at] - 128) / 128f,
                (1, 32) => BitConverter.ToInt32(data, at) / 2147483648f,
                _ => throw new InvalidDataException($"Unsupported wave format {format} with {bits} bits."),
            };
        }

        return samples;
    }
}
