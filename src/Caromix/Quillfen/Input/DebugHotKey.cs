using Caromix.Engine.Input;

namespace Quillfen.Input;

/// <summary>One registered debug action and its key.</summary>
public sealed record DebugHotKey(string Name, Key Key, Action Action);
