namespace Caromix.Engine.Routines;

/// <summary>Resumes the routine in the end-of-frame stage of the current frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
