/*
 * Tests the two config sources, the remote service and the built-in resource files, by their keys,
 * values and log lines. The Remote helper fetches and applies against a loopback server before
 * returning, whereas Resources only writes the files and leaves the fetch to the test. Both work
 * in one temporary folder, and the log goes to a capturing sink. xUnit creates a new instance for
 * each test, so neither folder nor log carries over.
 */
using Caromix.Engine.Logging;
using Caromix.Engine.Resources;
using Caromix.Sdk.RemoteConfig;
using Velmora.Configs;
using Velmora.Configs.Sources;

namespace Caromix.Tests.Velmora.Configs.Sources;

public sealed class ServiceWrapperTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CapturingLogSink _captured = new();
    private readonly Log _log = new();

    public ServiceWrapperTests()
    {
        _log.AddSink(_captured);
        // Resources writes its files here, and File.WriteAllText does not create a missing folder.
        Directory.CreateDirectory(Path.Combine(_folder.Path, "Configs"));
    }

    private async Task<FirebaseRemoteConfigWrapper> Remote(LoopbackHttpServer server)
    {
        var wrapper = new FirebaseRemoteConfigWrapper(() => new RemoteConfigService(new RemoteConfigOptions { Url = server.Url, StorageFolder = _folder.Path }), _log);
        await wrapper.FetchAsync();
        wrapper.ApplyFetched();
        return wrapper;
    }

    private ResourcesConfigWrapper Resources(params (string File, string Text)[] files)
    {
        foreach (var (file, text) in files) File.WriteAllText(Path.Combine(_folder.Path, "Configs", file), text);
        return new ResourcesConfigWrapper(new ResourceLoader(_folder.Path), _log);
    }

    [Fact]
    public async Task Both_sources_turn_the_NEWLINE_marker_into_a_line_break()
    {
        using var server = new LoopbackHttpServer();
        server.Reply(200, """{ "k": "a<NEWLINE>b" }""");
        var remote = await Remote(server);
        var builtIn = Resources(("k.txt", "a<NEWLINE>b"));
        await builtIn.FetchAsync();

        // The break is spelled out as "\r\n" rather than taken from the environment, so it is the
        // same on every platform.
        Assert.Equal("a\r\nb", remote.GetValue("k", "").StringValue);
        Assert.Equal("a\r\nb", builtIn.GetValue("k", "").StringValue);
    }

    [Fact]
    public async Task The_remote_source_lists_its_keys_by_prefix_and_logs_them()
    {
        using var server = new LoopbackHttpServer();
        server.Reply(200, """{ "level_b": "[]", "level_a": "[]", "interstitial": "{}" }""");
        var remote = await Remote(server);

        var keys = remote.GetKeys("level_");

        // The server sends level_b first, so the result is in name order, and "interstitial" is
        // dropped by the prefix.
        Assert.Equal(["level_a", "level_b"], keys);
        Assert.Contains("<color=yellow>Keys from FBRC</color>: level_a, level_b", _captured.Lines);
        Assert.Equal(["FBRC FetchAsync called", "FBRC ApplyFetched called"], _captured.Lines.Take(2));
    }

    [Fact]
    public void A_service_error_inside_the_fetch_error_is_logged_with_its_code_then_itself()
    {
        var wrapper = new FirebaseRemoteConfigWrapper(() => throw new InvalidOperationException("no project"), _log);
        var serviceError = new RemoteConfigException(RemoteConfigErrorCode.ServerError, "answered 500");
        // Discards whatever construction logged, since the factory throws, so that the entries
        // compared below come from LogExceptionDetails alone.
        _captured.Clear();

        // The wrapped service error yields two entries, a line with its code (ServerError is 3)
        // and then the inner exception; the plain error yields just one.
        wrapper.LogExceptionDetails(new AggregateException(serviceError));
        wrapper.LogExceptionDetails(new InvalidOperationException("other"));

        Assert.Equal(
        [
            "Firebase remote configs error code 3. See next error for exception details.",
            "answered 500",
            "other",
        ], _captured.Entries.Select(e => e.Exception?.Message ?? e.Message));
    }

    [Fact]
    public async Task Without_a_service_instance_the_remote_source_logs_why_and_brings_nothing()
    {
        var wrapper = new FirebaseRemoteConfigWrapper(() => throw new InvalidOperationException("no project"), _log);

        await wrapper.FetchAsync();

        Assert.False(wrapper.HasService);
        Assert.False(wrapper.ApplyFetched());
        Assert.Empty(wrapper.GetKeys(""));
        // Fetching, applying and listing keys without a service still leave exactly one error: the
        // later calls return empty results without logging another.
        var error = Assert.Single(_captured.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("no project", error.Exception!.Message);
    }

    [Fact]
    public async Task Built_in_configs_are_named_after_their_files_and_two_of_one_name_fail_the_fetch()
    {
        var builtIn = Resources(("levels_order.json", "{}"), ("level_main.txt", "[1]"));
        await builtIn.FetchAsync();
        // Neither file name starts with "ignored", yet both are returned: this source does not
        // filter by the argument. ToArray takes the keys before another file is added.
        var keys = builtIn.GetKeys("ignored").ToArray();
        File.WriteAllText(Path.Combine(_folder.Path, "Configs", "levels_order.txt"), "{}");
        // The .txt file now shares the name levels_order with the .json one, because the extension
        // is not part of the key. A new wrapper is used, as the first has already fetched.
        var twice = new ResourcesConfigWrapper(new ResourceLoader(_folder.Path), _log);

        var failed = await Assert.ThrowsAsync<InvalidOperationException>(twice.FetchAsync);

        Assert.Equal(["level_main", "levels_order"], keys);
        Assert.Throws<KeyNotFoundException>(() => builtIn.GetValue("missing", ""));
        Assert.Contains("named 'levels_order'", failed.Message);
    }

    public void Dispose()
    {
        _folder.Dispose();
    }
}
