/*
 * Plays one synthetic drag past an InputLogger and compares the lines it writes with those its
 * switches should let through. A real InputProvider turns the pointer input into events, and the
 * container hands it and the log to the logger.
 */
using System.Numerics;
using Caromix.Engine.Injection;
using Caromix.Testing;
using Quillfen.Input;

namespace Caromix.Tests.Quillfen.Input;

public sealed class InputLoggerTests
{
    [Theory]
    [InlineData(false, new[] { "Pointer down", "Drag start", "Pointer up", "Drag end" })]
    [InlineData(true, new[] { "Pointer down", "Drag start", "Pointer move", "Drag event", "Pointer up", "Drag end" })]
    public void The_logger_writes_the_events_its_switches_select(bool moves, string[] expected)
    {
        using var world = new TestWorld();
        var provider = new InputProvider { World = world.World };
        provider.Initialize();
        var container = new DiContainer(world.World);
        container.Bind<IInputProvider>().FromInstance(provider);
        container.Bind<global::Caromix.Engine.Logging.Log>().FromInstance(world.World.Log);
        var logger = container.InstantiateComponent<InputLogger>(world.World.CreateObject("InputLogger"));
        logger.tap = false;
        logger.pointerMove = logger.dragMove = moves;
        // Brings the pointer to the start of the drag beforehand and drops the lines this causes,
        // so only the drag itself is compared.
        world.World.Input.Synthetic.Move(new Vector2(10, 10));
        world.Frames();
        world.Captured.Clear();

        world.World.Input.Synthetic.Drag(new Vector2(10, 10), new Vector2(30, 10), steps: 1);
        world.Frames();

        var lines = world.Captured.Lines.Where(l => l.StartsWith("<color=green>Input:</color> ")).ToList();
        // Reduces each line to the first expected name it contains; a line that matches none makes
        // First throw, so an unwanted event also fails the case.
        Assert.Equal(expected, lines.Select(l => expected.First(e => l.Contains(e))));
        Assert.Contains("<color=green>Input:</color> Pointer down at position: (10.00, 10.00)", lines);
        // The end repeats the last position, so delta is zero while the overall delta stays 20.
        // This holds with move logging off too: the switches silence lines, not the tracking.
        Assert.Contains("<color=green>Input:</color> Drag end event, info: (DragInfo) start position: (10.00, 10.00), previous position: (30.00, 10.00), "
            + "current position: (30.00, 10.00), delta: (0.00, 0.00), overall delta: (20.00, 0.00)", lines);
        provider.Dispose();
    }
}
