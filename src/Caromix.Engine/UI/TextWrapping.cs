namespace Caromix.Engine.UI;

/// <summary>Breaks a text into lines: at "\n" always, and at spaces where a line would grow wider than the width.</summary>
internal static class TextWrapping
{
    /// <summary>Replaces <paramref name="lines"/>; a word wider than the width gets a line of its own.</summary>
    public static void Lines(string text, float width, bool wrap, Func<string, float> measure, List<string> lines)
    {
        lines.Clear();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
    }
}
