using Letterfall.Engine;
using Letterfall.Engine.Rendering;

namespace Letterfall.Tests.Support;

public sealed partial class TestGame
{
    /// <summary>The texts the last frame drew (visible ones only), in drawing order, with the element of each.</summary>
    public List<(string text, Text element)> Drawn()
    {
        var drawn = new List<(string, Text)>();
        foreach (ref readonly var cmd in Host.DrawList.Commands)
            if (cmd.kind == DrawKind.Text && cmd.text is not null && !string.IsNullOrEmpty(cmd.textValue)) drawn.Add((cmd.textValue, cmd.text));
        return drawn;
    }

    /// <summary>The texts the last frame drew.</summary>
    public List<string> DrawnTexts() => Drawn().Select(d => d.text).ToList();
}
