using System.Collections.Concurrent;
using System.Diagnostics;
using Letterfall.Engine;
using Letterfall.Game.ArtKit;

namespace Letterfall.Game;

/// <summary>
/// Every picture of the game, drawn in code once on first use and kept. <see cref="Load()"/> builds them all
/// up front (it does nothing the second time), <see cref="Load(Func{Sprite[]})"/> takes them from elsewhere (the
/// cache); any property also builds them if needed.
/// </summary>
public static class Art
{
    private sealed class Sheet
    {
        public required Sprite[] ballNormal;
        public required Sprite ballSelected, ballShine, hintCircle, particleDot, particleStar;
        public required Sprite selectionRing, selectionBadge, guideHand, guideRipple, guideFrame;
        public required Sprite tileHidden, tileShown, wordPanel;
        public required Sprite coin, boosterReveal, boosterHighlight, boosterShuffle;
        public required Sprite gear, soundOn, soundOff, musicOn, musicOff, lockIcon, play;
        public required Sprite levelCurrent, levelCompleted, levelLocked;
        public required Sprite progressBack, progressFill;
        public required Sprite buttonGreen, buttonBlue, buttonOrange, buttonRed, buttonPurple, buttonGrey;
        public required Sprite panelLight, panelDark, gift, adCard, adBadge;
        public required Sprite close, backArrow, star, starEmpty;
        public required Sprite[] praise, themeBackground, themeThumb;
        public required Sprite windowIcon;
    }

    private static readonly object gate = new();
    private static Sheet? sheet;
    private static readonly (Func<Sprite>[] makers, Func<Sprite[], Sheet> pick) plan = Plan();

    /// <summary>How long the last build (or read) took, in milliseconds.</summary>
    public static double LoadMilliseconds { get; private set; }

    /// <summary>Draws every picture, unless they are already there.</summary>
    public static void Load() => Load(MakeAll);

    /// <summary>Takes every picture from <paramref name="source"/> (in the order of <see cref="MakeAll"/>), unless
    /// they are already there.</summary>
    internal static void Load(Func<Sprite[]> source)
    {
        lock (gate)
        {
            if (sheet is not null) return;
            var watch = Stopwatch.StartNew();
            var all = source();
            if (all.Length != Count) throw new ArgumentException($"{all.Length} pictures where there are {Count}.", nameof(source));
            sheet = plan.pick(all);
            LoadMilliseconds = watch.Elapsed.TotalMilliseconds;
        }
    }

    private static Sheet S
    {
        get
        {
            if (sheet is null) Load();
            return sheet!;
        }
    }

    /// <summary>How many pictures <see cref="MakeAll"/> makes.</summary>
    internal static int Count => plan.makers.Length;

    /// <summary>Draws every picture afresh, side by side, in one fixed order (the order they are cached in).</summary>
    internal static Sprite[] MakeAll()
    {
        var done = new Sprite[Count];
        // One job per picture, taken in order by whichever thread is free.
        Parallel.ForEach(Partitioner.Create(Enumerable.Range(0, Count), EnumerablePartitionerOptions.NoBuffering), i => done[i] = plan.makers[i]());
        return done;
    }

    /// <summary>Draws the picture at <paramref name="place"/> of <see cref="MakeAll"/>'s order afresh.</summary>
    internal static Sprite MakeOne(int place) => plan.makers[place]();

