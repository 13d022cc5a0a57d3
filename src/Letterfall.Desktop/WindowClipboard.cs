using System.Diagnostics.CodeAnalysis;
using Letterfall.Engine;
using Raylib_cs;

namespace Letterfall.Desktop;

/// <summary>The window's clipboard through raylib. Setting it reports nothing, so the text is read back to
/// tell a clipboard that took it from one that did not.</summary>
public sealed class WindowClipboard : IClipboard
{
    public bool TrySetText(string text, [NotNullWhen(false)] out string? why)
    {
        why = null;
        if (!Raylib.IsWindowReady())
        {
            why = "there is no window";
            return false;
        }
        Raylib.SetClipboardText(text);
        if (Raylib.GetClipboardText_() == text) return true;
        why = "the clipboard did not take the text";
        return false;
    }
}
