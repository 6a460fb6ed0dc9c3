/*
 * Checks that the Firebase service appends one JSON line per call, keeps the order and types of
 * the parameters, and swallows a failure to write. Calls are recorded at once and need no
 * initialisation, so each test just calls the service and reads the file back.
 */
using Caromix.Sdk.Analytics.Firebase;

namespace Caromix.Sdk.Tests.Analytics.Firebase;

public sealed class FirebaseAnalyticsServiceTests : IDisposable
{
    private readonly RecordFolder _folder = new();

    private FirebaseAnalyticsService Service() => new(_folder.File(FirebaseAnalyticsService.RecordFileName));

    [Fact]
    public void Each_call_is_one_json_line_with_its_parameters_typed_and_in_order()
    {
        var service = Service();

        service.LogEvent("plain");
        service.LogEvent("one", "count", 3L);
        // A whole double keeps its fraction (2.0) where a long has none (-7), and infinity, for
        // which JSON has no number, becomes text.
        service.LogEvent("typed", new FirebaseParameter("z", "text"), new FirebaseParameter("a", 2.0), new FirebaseParameter("m", 0.25),
            new FirebaseParameter("n", -7L), new FirebaseParameter("inf", double.PositiveInfinity));
        service.SetUserProperty("af_status", "Organic");
        service.SetUserProperty("cleared", null);

        Assert.Equal(
        [
            """{"call":"logEvent","name":"plain","parameters":{}}""",
            """{"call":"logEvent","name":"one","parameters":{"count":3}}""",
            """{"call":"logEvent","name":"typed","parameters":{"z":"text","a":2.0,"m":0.25,"n":-7,"inf":"Infinity"}}""",
            """{"call":"setUserProperty","name":"af_status","value":"Organic"}""",
            """{"call":"setUserProperty","name":"cleared","value":null}""",
        ], _folder.RawLines(FirebaseAnalyticsService.RecordFileName));
    }

    [Fact]
    public void A_record_file_that_cannot_be_written_does_not_fail_the_caller()
    {
        // A directory under the record file's own name makes opening that file fail.
        Directory.CreateDirectory(_folder.File(FirebaseAnalyticsService.RecordFileName));

        Service().LogEvent("lost");

        Assert.True(Directory.Exists(_folder.File(FirebaseAnalyticsService.RecordFileName)));
    }

    /// <summary>
    /// The folder's clean-up ignores an IOException, which includes the one for a folder that was
    /// never created.
    /// </summary>
    public void Dispose() => _folder.Dispose();
}
