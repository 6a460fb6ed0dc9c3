namespace Caromix.Testing.Sound;

/// <summary>
/// Short-time spectra of mono samples: frames through a radix-2 FFT under a Blackman-Harris window, whose side lobes
/// lie 92 dB down, so a component 60 dB under the loudest is a component of the sound and not of the window.
/// </summary>
public static class Spectrum
{
    public const int FrameSize = 2048;

    /// <summary>
    /// The highest frequency at which any frame of the sound has a component no more than <paramref name="range"/> dB
    /// below the loudest component of the whole sound: how far up its partials reach.
    /// </summary>
    public static double HighestPartial(ReadOnlySpan<float> samples, int rate, double range = 60)
    {
        var frames = Frames(samples);
        var loudest = frames.Max(f => f.Max());
        if (loudest <= 0) return 0;
        var floor = loudest * Math.Pow(10, -range / 20);
        var highest = 0;
        foreach (var f in frames)
            for (var bin = f.Length - 1; bin > highest; bin--)
                if (f[bin] >= floor)
                {
                    highest = bin;
                    break;
                }
        return (double)highest * rate / FrameSize;
    }

    /// <summary>The magnitude spectra (bins 0 … FrameSize/2 − 1) of frames half a frame apart.</summary>
    public static List<double[]> Frames(ReadOnlySpan<float> samples)
    {
        var result = new List<double[]>();
        var hop = FrameSize / 2;
        var re = new double[FrameSize];
        var im = new double[FrameSize];
        for (var at = 0; at == 0 || at + FrameSize <= samples.Length; at += hop)
        {
            for (var i = 0; i < FrameSize; i++)
            {
                re[i] = at + i < samples.Length ? samples[at + i] * Window(i, FrameSize) : 0;
                im[i] = 0;
            }
            Fft(re, im);
            var magnitudes = new double[FrameSize / 2];
            for (var bin = 0; bin < magnitudes.Length; bin++) magnitudes[bin] = Math.Sqrt(re[bin] * re[bin] + im[bin] * im[bin]);
            result.Add(magnitudes);
        }
        return result;
    }

    /// <summary>
    /// The frequencies of the sound's partials: the peaks of its averaged spectrum no more than <paramref name="range"/>
    /// dB below the loudest, to the resolution of one frame's bin (about 21.5 Hz at 44.1 kHz).
    /// </summary>
    public static List<double> Partials(ReadOnlySpan<float> samples, int rate, double range = 60)
    {
        var frames = Frames(samples);
        var mean = new double[FrameSize / 2];
        foreach (var f in frames)
            for (var bin = 0; bin < mean.Length; bin++) mean[bin] += f[bin] / frames.Count;
        var floor = mean.Max() * Math.Pow(10, -range / 20);
        var partials = new List<double>();
        for (var bin = 1; bin < mean.Length - 1; bin++)
            if (mean[bin] >= floor && mean[bin] >= mean[bin - 1] && mean[bin] > mean[bin + 1]) partials.Add((double)bin * rate / FrameSize);
        return partials;
    }

    /// <summary>The level in dB (0 for a full-scale sine) of the component at <paramref name="hertz"/>, over the whole span.</summary>
    public static double Level(ReadOnlySpan<float> samples, int rate, double hertz)
    {
        double re = 0, im = 0, gain = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var w = Window(i, samples.Length);
            var angle = 2 * Math.PI * hertz * i / rate;
            re += samples[i] * w * Math.Cos(angle);
            im -= samples[i] * w * Math.Sin(angle);
            gain += w;
        }
        return 20 * Math.Log10(2 * Math.Sqrt(re * re + im * im) / gain + 1e-12);
    }

    // Four-term Blackman-Harris.
    private static double Window(int i, int size)
    {
        var x = 2 * Math.PI * i / (size - 1);
        return 0.35875 - 0.48829 * Math.Cos(x) + 0.14128 * Math.Cos(2 * x) - 0.01168 * Math.Cos(3 * x);
    }

    /// <summary>In-place iterative radix-2 FFT; the length must be a power of two.</summary>
    public static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * Math.PI / len;
            var (wr, wi) = (Math.Cos(angle), Math.Sin(angle));
            for (var i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (var k = 0; k < len / 2; k++)
                {
                    var (ar, ai) = (re[i + k], im[i + k]);
                    var (br, bi) = (re[i + k + len / 2] * cr - im[i + k + len / 2] * ci, re[i + k + len / 2] * ci + im[i + k + len / 2] * cr);
                    re[i + k] = ar + br;
                    im[i + k] = ai + bi;
                    re[i + k + len / 2] = ar - br;
                    im[i + k + len / 2] = ai - bi;
                    (cr, ci) = (cr * wr - ci * wi, cr * wi + ci * wr);
                }
            }
        }
    }
}
