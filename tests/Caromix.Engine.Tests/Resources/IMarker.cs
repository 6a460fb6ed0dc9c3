/*
 * Has no members, so implementing it just marks a type.
 */
namespace Caromix.Engine.Tests.Resources;

public interface IMarker
{
}
