namespace Velmora.Ui.Windows;

/// <summary>Marks the options a <see cref="Window{TOptions}"/> is opened with.</summary>
public interface IWindowOptions
{
}
