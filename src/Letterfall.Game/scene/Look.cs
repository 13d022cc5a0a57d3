using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>The pictures the scene builders put on things; null means a plain coloured rect.</summary>
internal static class Look
{
    public static void Load() { }
    public static AudioClip? Music => null;
    public static AudioClip? Sound(string name) => null;
    public static IReadOnlyList<Sprite> ThemeThumbs => Array.Empty<Sprite>();
    public static IReadOnlyList<Sprite> ThemeBackgrounds => Array.Empty<Sprite>();
    public static IReadOnlyList<Sprite> LevelIcons => Array.Empty<Sprite>();
    public static Sprite? Panel => null;
    public static Sprite? Pill => null;
    public static Sprite? Coin => null;
    public static Sprite? PlusButton => null;
    public static Sprite? WordPanel => null;
    public static Sprite? TileHidden => null;
    public static Sprite? TileShown => null;
    public static Sprite? FieldPanel => null;
    public static Sprite? IconReveal => null;
    public static Sprite? IconHighlight => null;
    public static Sprite? IconShuffle => null;
    public static Sprite? RoundButton(int i) => null;
    public static Sprite? ThemeBackground(int i) => null;
    public static IReadOnlyList<Sprite> Praise => Array.Empty<Sprite>();
    // Popups: a wrapped gift, a video badge for buttons that play a rewarded video, a rounded progress bar
    // (track and fill), a small sparkle for celebration bursts, the close cross, a star.
    public static Sprite? Gift => null;
    public static Sprite? Video => null;
    public static Sprite? Bar => null;
    public static Sprite? Sparkle => null;
    public static Sprite? Close => null;
    public static Sprite? Star => null;
}
