/*
 * Feeds text to RemoteConfigService.ParseBody and accepts two results: a map without null values,
 * or an InvalidBody failure. The tests take their bodies from the corpus folder, from a seeded
 * Mutator and from generated huge texts, and all of them go through the private Parse helper.
 * Parse turns the result into a word, "invalid" or the number of keys, which the tables of
 * expected outcomes are compared with.
 */
using System.Text;
using Caromix.Sdk.RemoteConfig;
using Caromix.Testing.Fuzzing;
using Xunit.Abstractions;

namespace Caromix.Sdk.Tests.RemoteConfig;

/// <summary>
/// Bodies of the corpus (tests/Corpus/remote-config), their damaged copies and generated ones: each reads as a map
/// of key to text, or fails with <see cref="RemoteConfigErrorCode.InvalidBody"/>, within a bounded time; nothing else
/// comes out of reading a body.
/// </summary>
public sealed class RemoteConfigBodyFuzzTests
{
    /// <summary>
    /// Generous on purpose: it has to catch a read that hangs or grows out of proportion, not
    /// measure speed on a busy machine.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private readonly ITestOutputHelper _output;

    public RemoteConfigBodyFuzzTests(ITestOutputHelper output) => _output = output;

    // What each body of the corpus reads as: "invalid", or the number of keys read.
    public static TheoryData<string, string> Outcomes => new()
    {
        { "byte-order-mark.json", "invalid" },
        { "capping-infinite.json", "1" },
        { "capping-not-a-number.json", "1" },
        { "catalogue-area-missing.json", "1" },
        { "catalogue-duplicate-ids.json", "1" },
        { "catalogue-null-entries.json", "1" },
        { "cut-in-the-middle.json", "invalid" },
        { "deep.json", "invalid" },
        { "duplicate-keys.json", "1" },
        { "empty-body.json", "invalid" },
        { "empty-object.json", "0" },
        { "html.json", "invalid" },
        { "key-empty.json", "2" },
        { "keys-mixed-case.json", "2" },
        { "level-end-check-delay-negative.json", "1" },
        { "level-end-check-delay-not-a-number.json", "1" },
        { "meta-broken.json", "1" },
        { "meta-only.json", "1" },
        { "meta-priority-huge.json", "1" },
        { "meta-twice.json", "1" },
        { "meta-type-name.json", "1" },
        { "meta-unclosed.json", "1" },
        { "meta-wrong-types.json", "1" },
        { "newline-marker.json", "1" },
        { "order-empty.json", "1" },
        { "order-missing-level.json", "1" },
        { "order-null-ids.json", "1" },
        { "order-numbers-extreme.json", "1" },
        { "root-array.json", "invalid" },
        { "root-null.json", "invalid" },
        { "root-string.json", "invalid" },
        { "settings-extreme-delays.json", "1" },
        { "trailing-text.json", "invalid" },
        { "two-objects.json", "invalid" },
        { "type-name-in-catalogue.json", "1" },
        { "type-name-in-value.json", "1" },
        { "valid.json", "1" },
        { "values-empty.json", "3" },
        { "values-not-json.json", "4" },
        { "values-null-text.json", "3" },
        { "values-null.json", "2" },
        { "values-objects.json", "2" },
        { "values-wrong-shape.json", "4" },
        { "wallet-defaults-bad.json", "1" },
        { "wallet-defaults-negative.json", "1" },
        { "wrong-json-types.json", "5" },
    };

    /// <summary>
    /// Compares both sides in ordinal order, so rows may stand anywhere in the table. A corpus file
    /// without a row fails here, as does a row whose file is gone or a name listed twice.
    /// </summary>
    [Fact]
    public void Every_body_of_the_corpus_has_its_outcome_in_the_table() =>
        Assert.Equal(Corpus.Of("remote-config").Select(f => f.Name), Outcomes.Select(row => (string)row[0]).Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_body_of_the_corpus_reads_as_its_keys_or_as_invalid(string name, string outcome) =>
        Assert.Equal(outcome, Parse(name, Encoding.UTF8.GetString(Corpus.Of("remote-config").Single(f => f.Name == name).Bytes)));

    /// <summary>
    /// Parse's return value is dropped, since a damaged body may rightly end either way; the test
    /// fails when Parse does, on another exception, a null value or the time limit.
    /// </summary>
    [Fact]
    public void Damaged_copies_of_the_corpus_bodies_read_as_keys_or_as_invalid()
    {
        var seeds = Corpus.Of("remote-config");
        // The fixed seed makes a failure repeatable, and the "damaged #i" in its message tells
        // which mutant it was. The splice partner is drawn from the same random source, so an
        // added draw, a new corpus file or another mutant count changes the mutants that follow.
        var mutator = new Mutator(19);
        var mutants = Corpus.MutantsPerInput(100);
        var tried = 0;
        // Encoding.UTF8 puts replacement characters in place of broken byte sequences instead of
        // throwing, so damage to the encoding still reaches the parser as text.
        foreach (var (name, bytes) in seeds)
            for (var i = 0; i < mutants; i++, tried++)
                Parse($"{name} damaged #{i}", Encoding.UTF8.GetString(mutator.Mutate(bytes, seeds[mutator.Random.Next(seeds.Count)].Bytes)));
        _output.WriteLine($"{tried} bodies tried");
    }

    /// <summary>
    /// Rows hold a short name instead of the body, which keeps megabytes of text out of the test
    /// names; the test builds the body from the name.
    /// </summary>
    public static TheoryData<string, string> Generated => new()
    {
        { "a 10 MB value", "1" },
        { "200000 keys", "200000" },
        { "a value nested 100000 deep", "invalid" },
        { "an unclosed text of 10 MB", "invalid" },
    };

    [Theory]
    [MemberData(nameof(Generated))]
    public void Huge_and_deeply_nested_bodies_read_in_bounded_time(string what, string outcome)
    {
        // The last arm takes any name not listed above it, so a new row in Generated needs its own
        // arm or it is tested as the unclosed text. Here 10 << 20 is 10,485,760 characters.
        var body = what switch
        {
            "a 10 MB value" => "{\"levels_order\":\"" + new string('x', 10 << 20) + "\"}",
            "200000 keys" => "{" + string.Join(",", Enumerable.Range(0, 200_000).Select(i => $"\"level_{i}\":\"[]\"")) + "}",
            "a value nested 100000 deep" => "{\"levels_order\":" + string.Concat(Enumerable.Repeat("[", 100_000)) + new string(']', 100_000) + "}",
            _ => "{\"levels_order\":\"" + new string('x', 10 << 20),
        };

        Assert.Equal(outcome, Parse(what, body));
    }

    private static string Parse(string what, string body)
    {
        // Reads on a pool thread so that the test can stop waiting after the limit. The read
        // itself is not cancelled and may go on after the test has failed.
        var parsing = Task.Run(() =>
        {
            // InvalidBody becomes null, which cannot be mistaken for an empty object, read as a
            // map of 0 keys. Another error code or exception type passes the filter, and Wait then
            // rethrows it inside an AggregateException.
            try { return RemoteConfigService.ParseBody(body); }
            catch (RemoteConfigException e) when (e.ErrorCode == (int)RemoteConfigErrorCode.InvalidBody) { return null; }
        });
        Assert.True(parsing.Wait(Limit), $"{what}: not read within {Limit.TotalSeconds} s");
        var values = parsing.Result;
        if (values == null) return "invalid";
        // Callers read values as text without a null check, so a JSON null must have become a text
        // by now, as in the corpus body values-null.json, which counts 2 keys.
        Assert.All(values, pair => Assert.NotNull(pair.Value));
        return values.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
