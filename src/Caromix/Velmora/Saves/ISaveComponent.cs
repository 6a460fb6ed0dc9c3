namespace Velmora.Saves;

/// <summary>Marker of a save record; the type also carries <see cref="SaveComponentAttribute"/> and a public no-argument constructor.</summary>
public interface ISaveComponent
{
}
