/*
 * Holds the colours the scene builders share for text and panels, and as plain fills where a
 * picture is missing.
 */
using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>The game's colours.</summary>
internal static class Palette
{
    public static readonly Color Ink = Color.Hex(0x23324A);
    public static readonly Color Cream = Color.Hex(0xFFF8EC);
    public static readonly Color Gold = Color.Hex(0xFFC83D);
    public static readonly Color Sky = Color.Hex(0x4BA3F5);
    public static readonly Color Leaf = Color.Hex(0x4CC26B);
    public static readonly Color Berry = Color.Hex(0xE8508C);
    public static readonly Color Coral = Color.Hex(0xFF7B54);
    public static readonly Color Grape = Color.Hex(0x8E6BE8);
    /// <summary>
    /// The second argument is the opacity: at 0.55 the background still shows through the panel.
    /// </summary>
    public static readonly Color Panel = Color.Hex(0x1D2B44, 0.55f);
    public static readonly Color Dim = new(0, 0, 0, 0.55f);
    public static readonly Color TileHidden = Color.Hex(0xFFFFFF, 0.92f);
    public static readonly Color TileShown = Color.Hex(0xFFE9A8);
}
