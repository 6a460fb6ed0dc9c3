/*
 * Checks which phases the gameplay actions Hold, Tap and PointerMove report for pointer input, and
 * in what order. The tests queue events through the synthetic pointer or the input queue, step
 * frames so that the input stage handles them, and compare the lines an ActionJournal collected.
 * Gestures holds scripts that Play turns into events and frames. The other tests cover enabling
 * and disabling, for the whole set or one action, including a press that is cut in the middle.
 * Nothing reaches the journal until a frame runs, so the placing of the Frames calls matters.
 */
using System.Globalization;
using System.Numerics;
using Caromix.Engine.Input;

namespace Caromix.Engine.Tests.Input;

public sealed class GameplayActionsTests
{
    private static readonly Vector2 Start = new(100, 100);

    /// <summary>
    /// Each row gives a device, a script for Play and the expected journal lines. A touch tap
    /// performs at the release if it came 12 frames after the press, but is canceled at 13. It
    /// survives a move to 106,108, an offset of 6,8 and so a distance of 10, but not one to
    /// 100,111, a distance of 11, even if the pointer returns. A mouse tap performs at the press
    /// and is canceled at the release, whatever the time or distance. Scripts start with the
    /// pointer at 100,100, so only a changed position reports PointerMove.
    /// </summary>
    public static TheoryData<PointerKind, string, string[]> Gestures => new()
    {
        {
            PointerKind.Touch, "press 100,100 | release",
            ["Hold started", "Hold performed", "Tap started", "Hold canceled", "Tap performed"]
        },
        {
            PointerKind.Touch, "press 100,100 | frames 12 | release",
            ["Hold started", "Hold performed", "Tap started", "Hold canceled", "Tap performed"]
        },
        {
            PointerKind.Touch, "press 100,100 | frames 13 | release",
            ["Hold started", "Hold performed", "Tap started", "Tap canceled", "Hold canceled"]
        },
        {
            PointerKind.Touch, "press 100,100 | frames 30 | release",
            ["Hold started", "Hold performed", "Tap started", "Tap canceled", "Hold canceled"]
        },
        {
            PointerKind.Touch, "press 100,100 | move 106,108 | release",
            ["Hold started", "Hold performed", "Tap started", "PointerMove performed 106,108", "Hold canceled", "Tap performed"]
        },
        {
            PointerKind.Touch, "press 100,100 | move 100,111 | move 100,100 | release",
            ["Hold started", "Hold performed", "Tap started", "PointerMove performed 100,111", "Tap canceled",
             "PointerMove performed 100,100", "Hold canceled"]
        },
        {
            PointerKind.Touch, "press 40,50 | release",
            ["PointerMove performed 40,50", "Hold started", "Hold performed", "Tap started", "Hold canceled", "Tap performed"]
        },
        {
            PointerKind.Touch, "press 100,100 | release 130,100",
            ["Hold started", "Hold performed", "Tap started", "PointerMove performed 130,100", "Hold canceled", "Tap canceled"]
        },
        {
            PointerKind.Mouse, "press 100,100",
            ["Hold started", "Hold performed", "Tap started", "Tap performed"]
        },
        {
            PointerKind.Mouse, "press 100,100 | frames 30 | release",
            ["Hold started", "Hold performed", "Tap started", "Tap performed", "Hold canceled", "Tap canceled"]
        },
        {
            PointerKind.Mouse, "press 100,100 | move 300,100 | release",
            ["Hold started", "Hold performed", "Tap started", "Tap performed", "PointerMove performed 300,100",
             "Hold canceled", "Tap canceled"]
        },
        { PointerKind.Mouse, "move 120,90 | frames 1 | move 140,80", ["PointerMove performed 120,90", "PointerMove performed 140,80"] },
        { PointerKind.Touch, "move 120,90", ["PointerMove performed 120,90"] },
        { PointerKind.Mouse, "move 100,100", [] },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Gestures_report_the_phases_of_each_action_in_order(PointerKind kind, string script, string[] expected)
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        var set = GameplayActions.Create(input);
        var journal = new ActionJournal(set);
        set.Enable();
        input.Synthetic.Kind = kind;
        input.Synthetic.Move(Start);
        // This frame uses up the position report that enabling causes, and the journal is then
        // cleared. Otherwise the expected lines would have to begin with a PointerMove to 100,100.
        t.Frames();
        journal.Clear();

        Play(t, script);

        Assert.Equal(expected, journal.Lines);
        // Passes trivially for the row that expects no lines, since there are no schemes to check.
        Assert.All(journal.Schemes, s => Assert.Equal(InputControlScheme.For(kind).Name, s));
    }

    [Fact]
    public void Enabling_reports_the_current_position_once_in_the_next_input_stage()
    {
        using var t = new TestWorld();
        var set = GameplayActions.Create(t.World.Input);
        var journal = new ActionJournal(set);
        t.World.Input.Synthetic.Kind = PointerKind.Mouse;
        t.World.Input.Synthetic.Move(new Vector2(30, 40));
        // The pointer gets its position while the set is still disabled, so the later report can
        // only come from enabling.
        t.Frames();

        set.Enable();
        // Copied before any frame runs, to show that Enable itself raises nothing. The three
        // frames that follow show that the report is not repeated.
        var beforeStage = journal.Lines.ToArray();
        t.Frames(3);

        Assert.Empty(beforeStage);
        Assert.Equal(["PointerMove performed 30,40"], journal.Lines);
        Assert.Equal(["Keyboard&mouse"], journal.Schemes);
    }

