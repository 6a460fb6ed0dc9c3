using System.Reflection;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.UI;

/// <summary>
/// A call a template wires to a widget event: a public method, by name, of the first component on the target object
/// that has one taking no argument or the event's argument.
/// </summary>
[Serializable]
public sealed class UiEventCall
{
    [SerializeField] private GameObject? target;
    [SerializeField] private string method = "";

    private UiEventCall() { }

    public UiEventCall(GameObject target, string method)
    {
        this.target = target;
        this.method = method;
    }

    public GameObject? Target => target;
    public string Method => method;

    /// <summary>Calls the method; throws when the target is gone or has no such method.</summary>
    internal void Invoke(Type? argumentType, object? argument)
    {
        if (target == null || target.IsDestroyed)
            throw new InvalidOperationException($"The target of the call to '{method}' is missing.");
        foreach (var component in target.Components)
        {
            if (component.IsDestroyed) continue;
            var type = component.GetType();
            if (argumentType != null && type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, [argumentType]) is { } withArgument)
            {
                withArgument.Invoke(component, BindingFlags.DoNotWrapExceptions, null, [argument], null);
                return;
            }
            if (type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) is { } plain)
            {
                plain.Invoke(component, BindingFlags.DoNotWrapExceptions, null, null, null);
                return;
            }
        }
        var takes = argumentType == null ? "no argument" : $"no argument or a {argumentType.Name}";
        throw new InvalidOperationException($"No component on '{target.Name}' has a public method '{method}' taking {takes}.");
    }
}
