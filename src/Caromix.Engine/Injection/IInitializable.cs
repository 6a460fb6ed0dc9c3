namespace Caromix.Engine.Injection;

/// <summary>A single shared service the container starts once, in binding order, when it resolves its roots.</summary>
public interface IInitializable
{
    /// <summary>Called once after every binding exists and the service has been injected.</summary>
    void Initialize();
}
