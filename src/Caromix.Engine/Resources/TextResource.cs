namespace Caromix.Engine.Resources;

/// <summary>A text resource of a folder: its file name without extension and its content.</summary>
public sealed record TextResource(string Name, string Text);
