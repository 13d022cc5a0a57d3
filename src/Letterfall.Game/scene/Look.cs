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

    // Settings drop-down, screen frames, theme tiles, level packs, bonus words popup.
    public static Sprite? Gear => null;
    public static Sprite? SoundOn => null;
    public static Sprite? SoundOff => null;
    public static Sprite? MusicOn => null;
    public static Sprite? MusicOff => null;
    public static Sprite? IconRate => null;
    public static Sprite? IconLevels => null;
    public static Sprite? BackArrow => null;
    public static Sprite? Lock => null;
    public static Sprite? CloseButton => null;
    public static Sprite? ProgressBack => null;
    public static Sprite? ProgressFill => null;
}
