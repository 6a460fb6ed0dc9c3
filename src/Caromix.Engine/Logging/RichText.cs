/*
 * Finds markup tags with one pattern, then either deletes them or rewrites the colour ones as
 * terminal escapes. ToAnsi copies the text between matches and keeps a stack of open colours, so
 * that closing a tag can restore the enclosing one.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Caromix.Engine.Logging;

/// <summary>The colour tags of log messages ("&lt;color=green&gt;…&lt;/color&gt;") for terminals and plain text.</summary>
public static partial class RichText
{
    /// <summary>
    /// Other text in angle brackets, such as "List&lt;int&gt;", doesn't match and stays as written.
    /// </summary>
    [GeneratedRegex(@"</?(color(=[#\w]+)?|b|i|size(=\d+)?)>", RegexOptions.IgnoreCase)]
    private static partial Regex TagPattern();

    /// <summary>The text without its tags.</summary>
    public static string Strip(string text) => text.IndexOf('<') < 0 ? text : TagPattern().Replace(text, "");

    /// <summary>The text with colour tags turned into ANSI escapes, other tags dropped.</summary>
    public static string ToAnsi(string text, string baseColor = "")
    {
        if (text.IndexOf('<') < 0) return baseColor + text + (baseColor.Length > 0 ? Reset : "");
        var sb = new StringBuilder(baseColor);
        var stack = new Stack<string>();
        var last = 0;
        foreach (Match m in TagPattern().Matches(text))
        {
            sb.Append(text, last, m.Index - last);
            last = m.Index + m.Length;
            var tag = m.Value.ToLowerInvariant();
            if (tag.StartsWith("<color="))
            {
                // Cuts off "<color=" and ">", so "<color=green>" gives "green". An unknown name
                // yields an empty code, still pushed so that its closing tag pops its own entry.
                var code = Ansi(tag[7..^1]);
                stack.Push(code);
                sb.Append(code);
            }
            else if (tag == "</color>")
            {
                if (stack.Count > 0) stack.Pop();
                // Reset clears every colour, so the outer one is sent again: after green closes
                // inside red, red follows. A stray closing tag falls back to the base colour.
                sb.Append(Reset).Append(stack.Count > 0 ? stack.Peek() : baseColor);
            }
        }
        sb.Append(text, last, text.Length - last);
        // Ends any tag left open, so its colour can't run into the next line.
        sb.Append(Reset);
        return sb.ToString();
    }

    public const string Reset = "\u001b[0m";

    private static string Ansi(string name) => name switch
    {
        "red" => "\u001b[31m",
        "green" => "\u001b[32m",
        "yellow" => "\u001b[33m",
        "blue" => "\u001b[34m",
        "magenta" => "\u001b[35m",
        "cyan" => "\u001b[36m",
        "white" => "\u001b[37m",
        "grey" or "gray" => "\u001b[90m",
        "orange" => "\u001b[38;5;208m",
        _ when name.StartsWith('#') && Color.TryParseHex(name, out var c) => TrueColor(c),
        _ => "",
    };

    private static string TrueColor(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return $"\u001b[38;2;{r};{g};{b}m";
    }
}
