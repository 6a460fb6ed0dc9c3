namespace Velmora.Core;

/// <summary>Install and start order of a module: lower values first.</summary>
public enum Priority
{
    Highest = 5,
    High = 10,
    Simple = 100,
    Low = 1000,
}
