namespace Quillfen.Caromix.Cameras;

/// <summary>How hard a camera shake is.</summary>
public enum CameraShakeType
{
    Light = 0,
    Heavy = 1,
}
