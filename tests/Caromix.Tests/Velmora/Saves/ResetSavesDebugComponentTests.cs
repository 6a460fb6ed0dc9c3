/*
 * Runs each reset action against a world that holds both a stored setting and save files, then
 * checks what is left and whether a quit was requested. Each row names what must survive, so
 * wiping too much fails as well as wiping too little.
 */
using Velmora.Saves;

namespace Caromix.Tests.Velmora.Saves;

public sealed class ResetSavesDebugComponentTests
{
    [Theory]
    [InlineData("all", false, false, true)]
    [InlineData("settings", false, true, false)]
    [InlineData("saves", true, false, true)]
    [InlineData("quit", true, true, true)]
    public void Each_action_wipes_its_part_and_quits_when_asked(string action, bool settingsKept, bool filesKept, bool quits)
    {
        using var t = new TestWorld();
        t.World.Store.SetInt("level", 4);
        var save = Path.Combine(t.DataPath, "save.dat");
        // The backup must go too, because a start that finds no save.dat reads save.dat.bak
        // instead.
        foreach (var file in new[] { save, save + ".bak", save + ".tmp" }) File.WriteAllBytes(file, [1]);
        var reset = t.World.CreateObject<ResetSavesDebugComponent>("reset");

        switch (action)
        {
            case "all": reset.ResetAllSaves(quits); break;
            case "settings": reset.ClearKeyValueSettings(quits); break;
            case "saves": reset.ClearPersistentSaves(quits); break;
            // QuitApplication takes no flag, so its row must expect a quit.
            default: reset.QuitApplication(); break;
        }

        Assert.Equal(settingsKept, t.World.Store.HasKey("level"));
        Assert.Equal(filesKept ? 3 : 0, Directory.GetFiles(t.DataPath, "save.dat*").Length);
        Assert.Equal(quits, t.World.Application.IsQuitRequested);
    }
}
