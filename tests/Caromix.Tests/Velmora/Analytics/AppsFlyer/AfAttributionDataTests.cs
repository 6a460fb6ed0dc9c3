/*
 * Checks how one JSON record of install attribution is parsed into typed fields and printed. The
 * tests call AfAttributionData.Parse directly and split failures into two kinds: a bad field is
 * left empty and named in an optional problem list, while a text that is not a single JSON object
 * throws. Reading and printing must not depend on the current culture.
 */
using Caromix.Tests.Velmora.Wallet;
using Newtonsoft.Json;
using Velmora.Analytics.AppsFlyer;

namespace Caromix.Tests.Velmora.Analytics.AppsFlyer;

public sealed class AfAttributionDataTests
{
    /// <summary>
    /// Mixes the forms a field may come in: one date with a space and milliseconds and one in ISO
    /// form with Z, a cost as a number and one as a text, and a campaign id given as a number.
    /// </summary>
    private const string Full = """
        {
          "click_time": "2024-05-06 07:08:09.123", "install_time": "2024-05-06T07:10:00Z", "af_status": "Non-organic",
          "click_id": "c-1", "cost_cents_USD": 150.5, "is_first_launch": true, "af_r": "r", "campaign": "[US][Install]",
          "campaign_id": 42, "media_source": "net", "ts": 1714979289, "af_click_lookback": "7d", "orig_cost": "0.75",
          "adgroup_id": "g", "adset": "s", "adset_id": "si", "af_cpi": 0.3, "af_channel": "ch"
        }
        """;

    [Fact]
    public void Every_field_is_read_from_its_key_in_the_invariant_culture()
    {
        // Sets a culture built with a comma, so "0.75" and 150.5 must be read and printed with a
        // point regardless of it.
        using var culture = new CultureScope(",");

        var data = AfAttributionData.Parse(Full);

        Assert.Equal(new DateTime(2024, 5, 6, 7, 8, 9, 123, DateTimeKind.Utc), data.ClickTime);
        Assert.Equal(new DateTime(2024, 5, 6, 7, 10, 0, DateTimeKind.Utc), data.InstallTime);
        Assert.Equal(("Non-organic", "c-1", 150.5f, true, "r"), (data.AfStatus, data.ClickId, data.CostCentsUsd, data.IsFirstLaunch, data.AfR));
        // Values are converted to the field's type whatever their JSON type: the number 42 becomes
        // the text "42", and the text "0.75" becomes the number 0.75.
        Assert.Equal(("[US][Install]", "42", "net", 1714979289L, "7d", 0.75f), (data.Campaign, data.CampaignID, data.MediaSource, data.Timestamp, data.AfClickLookback, data.OrigCost));
        Assert.Equal(("g", "s", "si", "0.3", "ch"), (data.AdGroupID, data.Adset, data.AdsetID, data.Cpi, data.AfChannel));
        // The printed form covers only part of the record: the campaign id, ad group, ad set, cpi
        // and channel are read but not printed. Milliseconds are written even when they are zero.
        Assert.Equal("ClickTime: 2024-05-06 07:08:09.123, InstallTime: 2024-05-06 07:10:00.000, AfStatus: Non-organic, ClickId: c-1, "
            + "CostCentsUsd: 150.5, IsFirstLaunch: True, AfR: r, Campaign: [US][Install], MediaSource: net, Timestamp: 1714979289, "
            + "AfClickLookback: 7d, OrigCost: 0.75", data.ToString());
    }

    /// <summary>
    /// Null is silent, while a value of the wrong kind is named. 1e60 is a valid JSON number but
    /// exceeds the range of a float, so it is not finite, and the 30-digit ts exceeds 64 bits. In
    /// the row with two problems ts is named before orig_cost although the JSON has them the other
    /// way round. A "$type" key creates no object: at the top it is ignored, and inside
    /// media_source the whole value is rejected as not a text.
    /// </summary>
    public static TheoryData<string, string[]> BadFields => new()
    {
        // the record, the problems named
        { """{ "install_time": "yesterday", "campaign": "c" }""", ["Attribution field 'install_time' is not a date and time: \"yesterday\""] },
        { """{ "cost_cents_USD": "1,5", "campaign": "c" }""", ["Attribution field 'cost_cents_USD' is not a finite number: \"1,5\""] },
        { """{ "orig_cost": 1e60, "ts": 1.5, "campaign": "c" }""", ["Attribution field 'ts' is not a 64-bit integer: 1.5", "Attribution field 'orig_cost' is not a finite number: 1E+60"] },
        { """{ "ts": 123456789012345678901234567890, "campaign": "c" }""", ["Attribution field 'ts' is not a 64-bit integer: 123456789012345678901234567890"] },
        { """{ "is_first_launch": "yes", "campaign": "c" }""", ["Attribution field 'is_first_launch' is not true or false: \"yes\""] },
        { """{ "media_source": { "$type": "System.IO.FileInfo, System.IO.FileSystem", "fileName": "x" }, "campaign": "c" }""",
            ["Attribution field 'media_source' is not a text: {\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"fileName\":\"x\"}"] },
        { """{ "campaign": "c", "click_time": null, "cost_cents_USD": null, "is_first_launch": null, "af_status": null }""", [] },
        { """{ "$type": "System.IO.FileInfo, System.IO.FileSystem", "campaign": "c" }""", [] },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void A_bad_or_null_field_is_left_empty_and_the_others_are_kept(string json, string[] problems)
    {
        var found = new List<string>();

        var data = AfAttributionData.Parse(json, found);

        // The campaign is in every row, in different positions, and must survive whatever happens
        // to the fields around it.
        Assert.Equal("c", data.Campaign);
        Assert.Equal(problems, found);
        Assert.Null(data.InstallTime);
        Assert.Null(data.CostCentsUsd);
        Assert.Null(data.OrigCost);
        Assert.Null(data.Timestamp);
        Assert.Null(data.MediaSource);
        // Unlike the nullable fields, the flag has no empty state here: absent, null and
        // unreadable all give false.
        Assert.False(data.IsFirstLaunch);
    }

    [Theory]
    [InlineData("""{ "is_first_launch": "True" }""", true)]
    [InlineData("""{ "is_first_launch": "false" }""", false)]
    [InlineData("""{ "is_first_launch": true, "cost_cents_USD": "2.5" }""", true)]
    public void A_flag_and_numbers_given_as_texts_are_read(string json, bool firstLaunch)
    {
        var data = AfAttributionData.Parse(json);

        Assert.Equal(firstLaunch, data.IsFirstLaunch);
    }

    /// <summary>
    /// Two objects in a row fail as well, so the parser has to look past the end of the first.
    /// ThrowsAny also accepts exceptions derived from JsonException.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("\"text\"")]
    [InlineData("{ \"a\": 1 } { \"b\": 2 }")]
    [InlineData("")]
    public void A_text_that_is_not_one_json_object_fails(string json)
    {
        Assert.ThrowsAny<JsonException>(() => AfAttributionData.Parse(json));
    }

    [Fact]
    public void An_empty_record_prints_every_absent_value_empty()
    {
        Assert.Equal("ClickTime: , InstallTime: , AfStatus: , ClickId: , CostCentsUsd: , IsFirstLaunch: False, AfR: , Campaign: , MediaSource: , "
            + "Timestamp: , AfClickLookback: , OrigCost: ", AfAttributionData.Parse("{}").ToString());
    }
}
