/*
 * Checks that a CopyPlan copies a component's fields the same way before and after it switches to
 * compiled code, and that an exception from a constructor reaches the caller unwrapped. One
 * original is copied repeatedly through one plan, across the switch.
 */
using System.Numerics;
using Caromix.Engine.Resources;
using Caromix.Engine.Scenes;

namespace Caromix.Engine.Tests.Resources;

public sealed class CopyPlanTests
{
    [Fact]
    public void Copies_through_reflection_and_after_the_compiled_switch_hold_the_same_values_and_own_their_collections()
    {
        using var t = new TestWorld();
        var target = t.World.CreateObject("Target");
        var original = t.World.CreateObject("Original").AddComponent<Kinds>();
        original.Int = 4;
        original.Decimal = 2.5m;
        original.Text = "x";
        original.V3 = new Vector3(1, 2, 3);
        original.Maybe = 9;
        original.Ints = [1, 2];
        original.Names = ["a"];
        original.Point = new InnerPoint { X = 1, Y = 2 };
        original.Nested = new Inner { Speed = 3, Target = target, Values = [5] };
        original.NestedList = [new Inner { Speed = 6 }];
        original.Auto = 8;
        // The loop below counts this plan's copies from zero, so it needs a plan that no other
        // test has used.
        var plan = CopyPlan.Unshared(typeof(Kinds));

        // The check comes before the copy, so just the last pass runs compiled. If CompileAfter
        // were 3, passes 0 to 3 would use reflection and pass 4 the compiled code.
        for (var i = 0; i <= CopyPlan.CompileAfter + 1; i++)
        {
            Assert.Equal(i > CopyPlan.CompileAfter, plan.IsCompiled);
            var ctx = new CloneContext();
            var copied = t.World.CreateObject("Copied");
            // Registers the pair, so the reference inside Nested must come out as this pass's new
            // object instead of the original target.
            ctx.Add(target, copied);
            var copy = (Kinds)plan.Create();
            plan.CopyFields(original, copy, ctx);

            // Put into both sides of the comparisons so that a failure shows which pass it came
            // from.
            var at = $"copy {i}";
            Assert.Equal((4, 2.5m, "x", new Vector3(1, 2, 3), (int?)9, 8, at), (copy.Int, copy.Decimal, copy.Text, copy.V3, copy.Maybe, copy.Auto, at));
            Assert.Equal(("1,2", "a", new InnerPoint { X = 1, Y = 2 }, at), (string.Join(",", copy.Ints!), copy.Names![0], copy.Point, at));
            Assert.NotSame(original.Ints, copy.Ints);
            Assert.NotSame(original.Names, copy.Names);
            Assert.NotSame(original.Nested, copy.Nested);
            Assert.Equal((3f, "5", at), (copy.Nested!.Speed, string.Join(",", copy.Nested.Values), at));
            Assert.NotSame(original.Nested.Values, copy.Nested.Values);
            Assert.Same(copied, copy.Nested.Target);
            Assert.NotSame(original.NestedList[0], copy.NestedList![0]);
            Assert.Equal(6f, copy.NestedList[0].Speed);
            Assert.Equal(-1f, copy.Hidden);
        }
    }

    [Fact]
    public void A_constructor_that_throws_throws_its_own_exception()
    {
        var plan = CopyPlan.Unshared(typeof(Refusing));

        // Throws demands this exact type, so a TargetInvocationException, as reflection wraps such
        // errors, would fail.
        var e = Assert.Throws<InvalidOperationException>(() => plan.Create());

        Assert.Equal("refused", e.Message);
    }

    private sealed class Refusing : Component
    {
        public Refusing() => throw new InvalidOperationException("refused");
    }
}
