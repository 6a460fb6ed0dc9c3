using Caromix.Engine.Physics;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tests.Physics;

/// <summary>Writes "object:Enter:other" and "object:Exit:other" to a shared journal and counts stays.</summary>
public sealed class TriggerJournal : Component, ITriggerHandler
{
    public List<string> Lines = new();
    public int Stays;

    public void OnTriggerEnter(Collider other) => Lines.Add($"{Name}:Enter:{other.Name}");
    public void OnTriggerStay(Collider other) => Stays++;
    public void OnTriggerExit(Collider other) => Lines.Add($"{Name}:Exit:{other.Name}");
}
