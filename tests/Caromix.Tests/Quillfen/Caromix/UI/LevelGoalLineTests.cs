using Caromix.Engine.UI;
using Caromix.Tests.Quillfen.Caromix.Cameras;
using Game.LevelBased.Windows;

namespace Caromix.Tests.Quillfen.Caromix.UI;

/// <summary>The goal line of the shipped game window, in shipped levels of one, two and three hoops.</summary>
public sealed class LevelGoalLineTests(FramingBench shipped) : IClassFixture<FramingBench>
{
    [Theory]
    [InlineData("Level_Tutorial", "Pass the hoop")]
    [InlineData("Level_1", "Pass the hoop")]
    [InlineData("Level_3", "Pass both hoops")]
    [InlineData("Level_12", "Pass all 3 hoops")]
    public void The_level_s_goal_shows_under_the_top_bar_while_objects_are_placed_and_goes_when_the_ball_aims(string levelId, string goal)
    {
        var bench = shipped.Bench;
        var number = bench.NumberOf(levelId)!.Value;
        bench.ObjectsOf(number);
        var panel = bench.Moves.Open<GameWindow>()!.Transform.Find("Goal/Panel")!;
        var shownBefore = panel.GameObject.ActiveInHierarchy;
        var text = panel.Find("Text")!.GameObject.GetComponent<Text>()!.Value;

        bench.Aim(number);
        var aimingPanel = bench.Moves.Open<GameWindow>()!.Transform.Find("Goal/Panel")!;

        Assert.True(shownBefore, "the goal line is not shown before the throw");
        Assert.Equal(goal, text);
        Assert.False(aimingPanel.GameObject.ActiveInHierarchy, "the goal line still covers the view while the ball aims");
    }
}
