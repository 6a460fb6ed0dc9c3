namespace Caromix.Engine.Injection;

/// <summary>One place a value is injected into: a constructor or method parameter, a field or a property.</summary>
internal sealed record InjectSite(Type Type, string Name, object? Id, bool Optional, bool HasDefault, object? Default);
