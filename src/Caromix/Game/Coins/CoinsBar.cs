using Caromix.Engine.Injection;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;
using Velmora.Ui;
using Velmora.Wallet.Currencies;
using Velmora.Wallet.Views;

namespace Game.Coins;

/// <summary>The coins part of the game window: the balance with its icon and the buttons that spend it; gone while coins are off.</summary>
public sealed class CoinsBar : Component
{
    [SerializeField] private List<Image> icons = new();

    [Inject] public CoinsConfig Config { get; set; } = null!;
    [Inject] public Icons Icons { get; set; } = null!;
    [Inject] public MoneyFactory MoneyFactory { get; set; } = null!;

    protected override void Start()
    {
        if (!Config.Settings.Enabled)
        {
            GameObject.SetActive(false);
            return;
        }
        var sprite = Icons.Get<WalletIcons>()?.IconByType(MoneyFactory.TypeOf(Coins.CurrencyName));
        foreach (var icon in icons) icon.Sprite = sprite;
    }
}