    /// <summary>Every picture's maker, and how the sheet picks the made pictures out by their places.</summary>
    private static (Func<Sprite>[] makers, Func<Sprite[], Sheet> pick) Plan()
    {
        var jobs = new List<Func<Sprite>>();
        int Add(Func<Sprite> make) { jobs.Add(make); return jobs.Count - 1; }
        int[] Many(int count, Func<int, Sprite> make) => Enumerable.Range(0, count).Select(i => Add(() => make(i))).ToArray();

        // The costliest pictures go first so none of them starts last.
        var praise = Many(PraisePictures.Count, PraisePictures.Make);
        var backgrounds = Many(ThemePictures.Count, ThemePictures.Background);
        var balls = Many(BallPictures.Colors.Length, BallPictures.Normal);
        var thumbs = Many(ThemePictures.Count, ThemePictures.Thumb);
        int selected = Add(BallPictures.Selected), shine = Add(BallPictures.Shine), hint = Add(BallPictures.HintCircle);
        int dot = Add(BallPictures.ParticleDot), star = Add(BallPictures.ParticleStar);
        int ring = Add(BallPictures.SelectionRing), badge = Add(BallPictures.SelectionBadge);
        int hand = Add(GuidePictures.Hand), ripple = Add(GuidePictures.Ripple), frame = Add(GuidePictures.Frame);
        int tileHidden = Add(UiPictures.TileHidden), tileShown = Add(UiPictures.TileShown), wordPanel = Add(UiPictures.WordPanel);
        int coin = Add(IconPictures.Coin), reveal = Add(IconPictures.BoosterReveal), highlight = Add(IconPictures.BoosterHighlight), shuffle = Add(IconPictures.BoosterShuffle);
        int gear = Add(IconPictures.Gear), soundOn = Add(IconPictures.SoundOn), soundOff = Add(IconPictures.SoundOff), musicOn = Add(IconPictures.MusicOn), musicOff = Add(IconPictures.MusicOff);
        int lockIcon = Add(IconPictures.Lock), play = Add(IconPictures.Play);
        int levelCurrent = Add(IconPictures.LevelCurrent), levelCompleted = Add(IconPictures.LevelCompleted), levelLocked = Add(IconPictures.LevelLocked);
        int progressBack = Add(UiPictures.ProgressBack), progressFill = Add(UiPictures.ProgressFill);
        int green = Add(() => UiPictures.Button("ButtonGreen", Color.Hex(0x3CCB5A))), blue = Add(() => UiPictures.Button("ButtonBlue", Color.Hex(0x3A8DFF)));
        int orange = Add(() => UiPictures.Button("ButtonOrange", Color.Hex(0xFF9F1C))), red = Add(() => UiPictures.Button("ButtonRed", Color.Hex(0xFF5A5F)));
        int purple = Add(() => UiPictures.Button("ButtonPurple", Color.Hex(0x9B5DE5))), grey = Add(() => UiPictures.Button("ButtonGrey", Color.Hex(0x9AA3BA)));
        int close = Add(IconPictures.Close), backArrow = Add(IconPictures.BackArrow), starFull = Add(() => IconPictures.Star(true)), starEmpty = Add(() => IconPictures.Star(false));
        int panelLight = Add(UiPictures.PanelLight), panelDark = Add(UiPictures.PanelDark), gift = Add(IconPictures.Gift), adCard = Add(UiPictures.AdCard), adBadge = Add(UiPictures.AdBadge);
        int windowIcon = Add(() => AppIconPicture.Make(WindowIconSize));

        Sheet Pick(Sprite[] done)
        {
            Sprite[] Of(int[] ids) => ids.Select(i => done[i]).ToArray();
            return new Sheet
            {
                ballNormal = Of(balls), praise = Of(praise), themeBackground = Of(backgrounds), themeThumb = Of(thumbs),
                ballSelected = done[selected], ballShine = done[shine], hintCircle = done[hint], particleDot = done[dot], particleStar = done[star],
                selectionRing = done[ring], selectionBadge = done[badge], guideHand = done[hand], guideRipple = done[ripple], guideFrame = done[frame],
                tileHidden = done[tileHidden], tileShown = done[tileShown], wordPanel = done[wordPanel],
                coin = done[coin], boosterReveal = done[reveal], boosterHighlight = done[highlight], boosterShuffle = done[shuffle],
                gear = done[gear], soundOn = done[soundOn], soundOff = done[soundOff], musicOn = done[musicOn], musicOff = done[musicOff],
                lockIcon = done[lockIcon], play = done[play],
                levelCurrent = done[levelCurrent], levelCompleted = done[levelCompleted], levelLocked = done[levelLocked],
                progressBack = done[progressBack], progressFill = done[progressFill],
                buttonGreen = done[green], buttonBlue = done[blue], buttonOrange = done[orange], buttonRed = done[red], buttonPurple = done[purple], buttonGrey = done[grey],
                close = done[close], backArrow = done[backArrow], star = done[starFull], starEmpty = done[starEmpty],
                panelLight = done[panelLight], panelDark = done[panelDark], gift = done[gift], adCard = done[adCard], adBadge = done[adBadge],
                windowIcon = done[windowIcon],
            };
        }
        return (jobs.ToArray(), Pick);
    }

    /// <summary>Glossy balls, one per colour; evenly lit so they can spin.</summary>
    public static IReadOnlyList<Sprite> BallNormal => S.ballNormal;
    /// <summary>The picked ball: a bright core with a soft glow (show <see cref="SelectionRing"/> and a place badge over it).</summary>
    public static Sprite BallSelected => S.ballSelected;
    /// <summary>An upright highlight to lay over a ball (keep it unrotated, like the letter).</summary>
    public static Sprite BallShine => S.ballShine;
    public static Sprite HintCircle => S.hintCircle;
    /// <summary>Dashed white ring round a selected ball (the hint ring is a smooth glow).</summary>
    public static Sprite SelectionRing => S.selectionRing;
    /// <summary>Dark disc for a selected ball's place in the selection.</summary>
    public static Sprite SelectionBadge => S.selectionBadge;
    /// <summary>A pointing hand; its finger tip is at <see cref="GuideFingerTip"/>.</summary>
    public static Sprite GuideHand => S.guideHand;
    /// <summary>The finger tip of <see cref="GuideHand"/> as a pivot (fractions of the picture, y up).</summary>
    public static System.Numerics.Vector2 GuideFingerTip =>
        new(GuidePictures.FingerTipX / GuidePictures.HandSize, 1f - GuidePictures.FingerTipY / GuidePictures.HandSize);
    public static Sprite GuideRipple => S.guideRipple;
    /// <summary>A sliced rounded frame to lay round buttons.</summary>
    public static Sprite GuideFrame => S.guideFrame;
    public static Sprite ParticleDot => S.particleDot;
    public static Sprite ParticleStar => S.particleStar;

