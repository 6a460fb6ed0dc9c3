using Caromix.Engine.Injection;
using Velmora.Core;
using Velmora.DebugPanel;
using Velmora.Wallet.Debug;

namespace Velmora.Wallet;

/// <summary>The wallet's start step: offers the debug panel its wallet page (a release build's panel takes nothing).</summary>
public sealed class WalletInitializer : IModuleInitializer
{
    [Inject] public WalletDebugPage DebugPage { get; set; } = null!;
    [Inject] public IDebugOptions DebugOptions { get; set; } = null!;

    public void Prepare() => DebugPage.Offer(DebugOptions);
}
