namespace Caromix.Engine.Audio;

/// <summary>A second-order (12 dB an octave) Butterworth low-pass section; two in a row colour noise at 24 dB an octave.</summary>
internal struct LowPassFilter
{
    private readonly double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public LowPassFilter(double cutoff, int rate)
    {
        var w = 2 * Math.PI * Math.Min(cutoff, 0.45 * rate) / rate;
        var alpha = Math.Sin(w) / Math.Sqrt(2);
        var cos = Math.Cos(w);
        var a0 = 1 + alpha;
        _b0 = (1 - cos) / 2 / a0;
        _b1 = (1 - cos) / a0;
        _b2 = _b0;
        _a1 = -2 * cos / a0;
        _a2 = (1 - alpha) / a0;
        _x1 = _x2 = _y1 = _y2 = 0;
    }

    public double Next(double x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