    public static Sprite TileHidden => S.tileHidden;
    public static Sprite TileShown => S.tileShown;
    public static Sprite WordPanel => S.wordPanel;

    public static Sprite Coin => S.coin;
    public static Sprite BoosterReveal => S.boosterReveal;
    public static Sprite BoosterHighlight => S.boosterHighlight;
    public static Sprite BoosterShuffle => S.boosterShuffle;
    public static Sprite Gear => S.gear;
    public static Sprite SoundOn => S.soundOn;
    public static Sprite SoundOff => S.soundOff;
    public static Sprite MusicOn => S.musicOn;
    public static Sprite MusicOff => S.musicOff;
    public static Sprite Lock => S.lockIcon;
    public static Sprite Play => S.play;
    public static Sprite LevelCurrent => S.levelCurrent;
    public static Sprite LevelCompleted => S.levelCompleted;
    public static Sprite LevelLocked => S.levelLocked;
    public static Sprite Gift => S.gift;
    /// <summary>A complete round close button (red, white cross).</summary>
    public static Sprite Close => S.close;
    public static Sprite BackArrow => S.backArrow;
    public static Sprite Star => S.star;
    public static Sprite StarEmpty => S.starEmpty;

    public static Sprite ProgressBack => S.progressBack;
    public static Sprite ProgressFill => S.progressFill;
    public static Sprite ButtonGreen => S.buttonGreen;
    public static Sprite ButtonBlue => S.buttonBlue;
    public static Sprite ButtonOrange => S.buttonOrange;
    public static Sprite ButtonRed => S.buttonRed;
    public static Sprite ButtonPurple => S.buttonPurple;
    public static Sprite ButtonGrey => S.buttonGrey;
    public static Sprite PanelLight => S.panelLight;
    public static Sprite PanelDark => S.panelDark;
    public static Sprite AdCard => S.adCard;
    public static Sprite AdBadge => S.adBadge;

    /// <summary>"Good", "Great", "Excellent", "Amazing" in rising excitement.</summary>
    public static IReadOnlyList<Sprite> Praise => S.praise;
    public static Sprite PraiseGood => S.praise[0];
    public static Sprite PraiseGreat => S.praise[1];
    public static Sprite PraiseExcellent => S.praise[2];
    public static Sprite PraiseAmazing => S.praise[3];

    public static int ThemeCount => ThemePictures.Count;
    /// <summary>A full background per theme (portrait, stretch it over the canvas).</summary>
    public static IReadOnlyList<Sprite> ThemeBackground => S.themeBackground;
    /// <summary>A rounded square preview per theme.</summary>
    public static IReadOnlyList<Sprite> ThemeThumb => S.themeThumb;

    /// <summary>The application icon at <paramref name="size"/> pixels square (16 to 1024), drawn anew on each call.</summary>
    public static Sprite AppIcon(int size) => AppIconPicture.Make(size);

    /// <summary>The size of <see cref="WindowIcon"/>.</summary>
    public const int WindowIconSize = 128;

    /// <summary>The application icon at <see cref="WindowIconSize"/> for the window, kept with the other pictures, so
    /// a start reads it from the cache instead of drawing it (not in <see cref="All"/>: it is no picture of the game's
    /// screens).</summary>
    public static Sprite WindowIcon => S.windowIcon;

    /// <summary>The sizes the desktop icon is exported at.</summary>
    public static IReadOnlyList<int> AppIconSizes { get; } = [48, 128, 256];

    /// <summary>Every picture, for previews and checks.</summary>
    public static IEnumerable<Sprite> All
    {
        get
        {
            var s = S;
            foreach (var b in s.ballNormal) yield return b;
            Sprite[] singles =
            [
                s.ballSelected, s.ballShine, s.hintCircle, s.selectionRing, s.selectionBadge, s.guideHand, s.guideRipple, s.guideFrame,
                s.particleDot, s.particleStar, s.tileHidden, s.tileShown, s.wordPanel,
                s.coin, s.boosterReveal, s.boosterHighlight, s.boosterShuffle, s.gear, s.soundOn, s.soundOff, s.musicOn, s.musicOff,
                s.lockIcon, s.play, s.levelCurrent, s.levelCompleted, s.levelLocked, s.progressBack, s.progressFill,
                s.buttonGreen, s.buttonBlue, s.buttonOrange, s.buttonRed, s.buttonPurple, s.buttonGrey,
                s.panelLight, s.panelDark, s.gift, s.adCard, s.adBadge, s.close, s.backArrow, s.star, s.starEmpty,
            ];
            foreach (var x in singles) yield return x;
            foreach (var p in s.praise) yield return p;
            foreach (var t in s.themeBackground) yield return t;
            foreach (var t in s.themeThumb) yield return t;
        }
    }
}
