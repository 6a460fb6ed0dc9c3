namespace Quillfen.Caromix.Autoplay;

/// <summary>
/// The run of winning values of one sweep around a solution's own value: its width (the winning tries times the step),
/// its ends, and how many values were tried in all.
/// </summary>
public sealed record WinningWindow(float Width, float From, float To, int Won, int Tried)
{
    /// <summary>The sweep's step.</summary>
    public float Step => Won > 0 ? Width / Won : 0f;

    /// <summary>Bits of precision the window asks for: log2 of the values tried over those that won (one at least).</summary>
    public double Bits => Math.Log2((double)Math.Max(1, Tried) / Math.Max(1, Won));
}
