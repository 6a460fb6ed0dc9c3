namespace Velmora.Core;

/// <summary>Platforms a module is meant for.</summary>
[Flags]
public enum PlatformType
{
    Editor = 1,
    IOS = 2,
    Android = 4,
    Mobile = IOS | Android,
    Any = Editor | IOS | Android,
}
