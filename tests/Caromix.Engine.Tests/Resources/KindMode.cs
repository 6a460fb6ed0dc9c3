/*
 * Gives Kinds an enum field with a numbering gap: Fast is 1, Slow is 5.
 */
namespace Caromix.Engine.Tests.Resources;

public enum KindMode
{
    Idle,
    Fast,
    Slow = 5,
}
