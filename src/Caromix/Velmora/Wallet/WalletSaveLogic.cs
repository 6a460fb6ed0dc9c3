namespace Velmora.Wallet;

/// <summary>When the wallet asks for a save by itself after a transaction.</summary>
public enum WalletSaveLogic
{
    DoNotSave = 0,
    SaveOnlyAfterSpent = 1,
    AlwaysSave = 2,
}
