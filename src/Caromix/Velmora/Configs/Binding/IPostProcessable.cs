namespace Velmora.Configs.Binding;

/// <summary>A settings class that wants a call once it was filled and post-processed.</summary>
public interface IPostProcessable
{
    void PostProcess();
}
