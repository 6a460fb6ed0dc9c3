namespace Caromix.Engine.Injection;

/// <summary>Makes a TValue.</summary>
public interface IFactory<out TValue>
{
    /// <summary>Makes a new value.</summary>
    TValue Create();
}

/// <summary>Makes a TValue from one argument.</summary>
public interface IFactory<in T1, out TValue>
{
    /// <summary>Makes a new value from the argument.</summary>
    TValue Create(T1 arg1);
}

/// <summary>Makes a TValue from two arguments.</summary>
public interface IFactory<in T1, in T2, out TValue>
{
    /// <summary>Makes a new value from the arguments.</summary>
    TValue Create(T1 arg1, T2 arg2);
}

/// <summary>Makes a TValue from three arguments.</summary>
public interface IFactory<in T1, in T2, in T3, out TValue>
{
    /// <summary>Makes a new value from the arguments.</summary>
    TValue Create(T1 arg1, T2 arg2, T3 arg3);
}
