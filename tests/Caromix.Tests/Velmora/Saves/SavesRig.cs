using Velmora.Core;
using Velmora.Saves;

namespace Caromix.Tests.Velmora.Saves;

/// <summary>A module world with the saves module installed, as the application installs it.</summary>
public sealed class SavesRig : ModuleWorld
{
    public SavesRig(bool debug = false, string platform = "android")
    {
        Container.Bind<RunningBuild>().FromInstance(RunningBuild.From(debug, platform));
        Install(new SavesInstaller());
    }

    public string SaveFile => Path.Combine(T.DataPath, "save.dat");
}
