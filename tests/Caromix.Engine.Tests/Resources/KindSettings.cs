namespace Caromix.Engine.Tests.Resources;

/// <summary>A settings object: loaded from its own file and shared, never copied.</summary>
public class KindSettings
{
    public float Speed;
    public string Title = "";
}
