using System.Numerics;
using Caromix.Testing;
using Quillfen.Caromix.Level;

namespace Caromix.Tests.Gallery;

/// <summary>
/// The pictures of docs/gallery, taken from the game in its window: one level played by the autoplay at the window's
/// pace, shot while its first ball aims (the drag made and the aim settled) and again in the frame its last hoop is
/// passed. Run by docs/gallery/make-gallery.sh through the scenario runner.
/// </summary>
public static class LookGallery
{
    /// <summary>Arguments: the level id, the aiming picture's path, the winning picture's path.</summary>
    public static void Shoot(ScenarioContext context)
    {
        var (levelId, aimingShot, wonShot) = (context.Arguments[0], context.Arguments[1], context.Arguments[2]);
        using var game = new GalleryPlay(context, async play =>
        {
            await play.Open(levelId);
            await play.Autoplay();
        });

        game.Shoot(aimingShot, container =>
        {
            if (container.Resolve<IPlayerProvider>().LevelPlayer is not BallView { IsReleased: false, ballPhysics: { } physics }) return false;
            var start = new Vector3(physics.Transform.Position.X, 0f, physics.minForwardPos);
            return Vector3.Distance(physics.InputTargetPoint, start) > 0.3f
                && Vector3.Distance(physics.TargetPoint, physics.InputTargetPoint) < 0.001f;
        }, "the first ball aiming");
        game.Shoot(wonShot, container =>
        {
            var hoops = container.Resolve<ILevelViewProvider>().Level?.BasketballHoops;
            return hoops is { Count: > 0 } && hoops.All(h => h.HoopPassed);
        }, "the last hoop passed");
    }
}
