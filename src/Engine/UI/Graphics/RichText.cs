/*
 * Turns marked-up text into a flat list of styled spans in one left-to-right pass. Parse buffers
 * plain characters and offers each bracketed candidate to TryApply, which pushes or pops one of
 * four style stacks or refuses the tag. An accepted tag calls back into Flush before its stack
 * changes, so buffered text gets the style in force while it was read. Strip runs the same pass,
 * so it removes exactly the tags Parse accepts.
 */
using System.Globalization;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A piece of text with one style.</summary>
public readonly record struct StyledSpan(string Text, bool Bold, bool Italic, Color? Color, float? Size);

/// <summary>
/// Reads the markup texts use: &lt;b&gt;, &lt;i&gt;, &lt;color=#rrggbb&gt; or #rrggbbaa or a colour name,
/// &lt;size=N&gt;, each closed by its end tag. Anything that is not a well-formed known tag stays as text.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black, ["white"] = Color.White, ["red"] = Color.Red, ["green"] = new(0, 0.5f, 0),
        ["lime"] = Color.Green, ["blue"] = Color.Blue, ["yellow"] = new(1, 0.92f, 0.016f), ["grey"] = Color.Gray,
        ["gray"] = Color.Gray, ["orange"] = new(1, 0.65f, 0), ["cyan"] = new(0, 1, 1), ["magenta"] = new(1, 0, 1),
    };

    public static List<StyledSpan> Parse(string text, bool baseBold = false, bool baseItalic = false)
    {
        var spans = new List<StyledSpan>();
        var bold = new Stack<bool>();
        var italic = new Stack<bool>();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var current = new System.Text.StringBuilder();

        void Flush()
        {
            if (current.Length == 0) return;
            // Markup can add bold or italic to the base style but not remove it; a null colour or
            // size leaves that choice to the caller.
            spans.Add(new StyledSpan(current.ToString(), baseBold || bold.Count > 0, baseItalic || italic.Count > 0,
                colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null));
            current.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var end = text.IndexOf('>', i + 1);
                // With no '>' ahead, end is -1 and the '<' is kept as text.
                if (end > i)
                {
                    var tag = text.Substring(i + 1, end - i - 1);
                    if (TryApply(tag, bold, italic, colors, sizes, Flush))
                    {
                        i = end + 1;
                        continue;
                    }
                }
            }
            // A refused tag gives up only its '<' and scanning resumes right after it, so in
            // "a<<b>c" the first '<' stays as text and the second opens bold.
            current.Append(text[i]);
            i++;
        }
        // Text after the last tag is still buffered here; a tag left open styles it to the end.
        Flush();
        return spans;
    }

    /// <summary>The text with every recognised tag removed.</summary>
    public static string Strip(string text) => string.Concat(Parse(text).Select(s => s.Text));

    /// <summary>
    /// Each refusal returns before any flush or stack change, so a refused tag leaves the style and
    /// the buffer untouched.
    /// </summary>
    private static bool TryApply(string tag, Stack<bool> bold, Stack<bool> italic, Stack<Color> colors, Stack<float> sizes, Action flush)
    {
        var t = tag.Trim();
        switch (t.ToLowerInvariant())
        {
            case "b": flush(); bold.Push(true); return true;
            // Separate stacks let tags overlap: in "<b><i>x</b>y</i>" the y is italic only.
            case "/b": if (bold.Count == 0) return false; flush(); bold.Pop(); return true;
            case "i": flush(); italic.Push(true); return true;
            case "/i": if (italic.Count == 0) return false; flush(); italic.Pop(); return true;
            case "/color": if (colors.Count == 0) return false; flush(); colors.Pop(); return true;
            case "/size": if (sizes.Count == 0) return false; flush(); sizes.Pop(); return true;
        }
        var eq = t.IndexOf('=');
        if (eq <= 0) return false;
        var name = t[..eq].Trim().ToLowerInvariant();
        var value = t[(eq + 1)..].Trim().Trim('"', '\'');
        if (name == "color")
        {
            Color c;
            if (value.StartsWith('#'))
            {
                // The lengths count the '#', so three, six or eight digits go on to the parser.
                if (value.Length != 7 && value.Length != 9 && value.Length != 4) return false;
                if (!Color.TryParseHex(value, out c)) return false;
            }
            else if (!Named.TryGetValue(value, out c)) return false;
            flush();
            colors.Push(c);
            return true;
        }
        if (name == "size" && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0)
        {
            flush();
            sizes.Push(size);
            return true;
        }
        return false;
    }
}
