/*
 * Pairs nearly each nested type with the kind of place it is named after, so a name missing from a
 * reader's result points at the kind of use that was overlooked.
 */
namespace Caromix.Tests.Families;

/// <summary>Names its nested types in each way the reader looks at; only read, never run.</summary>
public sealed class ReaderFixture : IComparable<ReaderFixture.Interface>
{
    public Field? AField;

    public Return? Signature(Parameter? parameter) => null;

    public int CompareTo(Interface? other) => 0;

    public object Body()
    {
        var local = new List<Local>();
        local.Clear();
        Static.Touch();
        // Cast to object, the lambda takes its natural type Func<InLambda>, so Body names InLambda
        // as a generic argument too.
        return Make<GenericArgument>() ?? (object)(() => new InLambda());
    }

    private static T? Make<T>() where T : class => null;

    public sealed class Field;
    public sealed class Return;
    public sealed class Parameter;
    public sealed class Interface;
    public sealed class Local;
    public sealed class GenericArgument;
    public sealed class InLambda;
    public static class Static { public static void Touch() { } }
}
