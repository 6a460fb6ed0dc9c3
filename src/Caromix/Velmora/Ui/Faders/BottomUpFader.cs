using System.Numerics;

namespace Velmora.Ui.Faders;

/// <summary>Slides the window in and out along its local Y.</summary>
public sealed class BottomUpFader : SlideFader
{
    protected override Vector3 Axis => Vector3.UnitY;
}
