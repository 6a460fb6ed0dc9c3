/*
 * Selects whether DebugOptions clamps a value, snaps it to 0 or 1, or holds none to set.
 */
namespace Velmora.DebugPanel;

public enum DebugOptionKind
{
    Slider,
    Toggle,
    Button,
}
