namespace Caromix.Engine.Injection;

/// <summary>A factory object that gets its way of making values from its binding.</summary>
internal interface IPlaceholderFactory
{
    void Attach(FactoryCreator creator);
}
