/*
 * Checks how a ScrollRect moves its content under a RectMask and which elements then take hits and
 * clicks. The constructor builds one scene in canvas units with y pointing up, and the button
 * listeners collect names in _clicks. At offset 0 the content spans y 400 to 1400 and the view
 * shows 1000 to 1400; a larger offset moves the content up by that amount.
 */
using System.Numerics;
using Caromix.Engine.UI;

namespace Caromix.Engine.Tests.UI;

/// <summary>
/// A scrolling view under a mask: 400 × 400 at (100, 1000), its content 1000 high anchored to its top, a button near
/// the content's top (in the view) and one near its bottom (below the view, over a background image).
/// </summary>
public sealed class ScrollRectTests : IDisposable
{
    private readonly UiScene _ui = new();
    private readonly ScrollRect _scroll;
    private readonly RectMask _mask;
    private readonly List<string> _clicks = new();

    public ScrollRectTests()
    {
        _ui.Image("Below", _ui.Canvas, 0, 0, 1080, 1000);
        var view = _ui.Image("View", _ui.Canvas, 100, 1000, 400, 400);
        _mask = view.GameObject.AddComponent<RectMask>();
        var content = _ui.Rect("Content", view, 0, 0, 0, 1000);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        _scroll = view.GameObject.AddComponent<ScrollRect>();
        _scroll.Content = content;
        // At offset 0, Top covers y 1250 to 1350 inside the view and Low covers 450 to 550 below
        // it.
        foreach (var (name, y) in new[] { ("Top", 850f), ("Low", 50f) })
            _ui.Button(name, content, 50, y, 300, 100).OnClick.AddListener(() => _clicks.Add(name));
    }

    public void Dispose() => _ui.Dispose();

    private void Drag(float fromY, float toY)
    {
        _ui.Press(300, fromY);
        // A short first move in the drag's direction comes before the long one, so the gesture is
        // under way before it reaches its end.
        _ui.Move(300, fromY + MathF.Sign(toY - fromY) * 20);
        _ui.Move(300, toY);
        _ui.Release();
    }

    [Fact]
    public void A_drag_scrolls_the_content_within_its_ends_and_the_button_it_started_on_does_not_click()
    {
        Assert.Equal(600, _scroll.MaxOffset);

        Drag(1300, 1600);
        Assert.Equal(300, _scroll.Offset, 3);
        // From 300 this asks for 800 and stops at 600; the next drag asks for 600 - 1000 = -400
        // and stops at 0. That one starts on Low, which offset 600 has brought to 1050 to 1150.
        Drag(1300, 1800);
        Assert.Equal(600, _scroll.Offset, 3);
        Drag(1100, 100);
        Assert.Equal(0, _scroll.Offset, 3);

        Assert.Empty(_clicks);
        _ui.Tap(300, 1300);
        Assert.Equal(["Top"], _clicks);
    }

    [Fact]
    public void What_the_mask_hides_takes_no_hits_until_it_is_scrolled_into_the_view()
    {
        Assert.Equal(["Below"], _ui.HitNames(300, 500));
        // Switching the mask off shows that Low was there all along and only the mask kept the hit
        // from it.
        _mask.Enabled = false;
        Assert.Equal(["Low", "Below"], _ui.HitNames(300, 500));
        _mask.Enabled = true;

        _scroll.Offset = 600;

        Assert.Equal(["Low", "View"], _ui.HitNames(300, 1100));
        _ui.Tap(300, 1100);
        Assert.Equal(["Low"], _clicks);
    }
}
