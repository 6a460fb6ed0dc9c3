using System.Numerics;
using Caromix.Testing;
using Game.LevelBased;
using Game.LevelBased.Windows;
using Quillfen.Caromix.Level;
using Quillfen.Caromix.UI;
using Velmora.Ui;
using Velmora.Ui.Windows;

namespace Caromix.Tests.Gallery;

/// <summary>
/// The pictures of docs/results, taken from the game in its window: a level lost, each of its balls missed (once its
/// first object is placed, the checker is told of the throws and of a last ball that touched a fail surface; the
/// revive offer is off), shot once its failed window has faded in; then, after its retry button, the same level won
/// by the autoplay, shot once its completed window has faded in. Run by docs/results/make-results.sh through the
/// scenario runner.
/// </summary>
public static class ResultGallery
{
    /// <summary>Arguments: the level id, the completed picture's path, the failed picture's path.</summary>
    public static void Shoot(ScenarioContext context)
    {
        var (levelId, completedShot, failedShot) = (context.Arguments[0], context.Arguments[1], context.Arguments[2]);
        var retry = false;
        using var game = new GalleryPlay(context, async play =>
        {
            await play.Open(levelId);
            var container = play.Container!;
            container.Resolve<ReviveConfig>().Settings.Offered = false;
            var window = container.Resolve<UiBuilder>().CurrentWindows.OfType<GameWindow>().First();
            await play.Moves.PlaceObject(window.ListView!.Buttons[0].ObjectId, Vector3.Zero);
            var checker = container.Resolve<ILevelEndChecker>();
            var levels = container.Resolve<ILevelProvider>();
            for (var i = 0; i < levels.CurrentLevel!.Config.AvailableBalls; i++) checker.CheckLevelFail(false);
            checker.CheckLevelFail(true);
            while (!retry) await play.World.Routines.NextFrame();
            container.Resolve<UiBuilder>().CurrentWindows.OfType<LevelFailedWindow>().First().Restart();
            await play.Moves.UntilLevelPrepared();
            await play.Autoplay();
        });

        static Func<Caromix.Engine.Injection.DiContainer, bool> Faded<W>() where W : Window =>
            container => container.Resolve<UiBuilder>().CurrentWindows.OfType<W>().Any(w => !w.IsHidden && !w.IsClosing);
        game.Shoot(failedShot, Faded<LevelFailedWindow>(), "the failed window");
        retry = true;
        game.Shoot(completedShot, Faded<LevelCompletedWindow>(), "the completed window");
    }
}
