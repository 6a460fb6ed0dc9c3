namespace Velmora.Ui;

/// <summary>The kind of UI root a window is placed under.</summary>
public enum UiRootType
{
    Global = 0,
    Local = 1,
}
