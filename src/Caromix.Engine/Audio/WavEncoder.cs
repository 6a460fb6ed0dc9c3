/*
 * Lays out a float clip in memory as a 44-byte header followed by little-endian 16-bit samples in
 * the clip's own order; a caller sizes the buffer with SizeOf before calling Write.
 */
using System.Buffers.Binary;

namespace Caromix.Engine.Audio;

/// <summary>Writes a clip as a 16-bit PCM RIFF file, the form Raylib streams music from.</summary>
internal static class WavEncoder
{
    private const int HeaderSize = 44;

    public static int SizeOf(AudioClip clip) => HeaderSize + clip.Data.Length * 2;

    public static void Write(AudioClip clip, Span<byte> target)
    {
        var samples = clip.Data;
        var dataSize = samples.Length * 2;
        // Checked before the first byte is written, so a short target is left untouched; a longer
        // one keeps its bytes past the end.
        if (target.Length < HeaderSize + dataSize) throw new ArgumentException("The target is too small for the clip.", nameof(target));
        // Bytes for one sample of every channel: stereo gives 4, so 44100 Hz makes a byte rate of
        // 176400.
        var blockAlign = clip.Channels * 2;
        "RIFF"u8.CopyTo(target);
        // The RIFF size leaves out the tag and this field itself, 8 of the 44 header bytes.
        BinaryPrimitives.WriteInt32LittleEndian(target[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(target[8..]);
        "fmt "u8.CopyTo(target[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(target[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(target[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(target[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(target[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(target[28..], clip.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(target[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(target[34..], 16);
        "data"u8.CopyTo(target[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(target[40..], dataSize);
        var body = target[HeaderSize..];
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps loud samples from wrapping in the cast to short: 1.5 becomes
            // 32767, and -1 becomes -32767.
            var s = (int)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], (short)s);
        }
    }
}
