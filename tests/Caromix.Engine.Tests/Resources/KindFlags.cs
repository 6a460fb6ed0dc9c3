/*
 * Gives Kinds a flags field whose values combine, so A with C is 5.
 */
namespace Caromix.Engine.Tests.Resources;

[Flags]
public enum KindFlags
{
    None = 0,
    A = 1,
    B = 2,
    C = 4,
}
