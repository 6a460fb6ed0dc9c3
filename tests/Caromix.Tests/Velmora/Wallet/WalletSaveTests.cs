/*
 * Checks how the wallet's accounts go to and from their save record: loading, refusing bad
 * balances, starting from defaults, and keeping accounts of currencies that are not registered.
 * Most tests call Deserialize or PrepareInitial on a WalletRig and compare what Serialize gives
 * back. The last one runs the whole game three times on one folder with different currency
 * modules, so the balances pass through the real save file.
 */
using Velmora.Core.Discovery;
using Caromix.Engine.Logging;
using Newtonsoft.Json.Linq;
using Velmora.Configs.Binding;
using Velmora.Core;
using Velmora.Saves.Data;
using Velmora.Saves.Format;
using Velmora.Wallet;
using Velmora.Wallet.Currencies;
using Caromix.Tests.Velmora.Saves;

namespace Caromix.Tests.Velmora.Wallet;

public sealed class WalletSaveTests
{
    private static AccountSave Record(string currency, double amount, double spent) => new() { Currency = currency, Amount = amount, Spent = spent };

    /// <summary>
    /// Turns the accounts into tuples, which compare by value, so one assertion covers names,
    /// numbers and order.
    /// </summary>
    private static (string, double, double)[] Shape(WalletSave save) => save.Accounts.Select(a => (a.Currency, a.Amount, a.Spent)).ToArray();

    [Fact]
    public void A_loaded_record_replaces_every_account_and_is_written_back_in_its_order()
    {
        using var rig = new WalletRig();
        // This balance has to vanish: the load gives 10, where merging would give 13.
        rig.Wallet.Add(rig.Money(rig.Unknown, 3), "before the load");

        rig.Wallet.Deserialize(new WalletSave { Accounts = [Record("Gems", 7, 1), Record("Unknown", 10, 2)] }, DateTime.UtcNow);

        Assert.Equal([("Gems", 7.0, 1.0), ("Unknown", 10.0, 2.0)], Shape(rig.Wallet.Serialize()));
        Assert.Equal(10.0, (double)rig.Wallet.GetAmountOf(rig.Unknown));
        Assert.Equal(1.0, (double)rig.Wallet.GetAccount(rig.Gems)!.Spent);
    }

    [Fact]
    public void A_saved_account_of_an_unknown_currency_is_logged_kept_as_it_was_and_written_back_while_the_others_load()
    {
        using var rig = new WalletRig();

        // The unregistered currency stands in the middle, so the test also shows that loading goes
        // on after it.
        rig.Wallet.Deserialize(new WalletSave { Accounts = [Record("Unknown", 10, 1), Record("Ghost", 5, 2), Record("Gems", 7, 0)] }, DateTime.UtcNow);
        rig.Wallet.Add(rig.Money(rig.Gems, 1), "after the load");

        Assert.Equal(10.0, (double)rig.Wallet.GetAmountOf(rig.Unknown));
        Assert.Equal(8.0, (double)rig.Wallet.GetAmountOf(rig.Gems));
        // Gems is 7 + 1 = 8. The kept "Ghost" record moves behind the live accounts, with its
        // numbers unchanged.
        Assert.Equal([("Unknown", 10.0, 1.0), ("Gems", 8.0, 0.0), ("Ghost", 5.0, 2.0)], Shape(rig.Wallet.Serialize()));
        Assert.Equal(
            ["Wallet: the saved account of currency \"Ghost\" is kept as it was and written back: "
                + "No such currency found. Try these: \"Unknown\", \"Gems\", or add new currency using Register method."],
            rig.T.Captured.At(LogLevel.Error));
    }

    // The saved balance and total spent, and the field and number the error line names.
    public static TheoryData<double, double, string, string> AbsurdBalances => new()
    {
        { double.NaN, 0, "amount", "NaN" },
        { double.PositiveInfinity, 0, "amount", "Infinity" },
        { double.NegativeInfinity, 0, "amount", "-Infinity" },
        { -5, 0, "amount", "-5" },
        { 10, double.NaN, "spent", "NaN" },
        { 10, -1, "spent", "-1" },
    };

    [Theory]
    [MemberData(nameof(AbsurdBalances))]
    public void A_saved_account_with_an_absurd_balance_is_refused_and_starts_from_its_default_while_the_others_load(double amount, double spent, string field, string shown)
    {
        // The default of 20 differs from every saved amount, so the 21 below (20 + 1) can only
        // come from it. For the rows with a bad spent, keeping the saved 10 would give 11.
        var defaults = new Parser().ParseJson<WalletDefaults>("""{ "currencies": { "Gems": 20 } }""");
        using var rig = new WalletRig(defaults: defaults);

        rig.Wallet.Deserialize(new WalletSave { Accounts = [Record("Gems", amount, spent), Record("Unknown", 10, 2)] }, DateTime.UtcNow);
        rig.Wallet.Add(rig.Money(rig.Gems, 1), "after the load");

        Assert.Equal(21.0, (double)rig.Wallet.GetAmountOf(rig.Gems));
        // The record is refused as a whole: a valid amount is not kept beside a bad spent, nor the
        // reverse.
        Assert.Equal(0.0, (double)rig.Wallet.GetAccount(rig.Gems)!.Spent);
        Assert.Equal(10.0, (double)rig.Wallet.GetAmountOf(rig.Unknown));
        var error = Assert.Single(rig.T.Captured.At(LogLevel.Error));
        Assert.Contains("\"Wallet\"", error);
        Assert.Contains("\"Gems\"", error);
        // The space after the number stops "-5" from matching the start of a longer number such as
        // "-50".
        Assert.Contains($"{field} {shown} ", error);
    }

