/*
 * Checks how a campaign name is turned into a category by CampaignCategory.Of, and that the answer
 * is the same in every culture tried and "other" when matching takes too long.
 */
using System.Globalization;
using Caromix.Engine.Logging;
using Velmora.Analytics.AppsFlyer;

namespace Caromix.Tests.Velmora.Analytics.AppsFlyer;

public sealed class CampaignCategoryTests
{
    /// <summary>
    /// After "0|" the fourth part is taken in lower case, brackets included. Otherwise a known word
    /// at the start of a bracket wins, with install ahead of purch even when it stands later.
    /// Failing that, the fourth of four brackets separated by nothing but white space is used with
    /// its case kept.
    /// </summary>
    [Theory]
    [InlineData("0|a|b|Puzzle|x", "puzzle")]
    [InlineData("0|a|b|INSTALL", "install")]
    [InlineData("0|a|b", "other")]
    [InlineData("0|a|b|[Install]", "[install]")]
    [InlineData("[US][Install]", "install")]
    [InlineData("spring [INSTALLS_us] 2024", "install")]
    [InlineData("[a][b][c][Purchase]", "purch")]
    [InlineData("x[Value-7]", "value")]
    [InlineData("[Purch][Install]", "install")]
    [InlineData("[a] [b] [c][Casual]", "Casual")]
    [InlineData("pre [a][b]  [c]\t[Idle] post", "Idle")]
    [InlineData("[a][b][c] [Casual]", "Casual")]
    [InlineData("[a][b]x[c][Casual]", "other")]
    [InlineData("[a][b][Casual]", "other")]
    [InlineData("spring", "other")]
    [InlineData("", "other")]
    public void A_campaign_name_gives_its_category_the_same_in_every_culture(string campaign, string category)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            foreach (var culture in new[] { "en-US", "tr-TR" })
            {
                CultureInfo.CurrentCulture = new CultureInfo(culture);
                Assert.Equal(category, CampaignCategory.Of(campaign));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_match_that_runs_out_of_time_is_logged_and_gives_other()
    {
        var log = new Log();
        var captured = new CapturingLogSink();
        log.AddSink(captured);

        // 300,000 opening brackets give the pattern a huge number of failing starts, enough to
        // exceed its time limit.
        var category = CampaignCategory.Of(new string('[', 300_000) + "]", log);

        Assert.Equal("other", category);
        var error = Assert.Single(captured.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.IsType<System.Text.RegularExpressions.RegexMatchTimeoutException>(error.Exception);
    }
}
