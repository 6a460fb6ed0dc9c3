namespace Velmora.Ui.Windows;

/// <summary>A window opened with options of type <typeparamref name="TOptions"/>, which it reads in <see cref="Prepare"/>.</summary>
public abstract class Window<TOptions> : Window where TOptions : class, IWindowOptions, new()
{
    /// <summary>The options the window was shown with.</summary>
    public TOptions Options { get; private set; } = new();

    /// <summary>The options used when the window is shown without any.</summary>
    protected virtual TOptions DefaultOptions => new();

    /// <summary>Whether the window needs its options to show anything meaningful.</summary>
    public virtual bool ViewModelRequired => true;

    /// <summary>Takes the options, shows the window and prepares it; options of another type are an error and show nothing.</summary>
    public override void ShowWithOptions(IWindowOptions? options)
    {
        var given = options ?? DefaultOptions;
        if (given is not TOptions typed)
        {
            World.Log.Error(string.Format(OptionsMismatchText, GameObject.Name, typeof(TOptions).Name, given.GetType().Name));
            return;
        }
        Options = typed;
        Show();
        Prepare();
    }

    /// <summary>Fills the window from <see cref="Options"/>; runs right after <see cref="Window.Show"/>.</summary>
    protected abstract void Prepare();
}
