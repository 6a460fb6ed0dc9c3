using Velmora.Saves;

namespace Caromix.Tests.Velmora.Saves;

/// <summary>A saveable that keeps what it was told, in a journal shared by the saveables of a test.</summary>
public abstract class JournalSaveable<T> : SaveableComponent<T> where T : class, ISaveComponent, new()
{
    public List<string> Journal { get; set; } = new();
    public string Tag { get; set; } = typeof(T).Name;
    public TimeSpan? TimeSinceSave { get; private set; }
    public DateTime? LastSaveTime { get; private set; }

    public override void PrepareInitial()
    {
        Journal.Add(Tag + ".PrepareInitial");
        base.PrepareInitial();
    }

    public override void Deserialize(T save, DateTime lastSaveTime)
    {
        Journal.Add(Tag + ".Deserialize");
        LastSaveTime = lastSaveTime;
        Apply(save);
    }

    public override void OnPostLoad(TimeSpan timeSinceSave, DateTime utcNow)
    {
        Journal.Add(Tag + ".OnPostLoad");
        TimeSinceSave = timeSinceSave;
    }

    public void RequestSave() => ScheduleSave();

    protected abstract void Apply(T save);
}

public sealed class ProgressService : JournalSaveable<ProgressRecord>
{
    public int Level { get; set; } = -1;

    /// <summary>Refuse every record; a record of a negative level is always refused.</summary>
    public bool FailOnLoad { get; set; }

    public override ProgressRecord PrepareInitialSave() => new() { Level = 1, Name = "first" };

    public override ProgressRecord Serialize() => new() { Level = Level, Name = "at " + Level, Pace = Pace.Fast };

    protected override void Apply(ProgressRecord save)
    {
        if (FailOnLoad || save.Level < 0) throw new InvalidOperationException("progress record refused");
        Level = save.Level;
    }
}

public sealed class CoinsService : JournalSaveable<CoinsRecord>
{
    public long Coins { get; set; } = -1;
    public bool SerializeNull { get; set; }

    public override CoinsRecord Serialize() => SerializeNull ? null! : new() { Coins = Coins };

    protected override void Apply(CoinsRecord save) => Coins = save.Coins;
}

/// <summary>A saveable whose record type has no save name, so no injector knows it.</summary>
public sealed class UnnamedService : JournalSaveable<UnnamedRecord>
{
    public override UnnamedRecord Serialize() => new();

    protected override void Apply(UnnamedRecord save) { }
}
