namespace Velmora.DebugPanel;

/// <summary>Content a module builds on a page of the panel, with the calls of <see cref="IDebugPage"/>.</summary>
public sealed record DebugPageContent(string Page, Action<IDebugPage> Build);
