/*
 * Records action callbacks as text so that tests can compare whole sequences at once. It
 * subscribes in the constructor, so callbacks a test adds afterwards run after the journal's own.
 */
using System.Globalization;
using Caromix.Engine.Input;

namespace Caromix.Engine.Tests.Input;

/// <summary>Writes "Action phase" (with the value of value actions) for every callback of every action of a set.</summary>
public sealed class ActionJournal
{
    public ActionJournal(InputActionSet set)
    {
        foreach (var map in set.Maps)
            foreach (var action in map.Actions)
            {
                action.Started += Note;
                action.Performed += Note;
                action.Canceled += Note;
            }
    }

    public List<string> Lines { get; } = new();
    public List<string> Schemes { get; } = new();

    private void Note(InputActionContext c)
    {
        var line = $"{c.Action.Name} {c.Phase.ToString().ToLowerInvariant()}";
        if (c.Action.Kind == InputActionKind.Value)
        {
            var v = c.ReadVector2();
            // The invariant culture keeps the text the same on every machine, such as "PointerMove
            // performed 106,108".
            line += string.Create(CultureInfo.InvariantCulture, $" {v.X},{v.Y}");
        }
        Lines.Add(line);
        // Added together with the line, so Note keeps both lists in step, and Clear empties both.
        Schemes.Add(c.ControlScheme);
    }

    public void Clear()
    {
        Lines.Clear();
        Schemes.Clear();
    }
}