    [Fact]
    public void Enabling_before_the_pointer_ever_reported_tells_no_position()
    {
        using var t = new TestWorld();
        var set = GameplayActions.Create(t.World.Input);
        var journal = new ActionJournal(set);

        // No pointer event has been queued, so there is no position to tell, and the default of
        // 0,0 must not be reported as one.
        set.Enable();
        t.Frames(2);

        Assert.Empty(journal.Lines);
    }

    [Fact]
    public void A_disabled_set_raises_nothing_while_the_pointer_still_moves()
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        var set = GameplayActions.Create(input);
        var journal = new ActionJournal(set);
        var raw = new List<PointerPhase>();
        input.PointerEventProcessed += e => raw.Add(e.Phase);
        set.Enable();
        // No frame runs between enabling and disabling, so the position report that enabling would
        // bring must be dropped as well.
        set.Disable();

        input.Synthetic.Tap(new Vector2(10, 10));
        input.Synthetic.Drag(new Vector2(10, 10), new Vector2(200, 10), steps: 2);
        t.Frames(20);

        Assert.Empty(journal.Lines);
        Assert.Equal(new Vector2(200, 10), input.PointerPosition);
        // The tap gives press and release, and the drag in two steps gives press, two moves and
        // release. The input system handles them all although the actions stay silent.
        Assert.Equal([PointerPhase.Press, PointerPhase.Release, PointerPhase.Press, PointerPhase.Move, PointerPhase.Move, PointerPhase.Release], raw);
    }

    [Theory]
    [InlineData("press while enabled, release while disabled")]
    [InlineData("press while disabled, release after enabling")]
    [InlineData("press while enabled, disable and enable while held, release")]
    public void A_press_cut_by_disabling_reports_no_late_release(string scenario)
    {
        using var t = new TestWorld();
        var input = t.World.Input;
        var set = GameplayActions.Create(input);
        var journal = new ActionJournal(set);
        input.Synthetic.Kind = PointerKind.Touch;
        input.Synthetic.Move(Start);
        t.Frames();
        // The scenario text steers the test: its start decides whether the set is enabled for the
        // press, its end whether the release comes before or after enabling again.
        if (scenario.StartsWith("press while enabled")) set.Enable();
        input.Synthetic.Press(Start);
        t.Frames();
        journal.Clear();

        set.Disable();
        if (scenario.EndsWith("release while disabled"))
        {
            input.Synthetic.Release();
            t.Frames();
            set.Enable();
        }
        else
        {
            set.Enable();
            input.Synthetic.Release();
        }
        // Thirty frames go well past the 12 that a touch tap may last, so a late cancel by timeout
        // would show up here too.
        t.Frames(30);
        var afterCut = journal.Lines.ToArray();
        journal.Clear();
        input.Synthetic.Tap(Start);
        t.Frames();

        // Enabling again reports the position, but the release of the cut press adds neither a
        // Hold nor a Tap line. The fresh tap below then runs through its full sequence, so the cut
        // leaves nothing behind.
        Assert.Equal(["PointerMove performed 100,100"], afterCut);
        Assert.Equal(["Hold started", "Hold performed", "Tap started", "Hold canceled", "Tap performed"], journal.Lines);
    }

    [Fact]
    public void A_disabled_action_is_silent_while_the_others_report()
    {
        using var t = new TestWorld();
        var set = GameplayActions.Create(t.World.Input);
        var journal = new ActionJournal(set);
        set.Enable();
        set[GameplayActions.MapName][GameplayActions.Tap].Disable();
        t.World.Input.Synthetic.Kind = PointerKind.Mouse;

        t.World.Input.Synthetic.Tap(new Vector2(5, 5));
        t.Frames();

        // The mouse tap would normally add Tap lines between the Hold lines. Only those are
        // missing; the rest keeps its order.
        Assert.Equal(["PointerMove performed 5,5", "Hold started", "Hold performed", "Hold canceled"], journal.Lines);
    }

    /// <summary>Runs a script of "press x,y", "move x,y", "release [x,y]" and "frames n" steps, then one more frame.</summary>
    private static void Play(TestWorld t, string script)
    {
        var pointer = t.World.Input.Synthetic;
        foreach (var step in script.Split('|', StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(' ');
            switch (parts[0])
            {
                case "press": pointer.Press(Point(parts[1])); break;
                case "move": pointer.Move(Point(parts[1])); break;
                // The guarded case has to come before the plain one, which would match every
                // release. It queues the event directly to give the release its own position, and
                // takes the pointer's kind so that the scheme still matches.
                case "release" when parts.Length > 1:
                    t.World.Input.Queue(new PointerEvent(pointer.Kind, PointerPhase.Release, Point(parts[1])));
                    break;
                case "release": pointer.Release(); break;
                case "frames": t.Frames(int.Parse(parts[1], CultureInfo.InvariantCulture)); break;
                default: throw new ArgumentException($"Unknown step \"{step}\".");
            }
        }
        // Events from the last step are still queued at this point. For "press 100,100 | frames 12
        // | release", the press is handled in the first of the 12 frames and the release in this
        // one, 12 frames later.
        t.Frames();
    }

    /// <summary>
    /// Reads "106,108" as x 106 and y 108. The comma separates the two numbers, so a decimal part
    /// would need a point, as in the invariant culture.
    /// </summary>
    private static Vector2 Point(string text)
    {
        var xy = text.Split(',');
        return new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
    }
}
