using System.Diagnostics;
using System.Globalization;
using Letterfall.Engine;

namespace Letterfall.Desktop;

/// <summary>
/// What drawing the picture costs, from the first Raylib call of a frame to the swap that puts it on screen (the
/// scene's own update is not counted). A screenshot run logs the mean, to be set beside a bare Raylib program
/// drawing as many pictures and texts.
/// </summary>
internal sealed class DrawTimer
{
    private long began;
    private long total;
    private int frames;
    private int images, texts;

    public void Begin() => began = Stopwatch.GetTimestamp();

    public void End(DrawList drawn)
    {
        total += Stopwatch.GetTimestamp() - began;
        frames++;
        images = texts = 0;
        foreach (ref readonly var c in drawn.Commands)
        {
            if (c.kind == DrawKind.Image) images++;
            else if (c.kind == DrawKind.Text) texts++;
        }
    }

    public void Log(GameLog log, LayerCache layers)
    {
        if (frames == 0) return;
        double ms = Stopwatch.GetElapsedTime(0, total).TotalMilliseconds / frames;
        log.Info(string.Format(CultureInfo.InvariantCulture,
            "[Draw] {0} frames drawn, {1:F3} ms a frame from the first draw call to the swap; the last had {2} pictures and {3} texts. {4} frames copied what stood still from a kept picture, made {5} times.",
            frames, ms, images, texts, layers.Hits, layers.Builds));
    }
}
