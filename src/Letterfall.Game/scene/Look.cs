using Letterfall.Engine;
using Letterfall.Game.ArtKit;

namespace Letterfall.Game;

/// <summary>The pictures and sounds the scene builders put on things, taken from the art made in code.</summary>
internal static class Look
{
    /// <summary>Makes the pictures here while the sounds are made on the thread pool, or takes them from the cache
    /// folder the host gave (<see cref="Services.CacheDir"/>). The pictures are ready on return and every effect
    /// can be played (a cached clip is read when first played); the music may still be on its way (its clip says
    /// when it is ready).</summary>
    public static void Load()
    {
        var cache = Services.CacheDir is { } folder ? new ArtCache(folder, Services.Log) : null;
        var sounds = Task.Run(() => Sounds.Load(cache is null ? Sounds.Synthesise : cache.SoundsOrMake));
        Art.Load(cache is null ? Art.MakeAll : cache.PicturesOrMake);
        sounds.GetAwaiter().GetResult();
    }

    public static AudioClip? Music => Sounds.Music;
    public static AudioClip? Sound(string name) => Sounds.TryClip(name, out var c) ? c : null;

    public static IReadOnlyList<Sprite> ThemeThumbs => Art.ThemeThumb;
    public static IReadOnlyList<Sprite> ThemeBackgrounds => Art.ThemeBackground;
    public static IReadOnlyList<Sprite> LevelIcons => new[] { Art.LevelCurrent, Art.LevelCompleted, Art.LevelLocked };
    public static Sprite? ThemeBackground(int i) => i < Art.ThemeBackground.Count ? Art.ThemeBackground[i] : null;

    public static Sprite? Panel => Art.PanelDark;
    public static Sprite? PanelLight => Art.PanelLight;
    public static Sprite? Pill => Art.PanelDark;
    public static Sprite? Coin => Art.Coin;
    public static Sprite? BallNormal => Art.BallNormal[0];
    public static IReadOnlyList<Sprite> BallColors => Art.BallNormal;
    public static Sprite? BallSelected => Art.BallSelected;
    public static Sprite? HintCircle => Art.HintCircle;
    public static Sprite? SelectionRing => Art.SelectionRing;
    public static Sprite? SelectionBadge => Art.SelectionBadge;
    public static Sprite? GuideHand => Art.GuideHand;
    public static Sprite? GuideRipple => Art.GuideRipple;
    public static Sprite? GuideFrame => Art.GuideFrame;
    public static Sprite? PlusButton => Art.ButtonGreen;
    public static Sprite? WordPanel => Art.WordPanel;
    public static Sprite? TileHidden => Art.TileHidden;
    public static Sprite? TileShown => Art.TileShown;
    public static Sprite? FieldPanel => null;
    public static Sprite? IconReveal => Art.BoosterReveal;
    public static Sprite? IconHighlight => Art.BoosterHighlight;
    public static Sprite? IconShuffle => Art.BoosterShuffle;
    public static Sprite? Gear => Art.Gear;
    public static Sprite? Lock => Art.Lock;
    public static Sprite? Gift => Art.Gift;
    public static Sprite? ProgressBack => Art.ProgressBack;
    public static Sprite? ProgressFill => Art.ProgressFill;
    public static Sprite? SoundOn => Art.SoundOn;
    public static Sprite? SoundOff => Art.SoundOff;
    public static Sprite? MusicOn => Art.MusicOn;
    public static Sprite? MusicOff => Art.MusicOff;
    public static Sprite? IconRate => Art.Star;
    public static Sprite? IconLevels => Art.LevelCurrent;
    public static Sprite? BackArrow => Art.BackArrow;
    public static Sprite? CloseButton => Art.Close;
    // Popups: the video badge, reward bars, sparkles, close and star.
    public static Sprite? Video => Art.Play;
    public static Sprite? Bar => Art.ProgressFill;
    public static Sprite? Sparkle => Art.ParticleStar;
    public static Sprite? Close => Art.Close;
    public static Sprite? Star => Art.Star;

    private static readonly Func<Sprite>[] Buttons =
        { () => Art.ButtonBlue, () => Art.ButtonGreen, () => Art.ButtonOrange, () => Art.ButtonRed, () => Art.ButtonPurple, () => Art.ButtonGrey };

    /// <summary>Rounded buttons in the game's colours, by index.</summary>
    public static Sprite? RoundButton(int i) => Buttons[i % Buttons.Length]();

    public static IReadOnlyList<Sprite> Praise => Art.Praise;
}
