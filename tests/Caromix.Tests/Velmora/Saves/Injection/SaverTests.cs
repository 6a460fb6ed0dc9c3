/*
 * Exercises how the saver spreads a loaded save over the registered saveables and how it collects
 * their records into a new save. Most tests build services through Saveable, which injects and
 * initializes them, and then call LoadFromSave or CreateSave on the container's ISaver. The order
 * in which services are created is the order the assertions expect. Services of one test write to
 * the same _journal, so calls to different services can be compared as one sequence. The last
 * tests build SaveInjector or SaveRecordTypes directly, to check record names and duplicates.
 */
using Caromix.Engine.Logging;
using Velmora.Saves;
using Velmora.Saves.Data;
using Velmora.Saves.Format;
using Velmora.Saves.Injection;

namespace Caromix.Tests.Velmora.Saves.Injection;

public sealed class SaverTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so registrations and captured
    /// log lines do not carry over between tests.
    /// </summary>
    private readonly SavesRig _rig = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _rig.Dispose();

    private ISaver Saver => _rig.Resolve<ISaver>();

    /// <summary>
    /// Does by hand what the container would do for a service: create, inject, initialize.
    /// Initialize registers the saveable, so injection has to come before it.
    /// </summary>
    private TService Saveable<TService>(string tag) where TService : ISaveable, new()
    {
        var service = new TService();
        _rig.Container.Inject(service);
        // JournalSaveable is generic and has no common non-generic base, so each service type
        // needs its own line. A type without one would keep a private journal and the name of its
        // record type as its tag.
        if (service is ProgressService p) (p.Journal, p.Tag) = (_journal, tag);
        if (service is CoinsService c) (c.Journal, c.Tag) = (_journal, tag);
        if (service is UnnamedService u) (u.Journal, u.Tag) = (_journal, tag);
        ((Caromix.Engine.Injection.IInitializable)service).Initialize();
        return service;
    }

    /// <summary>
    /// The header time becomes the save time that Deserialize receives and from which the elapsed
    /// time is measured.
    /// </summary>
    private static SaveData Stored(DateTime at, params ISaveComponent[] records) => new LocalSaveData(new SaveModel(new SerializationHeader(at), records));

    [Fact]
    public void Saveables_without_a_record_in_the_save_start_initial_and_all_get_the_post_load_call()
    {
        var progress = Saveable<ProgressService>("progress");
        var coins = Saveable<CoinsService>("coins");

        Saver.LoadFromSave(Stored(DateTime.UtcNow, new CoinsRecord { Coins = 30 }));

        // PrepareInitial feeds an initial record through Deserialize, which is why progress shows
        // both. The post-load calls wait until both services have their data, and progress gets
        // one although the save held nothing for it.
        Assert.Equal(["progress.PrepareInitial", "progress.Deserialize", "coins.Deserialize", "progress.OnPostLoad", "coins.OnPostLoad"], _journal);
        Assert.Equal(1, progress.Level);
        Assert.Equal(30, coins.Coins);
    }

    [Fact]
    public void An_initial_save_prepares_every_saveable_without_a_post_load_call()
    {
        var progress = Saveable<ProgressService>("progress");
        Saveable<CoinsService>("coins");

        Saver.LoadFromSave(new InitialSaveData());

        Assert.Equal(["progress.PrepareInitial", "progress.Deserialize", "coins.PrepareInitial", "coins.Deserialize"], _journal);
        Assert.Equal(1, progress.Level);
    }

    [Fact]
    public void A_refused_record_leaves_its_saveable_initial_and_the_record_after_it_still_loads()
    {
        var progress = Saveable<ProgressService>("progress");
        var coins = Saveable<CoinsService>("coins");

        // Level -4 makes ProgressService.Apply throw, while the coins record behind it is valid.
        Saver.LoadFromSave(Stored(DateTime.UtcNow, new ProgressRecord { Level = -4 }, new CoinsRecord { Coins = 77 }));

        Assert.Equal((1, 77L), (progress.Level, coins.Coins));
        // The first progress.Deserialize is the refused attempt, journaled before Apply throws;
        // the second carries the initial record that sets level 1.
        Assert.Equal(
            ["progress.Deserialize", "progress.PrepareInitial", "progress.Deserialize", "coins.Deserialize", "progress.OnPostLoad", "coins.OnPostLoad"],
            _journal);
        var errors = _rig.T.Captured.At(LogLevel.Error).ToList();
        // One refusal logs two errors: the exception first, then the type of the saveable that
        // could not take its record.
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("Error during deserializing: System.InvalidOperationException: progress record refused", errors[0]);
        Assert.Equal("Could not insert into Caromix.Tests.Velmora.Saves.ProgressService", errors[1]);
    }

    /// <summary>
    /// With -3 the save lies three hours in the future, and the elapsed time is expected to be
    /// negative rather than cut off at zero.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-3)]
    public void The_post_load_call_gets_the_time_since_the_save_and_deserializing_gets_the_save_time(int hoursAgo)
    {
        var coins = Saveable<CoinsService>("coins");
        var savedAt = DateTime.UtcNow.AddHours(-hoursAgo);

        Saver.LoadFromSave(Stored(savedAt, new CoinsRecord()));

        // The clock moves on between taking savedAt and loading, so the result may exceed hoursAgo
        // slightly; the minute leaves room for a slow run.
        Assert.InRange(coins.TimeSinceSave!.Value, TimeSpan.FromHours(hoursAgo), TimeSpan.FromHours(hoursAgo) + TimeSpan.FromMinutes(1));
        Assert.Equal(savedAt, coins.LastSaveTime);
    }

    [Fact]
    public void A_save_collects_one_record_per_registration_in_order()
    {
        var coins = Saveable<CoinsService>("coins");
        var progress = Saveable<ProgressService>("progress");
        // Saveable has already initialized coins once. This second call registers it again behind
        // progress, so its record appears twice in the save: coins, progress, coins.
        coins.Initialize();
        (coins.Coins, progress.Level) = (12, 3);
        var before = DateTime.UtcNow;

        var save = Saver.CreateSave();

        Assert.True(save.IsLocalSave);
        Assert.InRange(save.Result!.TimeStamp, before, DateTime.UtcNow);
        Assert.Equal(8, save.Result.Header.Version);
        Assert.Equal(["CoinsRecord:12", "ProgressRecord:3", "CoinsRecord:12"], save.Result.Components.Select(c => c switch
        {
            CoinsRecord r => "CoinsRecord:" + r.Coins,
            ProgressRecord r => "ProgressRecord:" + r.Level,
            _ => "?",
        }));
    }

    /// <summary>
    /// UnnamedRecord has no SaveComponent name, so no injector is made for it. Loading survives
    /// this by falling back to initial data, whereas CreateSave throws instead of writing a save
    /// that lacks the record.
    /// </summary>
    [Fact]
    public void A_saveable_whose_record_has_no_injector_is_loaded_initial_with_the_error_and_fails_every_save()
    {
        Saveable<UnnamedService>("unnamed");
        const string message = "No save injector found for type UnnamedService - probably, you forget to register type";

        // No coins service is registered here, and the single error asserted below shows that a
        // record without a taker is not reported.
        Saver.LoadFromSave(Stored(DateTime.UtcNow, new CoinsRecord()));

        Assert.Equal("Could not insert into Caromix.Tests.Velmora.Saves.UnnamedService: " + message, Assert.Single(_rig.T.Captured.At(LogLevel.Error)));
        Assert.Equal(["unnamed.PrepareInitial", "unnamed.Deserialize", "unnamed.OnPostLoad"], _journal);
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => Saver.CreateSave()).Message);
    }

    [Fact]
    public void A_saveable_that_hands_out_no_record_fails_the_save()
    {
        Saveable<CoinsService>("coins").SerializeNull = true;

        var error = Assert.Throws<InvalidOperationException>(() => Saver.CreateSave());

        Assert.Equal("Null came from Caromix.Tests.Velmora.Saves.CoinsService", error.Message);
    }

    [Fact]
    public void Injectors_are_made_for_every_record_type_and_logged_once()
    {
        var log = new Log();
        var captured = new CapturingLogSink();
        log.AddSink(captured);
        // NotARecord has a save name but does not implement ISaveComponent, so it must be passed
        // over without an injector.
        var injector = new SaveInjector(log, new SaveRecordTypes([typeof(ProgressRecord), typeof(NotARecord), typeof(CoinsRecord)]));

        injector.AutoRegisterSaves();
        // AutoRegisterSaves has already covered CoinsRecord; the repeat is logged as an error and
        // leaves the list unchanged.
        injector.RegisterSave<CoinsRecord>();

        Assert.Equal([typeof(ProgressRecord), typeof(CoinsRecord)], injector.RecordTypes);
        Assert.Equal(
            "Register saves:\nCaromix.Tests.Velmora.Saves.ProgressRecord save are successfully registed\nCaromix.Tests.Velmora.Saves.CoinsRecord save are successfully registed\n",
            Assert.Single(captured.At(LogLevel.Info)));
        Assert.Equal("trying to add duplicate injector: Caromix.Tests.Velmora.Saves.CoinsRecord, ignoring", Assert.Single(captured.At(LogLevel.Error)));
    }

    [Fact]
    public void A_later_record_type_with_a_used_name_takes_the_name()
    {
        // The first and third types share the name TestDuplicate. The later one takes over both
        // the name and the earlier one's place, so Types starts with SecondOfAName instead of
        // ending with it.
        var types = new SaveRecordTypes([typeof(FirstOfAName), typeof(CoinsRecord), typeof(SecondOfAName)]);

        Assert.Equal(typeof(SecondOfAName), types.TypeOf("TestDuplicate"));
        Assert.Equal("TestDuplicate", types.NameOf(typeof(SecondOfAName)));
        Assert.Null(types.NameOf(typeof(FirstOfAName)));
        // Names are matched with case, and an unknown name gives null rather than an exception.
        Assert.Null(types.TypeOf("testduplicate"));
        Assert.Equal([typeof(SecondOfAName), typeof(CoinsRecord)], types.Types);
    }

    [Fact]
    public void The_shared_table_knows_the_record_types_of_the_loaded_assemblies()
    {
        Assert.Equal(typeof(ProgressRecord), SaveRecordTypes.Shared.TypeOf("TestProgress"));
        // The table goes by the attribute alone, so it also holds types that are no records;
        // SaveInjector is what filters those out.
        Assert.Equal(typeof(NotARecord), SaveRecordTypes.Shared.TypeOf("TestNotARecord"));
        Assert.Null(SaveRecordTypes.Shared.NameOf(typeof(UnnamedRecord)));
    }
}
