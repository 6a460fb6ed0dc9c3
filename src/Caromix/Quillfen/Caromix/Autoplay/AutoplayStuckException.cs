namespace Quillfen.Caromix.Autoplay;

/// <summary>What the built-in player waited for did not happen within its patience.</summary>
public sealed class AutoplayStuckException(string message) : Exception(message);
