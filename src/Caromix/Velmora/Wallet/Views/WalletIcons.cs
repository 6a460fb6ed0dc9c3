using Caromix.Engine.Resources;
using Velmora.Wallet.Currencies;

namespace Velmora.Wallet.Views;

/// <summary>The currencies' icons, the icon set "Ui/Icons/WalletIcons" of the icon registry.</summary>
public sealed class WalletIcons
{
    public const string NoIconMessage = "No icon for currency \"{0}\" in WalletIcons";

    [SerializeField] private List<TypedIcon> icons = new();

    public WalletIcons() { }

    public WalletIcons(IEnumerable<TypedIcon> icons) => this.icons = icons.ToList();

    public IReadOnlyList<TypedIcon> Icons => icons;

    /// <summary>The sprite of the first entry named as the currency; none is an error.</summary>
    public string IconByType(ICurrencyType currency) =>
        icons.FirstOrDefault(i => i.Type == currency.Name)?.Icon ?? throw new KeyNotFoundException(string.Format(NoIconMessage, currency.Name));
}
