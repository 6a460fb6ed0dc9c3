namespace Caromix.Engine.Audio;

/// <summary>
/// A band-limited oscillator: the sum of its shape's harmonics, each weighted by the shape's series, softened above a
/// cut-off (a fourth-order low-pass response, 24 dB an octave) and faded out before the band edge, so a tone carries no partial that
/// the sample rate cannot hold and no harmonic pops in or out as a sweep crosses the edge.
/// </summary>
internal sealed class HarmonicOscillator
{
    /// <summary>Harmonics fade out from this share of the sample rate…</summary>
    private const double TaperStart = 0.38;

    /// <summary>…and are gone at this one, below the Nyquist frequency.</summary>
    private const double BandEdge = 0.45;

    private readonly Waveform _wave;
    private readonly double _cutoff;
    private readonly int _rate;
    private double[] _weights = new double[8];
    private int _count;
    private double _weighedAt = double.NaN;

    public HarmonicOscillator(Waveform wave, float cutoff, int rate)
    {
        _wave = wave;
        _cutoff = cutoff > 0 ? cutoff : 0;
        _rate = rate;
    }

    /// <summary>The wave at <paramref name="phase"/> (cycles, 0..1) of a tone at <paramref name="hertz"/>.</summary>
    public double At(double phase, double hertz)
    {
        // A sweep moves slowly against the sample rate: the weights follow it in steps of a thousandth.
        if (!(Math.Abs(hertz - _weighedAt) <= _weighedAt * 1e-3)) Weigh(hertz);
        if (_count == 0) return 0;
        var theta = 2 * Math.PI * phase;
        var current = Math.Sin(theta);
        var twiceCos = 2 * Math.Cos(theta);
        double previous = 0, sum = 0;
        // sin((k+1)θ) = 2 cos θ sin(kθ) − sin((k−1)θ)
        for (var k = 0; k < _count; k++)
        {
            sum += _weights[k] * current;
            var next = twiceCos * current - previous;
            previous = current;
            current = next;
        }
        return sum;
    }

    private void Weigh(double hertz)
    {
        _weighedAt = hertz;
        var edge = BandEdge * _rate;
        var taper = TaperStart * _rate;
        _count = _wave == Waveform.Sine ? 1 : (int)Math.Max(0, Math.Floor(edge / hertz));
        if (hertz >= edge) _count = 0;
        if (_weights.Length < _count) _weights = new double[Math.Max(_count, _weights.Length * 2)];
        for (var k = 1; k <= _count; k++)
        {
            var f = k * hertz;
            var weight = Series(_wave, k);
            if (_cutoff > 0)
            {
                var r2 = f / _cutoff * (f / _cutoff);
                weight /= Math.Sqrt(1 + r2 * r2 * r2 * r2);
            }
            if (f > taper)
            {
                var x = (f - taper) / (edge - taper);
                weight *= 0.5 + 0.5 * Math.Cos(Math.PI * Math.Min(1, x));
            }
            _weights[k - 1] = weight;
        }
        // Harmonics softened to 80 dB below full scale add nothing that can be heard.
        while (_count > 1 && Math.Abs(_weights[_count - 1]) < 1e-4 && Math.Abs(_weights[_count - 2]) < 1e-4) _count--;
    }

    // Fourier sine series of the shapes, each starting at zero: square +1 in the first half cycle, triangle peaking at a
    // quarter, sawtooth rising through zero and jumping back at the half cycle.
    private static double Series(Waveform wave, int k) => wave switch
    {
        Waveform.Sine => k == 1 ? 1 : 0,
        Waveform.Square => k % 2 == 1 ? 4 / (Math.PI * k) : 0,
        Waveform.Triangle => k % 2 == 1 ? ((k - 1) / 2 % 2 == 0 ? 1 : -1) * 8 / (Math.PI * Math.PI * k * k) : 0,
        Waveform.Sawtooth => (k % 2 == 1 ? 2 : -2) / (Math.PI * k),
        _ => 0,
    };
}
