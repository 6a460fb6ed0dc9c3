namespace Game.LevelBased;

/// <summary>The level order config holds data the order cannot work with; the message names the key and the value.</summary>
public sealed class LevelsOrderException : Exception
{
    public LevelsOrderException(string message) : base(message)
    {
    }
}
