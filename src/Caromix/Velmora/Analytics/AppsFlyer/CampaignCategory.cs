using System.Text.RegularExpressions;
using Caromix.Engine.Logging;

namespace Velmora.Analytics.AppsFlyer;

/// <summary>
/// The category a campaign's name gives: the fourth part of a name of "0|" parts, in lower case; else the kind of
/// a bracketed "[install…]", "[purch…]" or "[value…]" anywhere in it; else the text of the fourth of four bracketed
/// groups in a row; else "other".
/// </summary>
public static class CampaignCategory
{
    public const string Other = "other";
    public const string Install = "install";
    public const string Purchase = "purch";
    public const string Value = "value";

    /// <summary>Names come from outside: a match that takes longer than this gives up.</summary>
    public static readonly TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(100);

    private const RegexOptions Options = RegexOptions.CultureInvariant;

    private static readonly Regex InstallGroup = new(@"\[install[^\]]*\]", Options | RegexOptions.IgnoreCase, MatchTimeout);
    private static readonly Regex PurchaseGroup = new(@"\[purch[^\]]*\]", Options | RegexOptions.IgnoreCase, MatchTimeout);
    private static readonly Regex ValueGroup = new(@"\[value[^\]]*\]", Options | RegexOptions.IgnoreCase, MatchTimeout);
    private static readonly Regex FourthGroup = new(@"(?:\[[^\]]*\]\s*){3}\[(?<category>[^\]]*)\]", Options, MatchTimeout);

    /// <summary>The category of the name; a match that fails is logged and gives "other".</summary>
    public static string Of(string campaign, Log? log = null)
    {
        if (campaign.StartsWith("0|", StringComparison.Ordinal))
        {
            var parts = campaign.Split('|');
            return parts.Length > 3 ? parts[3].ToLowerInvariant() : Other;
        }
        try
        {
            if (InstallGroup.IsMatch(campaign)) return Install;
            if (PurchaseGroup.IsMatch(campaign)) return Purchase;
            if (ValueGroup.IsMatch(campaign)) return Value;
            var fourth = FourthGroup.Match(campaign);
            return fourth.Success ? fourth.Groups["category"].Value : Other;
        }
        catch (RegexMatchTimeoutException e)
        {
            log?.Error("Campaign category match failed: " + e.Message, e);
            return Other;
        }
    }
}
