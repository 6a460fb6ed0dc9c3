/*
 * Pins the exact text TemplateJson produces, first for single numbers and then for a whole tree,
 * since checked-in templates are compared with it.
 */
using Caromix.Authoring;
using Quillfen.Caromix.Areas;
using Newtonsoft.Json.Linq;

namespace Caromix.Authoring.Tests;

public sealed class TemplateJsonTests
{
    /// <summary>
    /// Rounding comes before the sign is settled, so -0.00001 becomes "0" and not "-0". The float
    /// 0.1f widens to about 0.1000000015 as a double and still comes out as "0.1".
    /// </summary>
    [Theory]
    [InlineData(3.0500000000000003, "3.05")]
    [InlineData(2.0, "2")]
    [InlineData(-0.0, "0")]
    [InlineData(-0.00001, "0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-11.5, "-11.5")]
    [InlineData(1e7, "10000000")]
    [InlineData(0.33335, "0.3334")]
    public void Numbers_are_written_with_at_most_four_decimals_and_no_exponent(double value, string text)
    {
        Assert.Equal(text, TemplateJson.Number(value));
    }

    [Fact]
    public void Short_values_stay_on_one_line_and_the_rest_is_indented_by_two_with_a_final_line_end()
    {
        var tree = new JObject
        {
            ["name"] = "A",
            ["position"] = new JArray(1.0, 2.5, -3.0),
            ["components"] = new JArray(new JObject { ["type"] = "T", ["fields"] = new JObject { ["ref"] = "B" } }),
            ["children"] = new JArray(new JObject { ["name"] = "C", ["children"] = new JArray(new JObject { ["name"] = "D" }) }),
        };

        var text = TemplateJson.Write(tree);

        // The blank line before the closing quotes stands for the final line end. Replace makes
        // the expectation independent of the line ends this source was checked out with.
        Assert.Equal("""
            {
              "name": "A",
              "position": [1, 2.5, -3],
              "components": [
                {"type": "T", "fields": {"ref": "B"}}
              ],
              "children": [
                {
                  "name": "C",
                  "children": [{"name": "D"}]
                }
              ]
            }

            """.Replace("\r\n", "\n"), text);
    }
}
