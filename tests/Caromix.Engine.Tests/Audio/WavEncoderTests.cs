/*
 * Encodes a small stereo clip, lets Raylib read its format, and compares the sample bytes
 * directly.
 */
using System.Buffers.Binary;
using Caromix.Engine.Audio;
using Raylib_cs;

namespace Caromix.Engine.Tests.Audio;

public class WavEncoderTests
{
    [Fact]
    public void Raylib_reads_the_format_of_an_encoded_clip_and_the_body_holds_its_16_bit_samples()
    {
        var clip = new AudioClip("Stereo", [0f, 0.5f, -0.5f, 1f, -1.5f, 0.25f], channels: 2, sampleRate: 22050);
        var bytes = new byte[WavEncoder.SizeOf(clip)];
        WavEncoder.Write(clip, bytes);

        var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
        var format = (wave.SampleCount, wave.SampleRate, wave.Channels, wave.SampleSize);
        Raylib.UnloadWave(wave);
        // The samples follow a 44-byte header. 0.5 x 32767 = 16383.5 is rounded to 16384, and -1.5
        // is limited to -1, giving -32767.
        var body = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2))).ToArray();

        // Six values in two channels make 3 frames, which Raylib reports as SampleCount.
        Assert.Equal((3u, 22050u, 2u, 16u), format);
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 8192 }, body);
    }
}
