namespace Velmora.Core.StartUp;

/// <summary>Fired once by <see cref="AppRoot"/>: runs the start sequence.</summary>
public sealed class StartApp;
