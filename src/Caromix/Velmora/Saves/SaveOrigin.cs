namespace Velmora.Saves;

/// <summary>Container key of the two save stores.</summary>
public enum SaveOrigin
{
    Local = 0,
    Remote = 1,
}
