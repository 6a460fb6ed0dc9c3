/*
 * Checks that a setting's name is turned into an environment variable's name, upper case with dots
 * and hyphens as underscores behind a fixed prefix, and that a missing variable gives null.
 */
using Caromix.Sdk.Device;

namespace Caromix.Sdk.Tests.Device;

public sealed class SystemSettingsTests
{
    [Fact]
    public void A_setting_is_read_from_its_environment_variable()
    {
        var asked = new List<string>();
        var settings = new SystemSettings(name =>
        {
            asked.Add(name);
            return name == "CAROMIX_SYSTEM_FIREBASE_TEST_LAB" ? "true" : null;
        });

        Assert.Equal("true", settings.GetString("firebase.test.lab"));
        Assert.Null(settings.GetString("other-setting"));
        Assert.Equal(["CAROMIX_SYSTEM_FIREBASE_TEST_LAB", "CAROMIX_SYSTEM_OTHER_SETTING"], asked);
    }
}
