namespace Velmora.Ui;

/// <summary>The kind of UI root a window is placed under.</summary>
public enum UiRootType
{
    /// <summary>The root for windows over everything of the game.</summary>
    Global = 0,
    /// <summary>The root for the windows of the game screen.</summary>
    Local = 1,
}
