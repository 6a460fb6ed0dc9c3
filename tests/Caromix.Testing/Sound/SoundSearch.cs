namespace Caromix.Testing.Sound;

/// <summary>Where a known sound lies in a recording: its first frame, how well it matches there and how loud it is.</summary>
/// <param name="Frame">The recording's frame at which the sound begins.</param>
/// <param name="Correlation">The normalised correlation of the sound with the recording there: 1 is the sound alone, 0 none of it.</param>
/// <param name="Gain">The factor the sound is played at there (least squares).</param>
public readonly record struct SoundMatch(int Frame, double Correlation, double Gain);

/// <summary>
/// Finds known sounds in a recording by normalised cross-correlation (through the FFT), one after another: each sound
/// found can be taken out of the recording, so sounds that overlap are found each on what the others leave.
/// </summary>
public sealed class SoundSearch
{
    private readonly float[] _residual;

    public SoundSearch(ReadOnlySpan<float> recording) => _residual = recording.ToArray();

    /// <summary>What is left of the recording after the sounds taken out.</summary>
    public ReadOnlySpan<float> Residual => _residual;

    /// <summary>
    /// The best match of <paramref name="sound"/> beginning at a frame in [<paramref name="from"/>, <paramref name="to"/>]
    /// (clamped to the recording); a correlation of 0 when the recording is silent there.
    /// </summary>
    public SoundMatch Find(ReadOnlySpan<float> sound, int from, int to)
    {
        from = Math.Max(0, from);
        to = Math.Min(_residual.Length - sound.Length, to);
        if (to < from || sound.Length == 0) return new SoundMatch(from, 0, 0);
        var lags = to - from + 1;
        var span = lags - 1 + sound.Length;
        var size = 1;
        while (size < span) size <<= 1;
        var (aRe, aIm) = (new double[size], new double[size]);
        var (bRe, bIm) = (new double[size], new double[size]);
        for (var i = 0; i < span; i++) aRe[i] = _residual[from + i];
        for (var j = 0; j < sound.Length; j++) bRe[j] = sound[j];
        Spectrum.Fft(aRe, aIm);
        Spectrum.Fft(bRe, bIm);
        // A · conj(B), then the inverse transform as the conjugate of the forward one of the conjugate.
        for (var k = 0; k < size; k++)
        {
            var re = aRe[k] * bRe[k] + aIm[k] * bIm[k];
            var im = aIm[k] * bRe[k] - aRe[k] * bIm[k];
            aRe[k] = re;
            aIm[k] = -im;
        }
        Spectrum.Fft(aRe, aIm);

        double soundEnergy = 0;
        foreach (var v in sound) soundEnergy += (double)v * v;
        var prefix = new double[span + 1];
        for (var i = 0; i < span; i++) prefix[i + 1] = prefix[i] + (double)_residual[from + i] * _residual[from + i];
        var best = new SoundMatch(from, 0, 0);
        for (var lag = 0; lag < lags; lag++)
        {
            var dot = aRe[lag] / size;
            var energy = prefix[lag + sound.Length] - prefix[lag];
            if (energy <= 1e-12 || soundEnergy <= 0) continue;
            var correlation = dot / Math.Sqrt(energy * soundEnergy);
            if (correlation > best.Correlation) best = new SoundMatch(from + lag, correlation, dot / soundEnergy);
        }
        return best;
    }

    /// <summary>Takes the matched sound, at its gain, out of the recording.</summary>
    public void Remove(ReadOnlySpan<float> sound, SoundMatch match) => Mix(sound, match, -1);

    /// <summary>Puts a sound taken out back in, to look for it again.</summary>
    public void Add(ReadOnlySpan<float> sound, SoundMatch match) => Mix(sound, match, 1);

    private void Mix(ReadOnlySpan<float> sound, SoundMatch match, int sign)
    {
        for (var j = 0; j < sound.Length && match.Frame + j < _residual.Length; j++)
            _residual[match.Frame + j] += (float)(sign * match.Gain * sound[j]);
    }

    /// <summary>The sound as played at <paramref name="pitch"/> (speed): resampled by linear interpolation.</summary>
    public static float[] AtPitch(ReadOnlySpan<float> sound, double pitch)
    {
        if (sound.Length == 0) return [];
        var length = (int)Math.Floor((sound.Length - 1) / pitch) + 1;
        var result = new float[length];
        for (var j = 0; j < length; j++)
        {
            var at = j * pitch;
            var i = (int)at;
            var t = at - i;
            result[j] = i + 1 < sound.Length ? (float)(sound[i] * (1 - t) + sound[i + 1] * t) : sound[i];
        }
        return result;
    }

    /// <summary>Root-mean-square level in dBFS (a full-scale square is 0).</summary>
    public static double RmsDecibels(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var v in samples) sum += (double)v * v;
        return 10 * Math.Log10(sum / Math.Max(1, samples.Length) + 1e-20);
    }

    /// <summary>Peak level in dBFS.</summary>
    public static double PeakDecibels(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var v in samples) peak = MathF.Max(peak, MathF.Abs(v));
        return 20 * Math.Log10(peak + 1e-10);
    }
}
