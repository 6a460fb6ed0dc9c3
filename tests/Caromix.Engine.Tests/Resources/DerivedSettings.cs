/*
 * Adds one int to KindSettings, giving tests a derived settings type.
 */
namespace Caromix.Engine.Tests.Resources;

public sealed class DerivedSettings : KindSettings
{
    public int Extra;
}
