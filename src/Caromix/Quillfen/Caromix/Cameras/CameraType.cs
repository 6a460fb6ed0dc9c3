namespace Quillfen.Caromix.Cameras;

/// <summary>The game's views.</summary>
public enum CameraType
{
    None = 0,
    Home = 1,
    Game = 2,
    End = 3,
}
