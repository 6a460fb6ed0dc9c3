namespace Velmora.Ui.Windows;

/// <summary>What an <see cref="InfoPopUp"/> shows.</summary>
public sealed class InfoPopUpOptions : IWindowOptions
{
    /// <summary>The message.</summary>
    public string Text { get; set; } = "";
}
