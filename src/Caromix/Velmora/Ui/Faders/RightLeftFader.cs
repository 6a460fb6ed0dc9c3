using System.Numerics;

namespace Velmora.Ui.Faders;

/// <summary>Slides the window in and out along its local X.</summary>
public sealed class RightLeftFader : SlideFader
{
    protected override Vector3 Axis => Vector3.UnitX;
}
