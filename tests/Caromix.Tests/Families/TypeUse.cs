namespace Caromix.Tests.Families;

/// <summary>One type naming another: the user's full name and the file it is written in, the used type's full name, and where it is named.</summary>
public sealed record TypeUse(string User, string File, string Used, string Where)
{
    public override string ToString() => $"{File}: {User} names {Used} ({Where})";
}
