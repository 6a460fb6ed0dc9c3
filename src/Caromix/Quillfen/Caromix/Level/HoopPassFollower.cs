namespace Quillfen.Caromix.Level;

/// <summary>
/// Keeps a handler on the passes of the hoops of a level view. The hoops subscribed to are kept, so they are the ones
/// left again, whatever the level view is by then; a hoop added to the view later (one the player placed) is taken up
/// by the next <see cref="Follow"/>.
/// </summary>
public sealed class HoopPassFollower(Action onPass)
{
    private readonly List<BasketballHoop> hoops = new();
    private LevelView? followedView;

    /// <summary>Follows the hoops of the view; another view than the last one first drops the hoops of that one.</summary>
    public void Follow(LevelView? view)
    {
        if (view != followedView) Forget();
        followedView = view;
        if (view == null) return;
        foreach (var hoop in view.BasketballHoops)
        {
            if (hoop == null || hoops.Contains(hoop)) continue;
            hoop.onHit += onPass;
            hoops.Add(hoop);
        }
    }

    /// <summary>Leaves every hoop followed.</summary>
    public void Forget()
    {
        foreach (var hoop in hoops) hoop.onHit -= onPass;
        hoops.Clear();
        followedView = null;
    }
}
