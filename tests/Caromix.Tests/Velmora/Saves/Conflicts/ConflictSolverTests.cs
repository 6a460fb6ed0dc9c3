using Velmora.Saves.Conflicts;
using Velmora.Saves.Data;

namespace Caromix.Tests.Velmora.Saves.Conflicts;

public sealed class ConflictSolverTests
{
    private static readonly DateTime Early = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime Late = Early.AddHours(1);

    /// <summary>A meta with a rank: equal ranks are equal, the higher rank is the better one.</summary>
    private sealed class RankMeta(int rank) : SaveMeta<RankMeta>
    {
        public int Rank => rank;
        protected override bool IsEqualToInternal(RankMeta other) => other.Rank == Rank;
        /// <summary>
        /// The equality flag stays false even for equal ranks: the solver asks for equality first,
        /// so a comparison matters only when the ranks differ.
        /// </summary>
        protected override CompareResult CompareToInternal(RankMeta other) => new(false, other.Rank > Rank ? other : this);
    }

    /// <summary>A meta of another kind, which a rank meta cannot compare with.</summary>
    private sealed class OtherMeta : SaveMeta<OtherMeta>
    {
        protected override bool IsEqualToInternal(OtherMeta other) => true;
        protected override CompareResult CompareToInternal(OtherMeta other) => new(true, this);
    }

    /// <summary>Equal in comparison although not equal as values.</summary>
    private sealed class TiedMeta : SaveMeta<TiedMeta>
    {
        protected override bool IsEqualToInternal(TiedMeta other) => false;
        /// <summary>
        /// Reports a tie and names no better meta, which leads the solver into a branch that
        /// RankMeta cannot reach.
        /// </summary>
        protected override CompareResult CompareToInternal(TiedMeta other) => new(true, null);
    }

    /// <summary>
    /// Without records the model has only its header, which the solver treats like a missing save.
    /// </summary>
    private static SaveModel Model(DateTime at, SaveMeta? meta = null, bool records = true) =>
        new(new SerializationHeader(at), records ? [new CoinsRecord()] : []) { Meta = meta };

    // Kinds of store contents, by name, so the table reads like the rules.
    private static SaveData Local(string kind, DateTime at = default, SaveMeta? meta = null) => kind switch
    {
        "corrupted" => new LocalSaveData(SaveParsingResult.Corrupted),
        "missing" => new LocalSaveData(SaveParsingResult.Empty),
        "no records" => new LocalSaveData(Model(Early, records: false)),
        _ => new LocalSaveData(Model(at, meta)),
    };

    /// <summary>
    /// Any kind not listed, such as "valid" in the table, falls through to a model with one record.
    /// Only that case uses the time and the meta; the listed kinds ignore them.
    /// </summary>
    private static SaveData Remote(string kind, DateTime at = default, SaveMeta? meta = null) => kind switch
    {
        "corrupted" => new RemoteSaveData(SaveParsingResult.Corrupted),
        "missing" => new RemoteSaveData(SaveParsingResult.Empty),
        "no records" => new RemoteSaveData(Model(Early, records: false)),
        _ => new RemoteSaveData(Model(at, meta)),
    };

    /// <summary>
    /// An unusable side loses to a usable one. With two usable saves the metas decide: the better
    /// one wins whatever the times, and a tied comparison goes to the local save. Times count only
    /// for equal metas, where the later save wins and the same time goes to the local one. If metas
    /// are absent or of different kinds, the remote save wins even when it is an hour older. A null
    /// in the last column means that no save is returned.
    /// </summary>
    public static TheoryData<string, SaveData, SaveData, ConflictSolveStatus, string?> Cases()
    {
        var tie = new TiedMeta();
        return new()
        {
            { "both corrupted", Local("corrupted"), Remote("corrupted"), ConflictSolveStatus.BothCorrupted, null },
            { "corrupted and missing", Local("corrupted"), Remote("missing"), ConflictSolveStatus.BothEmpty, null },
            { "both missing", Local("missing"), Remote("missing"), ConflictSolveStatus.BothEmpty, null },
            { "both without records", Local("no records"), Remote("no records"), ConflictSolveStatus.BothEmpty, null },
            { "local corrupted", Local("corrupted"), Remote("valid", Early), ConflictSolveStatus.Solved, "remote" },
            { "remote corrupted", Local("valid", Early), Remote("corrupted"), ConflictSolveStatus.Solved, "local" },
            { "remote missing", Local("valid", Early), Remote("missing"), ConflictSolveStatus.Solved, "local" },
            { "no metas, local newer", Local("valid", Late), Remote("valid", Early), ConflictSolveStatus.Solved, "remote" },
            { "no metas, remote newer", Local("valid", Early), Remote("valid", Late), ConflictSolveStatus.Solved, "remote" },
            { "equal metas, same time", Local("valid", Early, new RankMeta(1)), Remote("valid", Early, new RankMeta(1)), ConflictSolveStatus.Solved, "local" },
            { "equal metas, remote newer", Local("valid", Early, new RankMeta(1)), Remote("valid", Late, new RankMeta(1)), ConflictSolveStatus.Solved, "remote" },
            { "equal metas, local newer", Local("valid", Late, new RankMeta(1)), Remote("valid", Early, new RankMeta(1)), ConflictSolveStatus.Solved, "local" },
            { "local meta better", Local("valid", Early, new RankMeta(2)), Remote("valid", Late, new RankMeta(1)), ConflictSolveStatus.Solved, "local" },
            { "remote meta better", Local("valid", Late, new RankMeta(1)), Remote("valid", Early, new RankMeta(2)), ConflictSolveStatus.Solved, "remote" },
            { "metas compare equal", Local("valid", Early, tie), Remote("valid", Late, new TiedMeta()), ConflictSolveStatus.Solved, "local" },
            { "remote without meta", Local("valid", Late, new RankMeta(1)), Remote("valid", Early), ConflictSolveStatus.Solved, "remote" },
            { "metas of other kinds", Local("valid", Late, new RankMeta(1)), Remote("valid", Early, new OtherMeta()), ConflictSolveStatus.Solved, "remote" },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_automatic_solver_takes_the_store_with_records_and_prefers_the_remote_one(
        string what, SaveData local, SaveData remote, ConflictSolveStatus status, string? chosen)
    {
        var result = new AutoConflictSolver().Solve(local, remote);

        // Written as a condition instead of an equality assertion so that the failure message can
        // name the row.
        Assert.True(status == result.Status, what);
        // Compares references, so the solver must hand back the very object it was given; for the
        // statuses without a winner both sides are null.
        Assert.Same(chosen switch { "local" => local, "remote" => remote, _ => null }, result.Result);
    }

    [Fact]
    public void The_forcing_solvers_take_their_store_whatever_it_holds()
    {
        // Neither store holds a usable save, so a solver that looked at the contents would have
        // nothing to pick. Each forcing solver still returns its own side with the status Forced.
        var local = Local("missing");
        var remote = Remote("corrupted");

        Assert.Equal(new ConflictSolveResult(ConflictSolveStatus.Forced, local), new LocalOnlyConflictSolver().Solve(local, remote));
        Assert.Equal(new ConflictSolveResult(ConflictSolveStatus.Forced, remote), new RemoteOnlyConflictSolver().Solve(local, remote));
    }
}
