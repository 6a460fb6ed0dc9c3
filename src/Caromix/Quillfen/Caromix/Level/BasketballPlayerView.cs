namespace Quillfen.Caromix.Level;

/// <summary>The level player of character mode; nothing switches to that mode, so it adds nothing to the base.</summary>
public sealed class BasketballPlayerView : LevelPlayer;
