/*
 * Checks StoredSwitch, a boolean kept as text in the store under "local:" plus its name. The
 * constructor reads the stored text, or writes the default if there is none, and reports the
 * resulting value to an optional callback; later sets are stored and reported as well. Text that
 * can't be read as a boolean is logged and replaced by the default.
 */
using Caromix.Engine.Logging;
using Velmora.Sound;

namespace Caromix.Tests.Velmora.Sound;

public sealed class StoredSwitchTests
{
    [Theory]
    [InlineData(true, "True")]
    [InlineData(false, "False")]
    public void A_first_start_stores_the_default_and_tells_it_once(bool defaultValue, string stored)
    {
        using var t = new TestWorld();
        var told = new List<bool>();

        var s = new StoredSwitch(t.World.Store, t.World.Log, "music", defaultValue, told.Add);

        Assert.Equal(defaultValue, s.Value);
        Assert.Equal(stored, t.World.Store.GetString("local:music"));
        Assert.Equal([defaultValue], told);
    }

    /// <summary>
    /// In each row the default is the opposite of the expected value, so only the stored text can
    /// make the test pass. The text also keeps its case: "TRUE" is read as true but not rewritten
    /// as "True".
    /// </summary>
    [Theory]
    [InlineData("True", false, true)]
    [InlineData("false", true, false)]
    [InlineData("TRUE", false, true)]
    [InlineData("False", true, false)]
    public void A_stored_text_wins_over_the_default_whatever_its_case(string text, bool defaultValue, bool expected)
    {
        using var t = new TestWorld();
        t.World.Store.SetString("local:sound", text);

        var s = new StoredSwitch(t.World.Store, t.World.Log, "sound", defaultValue);

        Assert.Equal(expected, s.Value);
        Assert.Equal(text, t.World.Store.GetString("local:sound"));
    }

    [Fact]
    public void A_set_is_stored_at_once_and_told()
    {
        using var t = new TestWorld();
        var told = new List<bool>();
        var s = new StoredSwitch(t.World.Store, t.World.Log, "vibrations", true, told.Add);

        s.Value = false;

        Assert.Equal("False", t.World.Store.GetString("local:vibrations"));
        // The first entry comes from the constructor, the second from the set.
        Assert.Equal([true, false], told);
    }

    [Theory]
    [InlineData("yes")]
    [InlineData("")]
    [InlineData("1")]
    public void A_stored_text_that_is_no_boolean_is_logged_and_replaced_by_the_default(string text)
    {
        using var t = new TestWorld();
        t.World.Store.SetString("local:music", text);
        var told = new List<bool>();

        var s = new StoredSwitch(t.World.Store, t.World.Log, "music", true, told.Add);

        Assert.True(s.Value);
        Assert.Equal([true], told);
        Assert.Equal("True", t.World.Store.GetString("local:music"));
        // The failed parse gives exactly one error, which carries the exception, and a warning
        // that names the key and the rejected text. The callback hears only of the default.
        var error = Assert.Single(t.Captured.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("Failed to convert type Boolean to string", error.Message);
        Assert.IsType<FormatException>(error.Exception);
        Assert.Contains(t.Captured.At(LogLevel.Warning), w => w.Contains("'local:music'") && w.Contains($"'{text}'"));
    }

    /// <summary>
    /// Reading 0 as false would give the same value as the default here, so it is the rewritten
    /// text and the logged error that prove the replacement.
    /// </summary>
    [Fact]
    public void A_switch_stored_as_a_number_is_replaced_by_the_default_too()
    {
        using var t = new TestWorld();
        t.World.Store.SetInt("local:sound", 0);

        var s = new StoredSwitch(t.World.Store, t.World.Log, "sound", false);

        Assert.False(s.Value);
        Assert.Equal("False", t.World.Store.GetString("local:sound"));
        Assert.Single(t.Captured.At(LogLevel.Error));
    }
}
