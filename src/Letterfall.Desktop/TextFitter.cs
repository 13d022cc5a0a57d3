namespace Letterfall.Desktop;

/// <summary>One laid-out line: a slice of the text and its width at a line-box size of 1.</summary>
public readonly record struct TextLine(int start, int length, float unitWidth);

/// <summary>
/// Lays text out in a box: breaks at newlines, wraps at spaces when a line is too wide, and with best fit
/// shrinks the size step by step until the lines fit the box's width and height.
/// Sizes here are line-box sizes (ascent + descent); widths come from a measure at size 1.
/// </summary>
public static class TextFitter
{
    /// <summary>Lays out <paramref name="text"/>; returns the chosen line-box size and fills <paramref name="lines"/>.</summary>
    public static float Fit(string text, float size, float minSize, bool bestFit, float boxWidth, float boxHeight,
        Func<string, int, int, float> measureUnit, List<TextLine> lines)
    {
        lines.Clear();
        if (text.Length == 0 || size <= 0) return Math.Max(size, 0);
        if (!bestFit)
        {
            Wrap(text, boxWidth / size, measureUnit, lines);
            return size;
        }
        minSize = Math.Clamp(minSize, 0.01f, size);
        if (TryFit(text, size, boxWidth, boxHeight, measureUnit, lines)) return size;
        // Smaller text fits at least as well, so search for the largest size that fits.
        float lo = minSize, hi = size;
        for (int i = 0; i < 16 && hi - lo > size * 0.002f; i++)
        {
            float mid = (lo + hi) / 2;
            if (TryFit(text, mid, boxWidth, boxHeight, measureUnit, lines)) lo = mid; else hi = mid;
        }
        Wrap(text, boxWidth / lo, measureUnit, lines);
        return lo;
    }

    private static bool TryFit(string text, float size, float boxWidth, float boxHeight, Func<string, int, int, float> measureUnit, List<TextLine> lines)
    {
        float wrapUnits = boxWidth / size;
        Wrap(text, wrapUnits, measureUnit, lines);
        if (lines.Count * size > boxHeight + 0.01f) return false;
        foreach (var l in lines)
            if (l.unitWidth > wrapUnits + 1e-4f) return false;
        return true;
    }

    /// <summary>Greedy wrap at spaces; a single word wider than the line stays whole on its own line.</summary>
    public static void Wrap(string text, float maxUnitWidth, Func<string, int, int, float> measureUnit, List<TextLine> lines)
    {
        lines.Clear();
        int paragraphStart = 0;
        while (paragraphStart <= text.Length)
        {
            int end = text.IndexOf('\n', paragraphStart);
            if (end < 0) end = text.Length;
            WrapParagraph(text, paragraphStart, end, maxUnitWidth, measureUnit, lines);
            paragraphStart = end + 1;
        }
    }

    private static void WrapParagraph(string text, int start, int end, float maxUnitWidth, Func<string, int, int, float> measureUnit, List<TextLine> lines)
    {
        float whole = measureUnit(text, start, end - start);
        if (whole <= maxUnitWidth || text.IndexOf(' ', start, end - start) < 0)
        {
            lines.Add(new TextLine(start, end - start, whole));
            return;
        }
        int lineStart = start;
        int lastFitEnd = -1;
        int i = start;
        while (i <= end)
        {
            if (i == end || text[i] == ' ')
            {
                float w = measureUnit(text, lineStart, i - lineStart);
                if (w <= maxUnitWidth || lastFitEnd < 0)
                {
                    lastFitEnd = i;
                    if (i == end) break;
                }
                else
                {
                    AddTrimmed(text, lineStart, lastFitEnd, measureUnit, lines);
                    lineStart = lastFitEnd + 1;
                    while (lineStart < end && text[lineStart] == ' ') lineStart++;
                    if (lineStart >= end) return;
                    lastFitEnd = -1;
                    i = lineStart;
                    continue;
                }
            }
            i++;
        }
        AddTrimmed(text, lineStart, Math.Max(lastFitEnd, lineStart), measureUnit, lines);
    }

    private static void AddTrimmed(string text, int start, int end, Func<string, int, int, float> measureUnit, List<TextLine> lines)
    {
        while (end > start && text[end - 1] == ' ') end--;
        lines.Add(new TextLine(start, end - start, measureUnit(text, start, end - start)));
    }
}
