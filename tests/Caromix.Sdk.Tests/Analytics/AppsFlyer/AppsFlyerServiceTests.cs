/*
 * Checks the AppsFlyer service through the two files it works with: the record it writes, one JSON
 * line per call, and the attribution file it reads. Delayed calls go to ScriptedCalls, which holds
 * them until a test runs them, so a test can tell what happens inside a call from what happens
 * later. Each test has its own folder, removed in Dispose.
 */
using Caromix.Sdk.Analytics.AppsFlyer;

namespace Caromix.Sdk.Tests.Analytics.AppsFlyer;

public sealed class AppsFlyerServiceTests : IDisposable
{
    private readonly RecordFolder _folder = new();
    private readonly ScriptedCalls _later = new();

    private AppsFlyerService Service() =>
        new(_folder.File(AppsFlyerService.RecordFileName), _folder.File(AppsFlyerService.AttributionFileName), _later.CallLater);

    /// <summary>
    /// Writes down each callback by name, and for a success its data too, so one list comparison
    /// checks kind, content and number of deliveries.
    /// </summary>
    private sealed class Callbacks : IAppsFlyerConversionData
    {
        public List<string> Calls { get; } = new();
        public void OnConversionDataSuccess(string conversionData) => Calls.Add("success " + conversionData);
        public void OnConversionDataFail(string error) => Calls.Add("fail");
        public void OnAppOpenAttribution(string attributionData) => Calls.Add("open");
        public void OnAppOpenAttributionFailure(string error) => Calls.Add("open failure");
    }

    [Fact]
    public void Starting_delivers_the_attribution_file_later_on_the_host_thread_and_records_no_developer_key()
    {
        // RecordFolder only makes up a path, so the folder has to exist before the attribution
        // file is written into it.
        Directory.CreateDirectory(_folder.File("analytics"));
        File.WriteAllText(_folder.File(AppsFlyerService.AttributionFileName), """{ "is_first_launch": true }""");
        var callbacks = new Callbacks();
        var service = Service();

        service.SetIsDebug(true);
        service.InitSdk("secret-dev-key", "id42", callbacks);
        service.StartSdk();
        // Copied before the held calls run; comparing the live list afterwards could not show that
        // StartSdk itself delivered nothing.
        var deliveredInStart = callbacks.Calls.ToArray();
        _later.RunAll();

        Assert.Empty(deliveredInStart);
        Assert.Equal(["""success { "is_first_launch": true }"""], callbacks.Calls);
        Assert.Equal(
        [
            """{"call":"setIsDebug","isDebug":true}""",
            """{"call":"initSdk","appId":"id42","callbacks":true}""",
            """{"call":"startSdk"}""",
        ], _folder.RawLines(AppsFlyerService.RecordFileName));
        // The key is searched for in the whole file, so it would be found under any property name.
        Assert.DoesNotContain("secret-dev-key", File.ReadAllText(_folder.File(AppsFlyerService.RecordFileName)));
    }

    [Fact]
    public void Without_an_attribution_file_nothing_is_delivered()
    {
        var callbacks = new Callbacks();
        var service = Service();
        service.InitSdk("key", null, callbacks);

        service.StartSdk();

        // Without a file the service must not even schedule a delivery, though it still counts as
        // started.
        Assert.Empty(_later.Pending);
        Assert.True(service.IsStarted);
    }

    [Fact]
    public void Events_currency_codes_and_the_service_log_are_recorded_with_text_values_in_order()
    {
        var service = Service();

        // The keys are not in alphabetical order, so a record that sorted them would fail; the
        // null value must be kept as a JSON null.
        service.SendEvent("af_purchase", new Dictionary<string, string?> { ["b"] = "1.5", ["a"] = null });
        service.SetCurrencyCode("EUR");
        service.Log("tag", "message");

        Assert.Equal(
        [
            """{"call":"sendEvent","name":"af_purchase","values":{"b":"1.5","a":null}}""",
            """{"call":"setCurrencyCode","code":"EUR"}""",
            """{"call":"log","tag":"tag","message":"message"}""",
        ], _folder.RawLines(AppsFlyerService.RecordFileName));
    }

    [Fact]
    public void Starting_before_initialising_or_initialising_without_a_key_fails()
    {
        var service = Service();

        // The order matters: this service has not had InitSdk called yet, which is what makes
        // StartSdk throw.
        Assert.Throws<InvalidOperationException>(service.StartSdk);
        Assert.Throws<ArgumentException>(() => service.InitSdk("", null, null));
    }

    public void Dispose() => _folder.Dispose();
}
