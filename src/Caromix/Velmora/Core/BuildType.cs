namespace Velmora.Core;

/// <summary>Build kinds a module is meant for.</summary>
[Flags]
public enum BuildType
{
    Debug = 1,
    Release = 2,
    Any = Debug | Release,
}
