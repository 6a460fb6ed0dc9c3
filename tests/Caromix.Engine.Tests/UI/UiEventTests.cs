/*
 * Checks UI events, which run two kinds of handler: calls stored as a target object and a method
 * name, and listeners added from code. Some tests raise the event by tapping a button, others call
 * Invoke directly. Receiver is the named target and writes down what reaches it.
 */
using Caromix.Engine.Scenes;
using Caromix.Engine.UI;

namespace Caromix.Engine.Tests.UI;

public sealed class UiEventTests
{
    /// <summary>
    /// Its methods are found by name, so renaming Next or Set breaks the strings in the tests.
    /// </summary>
    private sealed class Receiver : Component
    {
        public List<string> Calls { get; } = new();

        public void Next() => Calls.Add("Next");
        public void Set(bool on) => Calls.Add($"Set {on}");
    }

    [Fact]
    public void A_click_runs_the_templates_calls_first_then_the_code_listeners_in_the_order_they_were_added()
    {
        using var ui = new UiScene();
        var window = ui.World.CreateObject("Window");
        // This component has no Next method, so the search by name must go on to the receiver.
        window.AddComponent<CanvasGroup>();
        var receiver = window.AddComponent<Receiver>();
        var button = ui.Button("Next", ui.Canvas, 100, 100, 200, 200);
        // The code listeners write to the same list as the receiver, which makes the order across
        // both kinds visible.
        button.OnClick.Calls.Add(new UiEventCall(window, "Next"));
        button.OnClick.AddListener(() => receiver.Calls.Add("first listener"));
        button.OnClick.AddListener(() => receiver.Calls.Add("second listener"));

        ui.Tap(150, 150);

        Assert.Equal(["Next", "first listener", "second listener"], receiver.Calls);
    }

    [Fact]
    public void A_value_event_passes_its_value_to_template_calls_that_take_it()
    {
        using var ui = new UiScene();
        var receiver = ui.World.CreateObject<Receiver>("Settings");
        var changed = new UiEvent<bool>();
        changed.Calls.Add(new UiEventCall(receiver.GameObject, "Set"));
        // Next takes no argument, yet it may be called from an event that carries a value; the
        // value is left out.
        changed.Calls.Add(new UiEventCall(receiver.GameObject, "Next"));

        changed.Invoke(true);

        Assert.Equal(["Set True", "Next"], receiver.Calls);
    }

    [Fact]
    public void A_listener_removed_while_the_event_runs_is_called_in_that_run_only()
    {
        var clicked = new UiEvent();
        var calls = new List<string>();
        Action second = () => calls.Add("second");
        // The first run still reaches the second listener although it has just been removed, so
        // changes to the listeners take effect from the next Invoke.
        clicked.AddListener(() => { calls.Add("first"); clicked.RemoveListener(second); });
        clicked.AddListener(second);

        clicked.Invoke();
        clicked.Invoke();

        Assert.Equal(["first", "second", "first"], calls);
    }

    [Fact]
    public void A_template_call_to_a_missing_method_is_logged_as_the_click_fails()
    {
        using var ui = new UiScene();
        var button = ui.Button("Next", ui.Canvas, 100, 100, 200, 200);
        button.OnClick.Calls.Add(new UiEventCall(button.GameObject, "Nxt"));

        // The failure does not come out of the tap as an exception; it shows up in the captured
        // log, naming the button and the missing method.
        ui.Tap(150, 150);

        Assert.Contains("UI event handler Button(Next) failed: No component on 'Next' has a public method 'Nxt' taking no argument.",
            ui.Test.Captured.Lines);
    }
}
