/*
 * Turns an AudioClip into WAV bytes and back, with no state kept between calls. Write lays out a
 * fixed header and the samples in one array, then hands it to the stream in a single call. Read
 * takes the rest of its stream into memory and walks the chunks, so it also accepts files with
 * extra chunks between the format and the samples. Neither method closes the caller's stream.
 */
using System.Buffers.Binary;
using Saurclash.Engine.Audio;

namespace Saurclash.Content.Audio;

/// <summary>Mono 16-bit PCM WAV, the plainest form every sound editor opens.</summary>
public static class WavFile
{
    private const int HeaderBytes = 44;

    public static void Write(Stream stream, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(clip);
        int dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        Span<byte> h = bytes;
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own tag and size field, 8 bytes: two samples give 4 data
        // bytes, so 40 here in a 48-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            float s = Math.Clamp(clip.Samples[i], -1f, 1f);
            // Full scale is 32767 both ways, so -1 becomes -32767 and -32768 is never written.
            BinaryPrimitives.WriteInt16LittleEndian(h[(HeaderBytes + (i * 2))..], (short)MathF.Round(s * short.MaxValue));
        }
        stream.Write(bytes);
    }

    /// <summary>Reads a mono 16-bit PCM file as written above; anything else is refused with the reason.</summary>
    public static AudioClip Read(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        // GetBuffer exposes the whole backing array, spare capacity included, so the span is cut
        // to the bytes really read.
        ReadOnlySpan<byte> b = memory.GetBuffer().AsSpan(0, (int)memory.Length);
        if (b.Length < HeaderBytes || !b[..4].SequenceEqual("RIFF"u8) || !b[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"'{name}' is not a WAV file.");
        }
        int offset = 12;
        int rate = 0;
        bool mono16 = false;
        while (offset + 8 <= b.Length)
        {
            ReadOnlySpan<byte> id = b.Slice(offset, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b[(offset + 4)..]);
            int body = offset + 8;
            if (size < 0 || body + size > b.Length)
            {
                throw new InvalidDataException($"'{name}' has a chunk that runs past the end of the file.");
            }
            // The fields read below end at byte 16 of the body; a shorter format chunk is skipped
            // like an unknown one.
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                mono16 = BinaryPrimitives.ReadInt16LittleEndian(b[body..]) == 1
                    && BinaryPrimitives.ReadInt16LittleEndian(b[(body + 2)..]) == 1
                    && BinaryPrimitives.ReadInt16LittleEndian(b[(body + 14)..]) == 16;
                rate = BinaryPrimitives.ReadInt32LittleEndian(b[(body + 4)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The format chunk has to come before the data, as these values stay unset until
                // it is seen.
                if (!mono16 || rate <= 0)
                {
                    throw new InvalidDataException($"'{name}' is not mono 16-bit PCM.");
                }
                // An odd last byte is dropped: 5 bytes give 2 samples.
                var samples = new float[size / 2];
                for (int i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b[(body + (i * 2))..]) / (float)short.MaxValue;
                }
                return new AudioClip(name, samples, rate);
            }
            // Chunks are padded to even length, and the pad byte is not counted in size: a body at
            // 20 of size 5 puts the next chunk at 26.
            offset = body + size + (size & 1);
        }
        throw new InvalidDataException($"'{name}' has no sound data.");
    }
}
