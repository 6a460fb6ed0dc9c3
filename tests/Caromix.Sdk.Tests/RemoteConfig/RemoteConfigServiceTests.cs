/*
 * Runs the remote config service against a loopback HTTP server, a temporary storage folder and a
 * clock that the tests move by hand. A typical test sets the server's reply, fetches, activates
 * and then reads values, since fetched values stay unseen until activation. Making a second
 * service over the same folder plays a restart of the program, because the folder is what the two
 * share. The request count of the server shows whether a fetch was answered locally.
 */
using Caromix.Sdk.RemoteConfig;

namespace Caromix.Sdk.Tests.RemoteConfig;

public sealed class RemoteConfigServiceTests : IDisposable
{
    private static readonly TimeSpan Hour = TimeSpan.FromHours(1);

    private readonly TempFolder _folder = new();
    private readonly LoopbackHttpServer _server = new();
    /// <summary>
    /// The options hold a lambda that reads this field, so moving it also changes the time for
    /// services already made.
    /// </summary>
    private DateTimeOffset _now = new(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Services made here share the folder and the clock, so a later one finds what an earlier one
    /// stored. Pass a URL to leave the shared server, or a timeout to shorten the 10 seconds.
    /// </summary>
    private RemoteConfigService Service(Uri? url = null, TimeSpan? timeout = null) => new(new RemoteConfigOptions
    {
        Url = url ?? _server.Url,
        StorageFolder = _folder.Path,
        RequestTimeout = timeout ?? TimeSpan.FromSeconds(10),
        Clock = () => _now,
    });

    [Fact]
    public async Task Fetched_values_become_readable_only_when_activated()
    {
        // level_b is sent before level_a, while the keys are expected as level_a, level_b: the
        // service sorts them instead of keeping the order of the body.
        _server.Reply(200, """{ "level_b": "[2]", "level_a": "[1]", "interstitial": "{}" }""");
        using var service = Service();

        await service.FetchAsync(Hour);
        // The empty prefix matches any key, so an empty result means that nothing is active yet.
        var before = service.GetKeysByPrefix("");
        var activated = await service.ActivateAsync();
        // Nothing was fetched since the first activation, so this one has nothing to switch to and
        // returns false.
        var again = await service.ActivateAsync();

        Assert.Empty(before);
        Assert.True(activated);
        Assert.False(again);
        Assert.Equal(["level_a", "level_b"], service.GetKeysByPrefix("level_"));
        Assert.Equal("[2]", service.GetValue("level_b"));
        Assert.Equal("", service.GetValue("missing"));
    }

    [Fact]
    public async Task Values_that_are_not_texts_keep_their_JSON_text_and_date_like_texts_stay_as_sent()
    {
        // The date guards against a JSON reader that turns date-like texts into date values, which
        // would come back formatted differently.
        _server.Reply(200, """{ "object": { "a": [1, 2] }, "number": 5, "date": "2025-01-02T03:04:05Z", "none": null }""");
        using var service = Service();

        await service.FetchAsync(Hour);
        await service.ActivateAsync();
        // Made after the activation and never fetched, so its values come from the folder. This
        // checks that the date also survives being written and read again.
        using var reopened = Service();

        Assert.Equal("""{"a":[1,2]}""", service.GetValue("object"));
        Assert.Equal("5", service.GetValue("number"));
        Assert.Equal("", service.GetValue("none"));
        Assert.Equal("2025-01-02T03:04:05Z", service.GetValue("date"));
        Assert.Equal("2025-01-02T03:04:05Z", reopened.GetValue("date"));
    }

    [Fact]
    public async Task A_fetch_within_the_hour_is_served_from_the_local_copy_even_after_a_restart()
    {
        _server.Reply(200, """{ "k": "first" }""");
        using (var first = Service())
        {
            await first.FetchAsync(Hour);
            await first.ActivateAsync();
        }
        _server.Reply(200, """{ "k": "second" }""");
        // 59 minutes is just inside the one hour passed to FetchAsync, so the stored copy still
        // counts as fresh and "second" must not be asked for.
        _now += TimeSpan.FromMinutes(59);
        using var restarted = Service();

        await restarted.FetchAsync(Hour);

        // False because the stored values were activated before the restart; they are readable at
        // once, without another activation.
        Assert.False(await restarted.ActivateAsync());
        Assert.Equal("first", restarted.GetValue("k"));
        Assert.Equal(1, _server.Requests);
    }

    [Fact]
    public async Task A_fetch_after_the_hour_or_from_another_URL_goes_to_the_server()
    {
        _server.Reply(200, """{ "k": "first" }""");
        using (var first = Service())
            await first.FetchAsync(Hour);
        _server.Reply(200, """{ "k": "later" }""");
        // 61 minutes is just past the hour, so the copy is too old and the server gets its second
        // request.
        _now += TimeSpan.FromMinutes(61);
        using var later = Service();
        await later.FetchAsync(Hour);
        await later.ActivateAsync();
        using var other = new LoopbackHttpServer();
        other.Reply(200, """{ "k": "other" }""");
        // The clock has not moved since the last fetch, so the stored copy is fresh by age. The
        // different URL alone must send this fetch to the other server.
        using var elsewhere = Service(other.Url);

        await elsewhere.FetchAsync(Hour);
        await elsewhere.ActivateAsync();

        Assert.Equal("later", later.GetValue("k"));
        Assert.Equal("other", elsewhere.GetValue("k"));
        Assert.Equal((2, 1), (_server.Requests, other.Requests));
    }

    [Fact]
    public async Task Without_a_URL_a_fetch_completes_with_what_was_activated_before()
    {
        _server.Reply(200, """{ "k": "v" }""");
        using (var online = Service())
        {
            await online.FetchAsync(Hour);
            await online.ActivateAsync();
        }
        // A maximum age of zero would make a stored copy too old if there were a URL to ask, so
        // completing without an error shows that a missing URL is not treated as a failure.
        using var offline = new RemoteConfigService(new RemoteConfigOptions { StorageFolder = _folder.Path });

        await offline.FetchAsync(TimeSpan.Zero);

        Assert.False(await offline.ActivateAsync());
        Assert.Equal("v", offline.GetValue("k"));
    }

    /// <summary>
    /// The 500 row carries a valid body, so the status has to decide before the body is looked at.
    /// The last row starts with a complete object, so the reader must go on to the end of the text
    /// to reject it.
    /// </summary>
    public static TheoryData<int, string, RemoteConfigErrorCode> BadAnswers => new()
    {
        { 500, """{ "k": "v" }""", RemoteConfigErrorCode.ServerError },
        { 404, "", RemoteConfigErrorCode.ServerError },
        { 200, "<html>not json</html>", RemoteConfigErrorCode.InvalidBody },
        { 200, """["an", "array"]""", RemoteConfigErrorCode.InvalidBody },
        { 200, """{ "k": "v" } trailing""", RemoteConfigErrorCode.InvalidBody },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public async Task A_bad_answer_fails_with_its_code_and_keeps_the_active_values(int status, string body, RemoteConfigErrorCode code)
    {
        _server.Reply(200, """{ "k": "kept" }""");
        using var service = Service();
        await service.FetchAsync(Hour);
        await service.ActivateAsync();
        _server.Reply(status, body);
        // Without this step the copy would still be fresh, the fetch would be answered locally and
        // the bad reply would never be requested.
        _now += TimeSpan.FromHours(2);

        var error = await Assert.ThrowsAsync<RemoteConfigException>(() => service.FetchAsync(Hour));

        Assert.Equal((int)code, error.ErrorCode);
        // False shows that the failed fetch left nothing waiting that a later activation could
        // bring in.
        Assert.False(await service.ActivateAsync());
        Assert.Equal("kept", service.GetValue("k"));
    }

    [Fact]
    public async Task A_server_that_is_gone_or_too_slow_fails_with_the_network_or_timeout_code()
    {
        // The server holds its reply until this task completes, so the 200 ms timeout runs out
        // first, however fast the machine is.
        var never = new TaskCompletionSource();
        _server.Reply(200, "{}", never.Task);
        using var slow = Service(timeout: TimeSpan.FromMilliseconds(200));
        // Started and closed again to get a loopback address with a port where nothing listens any
        // more, so that connecting is refused.
        var gone = new LoopbackHttpServer();
        var goneUrl = gone.Url;
        gone.Dispose();
        using var unreachable = Service(goneUrl);

        var timedOut = await Assert.ThrowsAsync<RemoteConfigException>(() => slow.FetchAsync(Hour));
        var refused = await Assert.ThrowsAsync<RemoteConfigException>(() => unreachable.FetchAsync(Hour));
        // Lets the held reply finish before Dispose closes the server; the timeout has been seen
        // by now.
        never.SetResult();

        Assert.Equal(RemoteConfigErrorCode.Timeout, timedOut.Code);
        Assert.Equal(RemoteConfigErrorCode.NetworkUnavailable, refused.Code);
    }

    // Whether the answer announces its length (far above the limit) and how long the body is.
    public static TheoryData<bool, long> EndlessBodies => new()
    {
        { false, 64 << 20 },
        { true, 64 << 20 },
    };

    [Theory]
    [MemberData(nameof(EndlessBodies))]
    public async Task A_body_longer_than_the_limit_stops_the_reading_there_and_fails_with_its_code(bool announced, long length)
    {
        // At 64 << 20, or 67,108,864 bytes, the body is 64 times the limit set below, so reading
        // it whole would show clearly in Given.
        var body = new CountingBody(length);
        using var handler = new BodyHandler(body, announced ? length : null);
        // The handler answers in place of the network, so nothing is sent to this URL; it just has
        // to pass the check on its scheme.
        using var service = new RemoteConfigService(new RemoteConfigOptions
        {
            Url = new Uri("http://127.0.0.1:9/config.json"),
            StorageFolder = _folder.Path,
            MaxBodyBytes = 1 << 20,
            Clock = () => _now,
        }, handler);

        var error = await Assert.ThrowsAsync<RemoteConfigException>(() => service.FetchAsync(Hour));

        Assert.Equal(RemoteConfigErrorCode.BodyTooLarge, error.Code);
        // 1048576 is the limit of 1 << 20 written out, so the message has to name the limit and
        // not the length of the body.
        Assert.Contains("1048576", error.Message);
        // Allows 65,536 bytes above the limit, because a reader notices the excess only after the
        // buffer that crosses it has been filled. With an announced length the service may refuse
        // before reading at all, which passes too.
        Assert.True(body.Given <= (1 << 20) + (1 << 16), $"{body.Given} bytes read");
        Assert.Empty(service.GetKeysByPrefix(""));
    }

    [Fact]
    public async Task A_body_as_long_as_the_limit_is_read()
    {
        // Index 8 lies between the two quotes of the empty value, so the text stays valid JSON and
        // grows from 11 to 1011 characters. They are all ASCII, so text.Length is also the number
        // of bytes, and the limit is met exactly.
        var text = """{ "k": "" }""".Insert(8, new string('x', 1000));
        _server.Reply(200, text);
        using var service = new RemoteConfigService(new RemoteConfigOptions { Url = _server.Url, StorageFolder = _folder.Path, MaxBodyBytes = text.Length, Clock = () => _now });

        await service.FetchAsync(Hour);
        await service.ActivateAsync();

        Assert.Equal(1000, service.GetValue("k").Length);
    }

    [Fact]
    public async Task A_local_copy_fetched_in_the_future_counts_as_old()
    {
        _server.Reply(200, """{ "k": "first" }""");
        using (var first = Service())
            await first.FetchAsync(Hour);
        // The stored copy is now dated 400 days ahead, which gives it an age of minus 400 days. A
        // plain "younger than an hour" test would accept it and keep serving it until the clock
        // caught up.
        _now -= TimeSpan.FromDays(400);
        _server.Reply(200, """{ "k": "now" }""");
        using var service = Service();

        await service.FetchAsync(Hour);
        await service.ActivateAsync();

        Assert.Equal("now", service.GetValue("k"));
        Assert.Equal(2, _server.Requests);
    }

    /// <summary>A JSON text of the given length that never closes, counting the bytes read from it.</summary>
    private sealed class CountingBody(long length) : Stream
    {
        /// <summary>
        /// Counts the bytes handed to the reader, which is how the test sees where the reading
        /// stopped.
        /// </summary>
        public long Given { get; private set; }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // The rest of the body may exceed an int, but the smaller of it and count cannot, so
            // the cast loses nothing. Once Given reaches length this is 0, which tells the reader
            // that the stream has ended.
            var n = (int)Math.Min(count, length - Given);
            // Given moves on after the loop, so Given + i is the position in the whole body, and
            // the bracket stands at position 0 alone. The spaces after it are legal JSON, so a
            // parser finds no syntax error before the limit is reached.
            for (var i = 0; i < n; i++) buffer[offset + i] = Given + i == 0 ? (byte)'[' : (byte)' ';
            Given += n;
            return n;
        }

        public override bool CanRead => true;
        /// <summary>
        /// StreamContent works out a length by itself for a seekable stream, so saying no here
        /// keeps the unannounced case without a Content-Length.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => Given; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>
    /// Answers with status 200 and the given stream, whatever the request. The stream cannot be
    /// rewound, so one handler serves one fetch.
    /// </summary>
    private sealed class BodyHandler(Stream body, long? length) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var content = new StreamContent(body);
            // Null leaves the header out; a number announces that length before any of the body is
            // read.
            content.Headers.ContentLength = length;
            return Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = content });
        }
    }

    [Fact]
    public async Task A_damaged_local_copy_counts_as_none()
    {
        Directory.CreateDirectory(_folder.Path);
        // Written before the service is made, so the broken text is there whenever the service
        // first looks at its storage. The single request counted below shows that it was not taken
        // for a fresh copy.
        File.WriteAllText(Path.Combine(_folder.Path, RemoteConfigService.StorageFileName), "{ broken");
        _server.Reply(200, """{ "k": "fresh" }""");
        using var service = Service();

        await service.FetchAsync(Hour);
        await service.ActivateAsync();

        Assert.Equal("fresh", service.GetValue("k"));
        Assert.Equal(1, _server.Requests);
    }

    /// <summary>
    /// Both are absolute URLs, so the scheme is what gets them refused, and it happens in the
    /// constructor, before any fetch.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/config.json")]
    public void Only_http_and_https_URLs_are_accepted(string url)
    {
        var error = Assert.Throws<ArgumentException>(() => Service(new Uri(url)));
        Assert.Contains("is not an absolute http or https URL", error.Message);
    }

    /// <summary>
    /// xUnit calls this after each test, when the services declared with using in the test have
    /// already been disposed.
    /// </summary>
    public void Dispose()
    {
        _server.Dispose();
        _folder.Dispose();
    }
}