    [Fact]
    public void A_saved_account_with_an_absurd_balance_and_no_default_is_dropped()
    {
        using var rig = new WalletRig();

        rig.Wallet.Deserialize(new WalletSave { Accounts = [Record("Gems", double.NaN, 0)] }, DateTime.UtcNow);

        // With no default to fall back on there is no account at all, rather than one holding
        // zero, and nothing is written for it.
        Assert.Null(rig.Wallet.GetAccount(rig.Gems));
        Assert.Empty(rig.Wallet.Serialize().Accounts);
    }

    [Fact]
    public void A_first_start_fills_the_accounts_from_the_configured_defaults_in_their_order()
    {
        var defaults = new Parser().ParseJson<WalletDefaults>("""{ "currencies": { "Gems": 20, "Unknown": 5 } }""");
        using var rig = new WalletRig(defaults: defaults);

        // Takes the place of Deserialize when there is no save to load.
        rig.Wallet.PrepareInitial();

        Assert.Equal([("Gems", 20.0, 0.0), ("Unknown", 5.0, 0.0)], Shape(rig.Wallet.Serialize()));
    }

    [Fact]
    public void The_shipped_defaults_start_the_wallet_empty()
    {
        using var t = new TestWorld();
        var defaults = new Parser().ParseJson<WalletDefaults>(t.World.Resources.LoadText("Configs/" + WalletConfig.DefaultsKey));

        Assert.Empty(defaults.Currencies);
    }

    [Fact]
    public void The_record_is_written_under_Wallet_with_its_accounts_and_read_back_alike()
    {
        using var rig = new WalletRig();
        // 100.5 - 30 leaves 70.5, with 30 counted as spent.
        rig.Wallet.Add(rig.Money(rig.Unknown, 100.5), "reward");
        rig.Wallet.TrySpend(rig.Money(rig.Unknown, 30), "shop");
        var parser = new SaveParser();

        var document = parser.ToJson(new SaveModel(new SerializationHeader(DateTime.UtcNow), [rig.Wallet.Serialize()]));
        var read = (WalletSave)parser.FromJson(document)!.Components.Single();

        // DeepEquals tells integers from floating-point numbers, so the expected text needs 30.0;
        // a plain 30 would not match.
        Assert.True(JToken.DeepEquals(JObject.Parse("""{ "accounts": [ { "currency": "Unknown", "amount": 70.5, "spent": 30.0 } ] }"""), document["Wallet"]),
            document.ToString());
        Assert.Equal([("Unknown", 70.5, 30.0)], Shape(read));
    }

    [Fact]
    public void Balances_survive_a_restart_and_an_account_a_build_does_not_know_survives_its_runs()
    {
        using var folder = new TempFolder();
        var dataPath = folder.Path;
        // The defaults are empty, so what is saved comes from these calls alone: Unknown 150 - 30
        // = 120 with 30 spent, and Gems 7.
        using (var first = new WalletGameRun(dataPath, typeof(BothCurrenciesModule)))
        {
            Assert.Empty(first.Container.Resolve<WalletConfig>().Defaults.Currencies);
            first.Wallet.SaveLogic = WalletSaveLogic.AlwaysSave;
            first.Wallet.Add(first.Money<UnknownCurrency>(150), "test");
            first.Wallet.TrySpend(first.Money<UnknownCurrency>(30), "test");
            first.Wallet.Add(first.Money<TestGems>(7), "test");
            // The run must not end before the file is written, since the next one starts from it.
            first.FramesUntilSaved();
        }
        using (var second = new WalletGameRun(dataPath, typeof(UnknownOnlyModule)))
        {
            var unknown = second.Wallet.GetAccount(second.Money<UnknownCurrency>(0).Type)!;
            Assert.Equal((120.0, 30.0), ((double)unknown.Amount, (double)unknown.Spent));
            Assert.Contains(second.Captured.At(LogLevel.Error), l => l.StartsWith("Wallet: the saved account of currency \"Gems\" is kept"));
            second.Wallet.SaveLogic = WalletSaveLogic.AlwaysSave;
            // The change makes this run write the file itself; otherwise the check below could be
            // reading what the first run left.
            second.Wallet.Add(second.Money<UnknownCurrency>(1), "test");
            second.FramesUntilSaved();
            // Reads the bytes on disk without the wallet, to show that the Gems account, unknown
            // to this build, was really written back.
            var accounts = IndependentSaveReader.Document(File.ReadAllBytes(second.SaveFile))["Wallet"]!["accounts"]!;
            Assert.Equal(["Unknown", "Gems"], accounts.Select(a => (string)a["currency"]!));
        }
        using var third = new WalletGameRun(dataPath, typeof(BothCurrenciesModule));

        // 120 from the first run plus 1 from the second; Gems comes back as the 7 it was, though
        // the second run could not load it.
        Assert.Equal(121.0, (double)third.Wallet.GetAmountOf(third.Money<UnknownCurrency>(0).Type));
        Assert.Equal(7.0, (double)third.Wallet.GetAmountOf(third.Money<TestGems>(0).Type));
    }

    /// <summary>The whole game started headless with a module of its own that registers test currencies.</summary>
    private sealed class WalletGameRun(string dataPath, Type currenciesModule) : HeadlessGame(dataPath, new LaunchSettings(),
        [.. SystemCodeUnits.All, new CodeUnit("Game.TestCurrencies", [currenciesModule])])
    {
        public IWallet Wallet => Container.Resolve<IWallet>();

        /// <summary>
        /// Calls with an amount of 0 serve only to get at the currency's Type, which the wallet's
        /// lookups take.
        /// </summary>
        public Money Money<T>(Amount amount) where T : ICurrencyType => Container.Resolve<MoneyFactory>().Create<T>(amount);
    }
}
