using Caromix.Engine.Resources;

namespace Velmora.Wallet.Views;

/// <summary>The icon of one currency: its name and the sprite's resource path.</summary>
[Serializable]
public sealed class TypedIcon
{
    [SerializeField] private string type = "";
    [SerializeField] private string icon = "";

    public TypedIcon() { }

    public TypedIcon(string type, string icon)
    {
        this.type = type;
        this.icon = icon;
    }

    /// <summary>The currency's name.</summary>
    public string Type => type;

    /// <summary>The sprite's resource path.</summary>
    public string Icon => icon;
}
