/*
 * Builds still pages out of the loaded art for looking at, with no game logic behind them. Page
 * returns a deferred builder that loads the art and sounds, adds a canvas with looping music and a
 * SoundTour, and then fills one of three layouts. The layouts share Picture and Label, which both
 * go through Place, so coordinates mean the same thing throughout: x and y are the centre of an
 * item and y grows upwards. Within a layout, backdrops are added before whatever lies on them.
 * SoundTour then runs frame by frame on the canvas, playing effects and switching the music's
 * mute.
 */
using System.Numerics;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall;

/// <summary>
/// A still page of the game's pictures laid out the way screens use them (--art-preview [PAGE]);
/// handy for judging the art and the renderer together.
/// </summary>
internal static class ArtPreview
{
    /// <summary>
    /// Kept in step by hand with the choice in Page: 0 is the screen mock-up, 1 the themes and 2
    /// the close-up. A new page needs both a branch there and a higher count here.
    /// </summary>
    public const int Pages = 3;

    /// <summary>
    /// Nothing is loaded when this is called; the work happens once the returned action is given a
    /// scene. The number is not range-checked, so anything other than 1 or 2 gives the screen
    /// mock-up.
    /// </summary>
    public static Action<Scene> Page(int page) => scene =>
    {
        // Has to come before the layouts, which read the sprites straight from Art, just as
        // Sounds.Load has to come before Sounds.Music is read for the clip.
        Art.Load();
        var canvas = GameCanvas.AddRoot(scene);
        Sounds.Load();
        // The music has an object of its own, apart from the effects source SoundTour adds to the
        // canvas, so muting one leaves the other sounding.
        var music = new SceneObject("Music", canvas).AddComponent<AudioSource>();
        music.clip = Sounds.Music; music.loop = true; music.playOnStart = true; music.volume = Sounds.MusicVolume;
        canvas.AddComponent<SoundTour>().music = music;
        if (page == 1) Themes(canvas);
        else if (page == 2) CloseUp(canvas);
        else Screen(canvas);
        Services.Log.Info($"[ArtPreview] Art built in {Art.LoadMilliseconds:F0} ms, sounds in {Sounds.LoadMilliseconds:F0} ms.");
    };

    /// <summary>
    /// Relies on the new object having a Rect, hence the null-forgiving access. Position is
    /// relative to the parent, so items placed inside a panel move with it.
    /// </summary>
    private static SceneObject Place(SceneObject parent, string name, float x, float y, float w, float h, float rotation = 0)
    {
        var o = new SceneObject(name, parent);
        o.Rect!.anchoredPosition = new Vector2(x, y);
        o.Rect.sizeDelta = new Vector2(w, h);
        o.Rect.localRotationZ = rotation;
        return o;
    }

    /// <summary>
    /// A null sprite is allowed: the object is then named "Box" and the caller tints the returned
    /// image to get a plain rectangle. Returning the image also lets callers set a fill amount.
    /// </summary>
    private static Image Picture(SceneObject parent, Sprite? sprite, float x, float y, float w, float h, float rotation = 0, bool keepAspect = false)
    {
        var img = Place(parent, sprite?.name ?? "Box", x, y, w, h, rotation).AddComponent<Image>();
        img.sprite = sprite;
        img.preserveAspect = keepAspect;
        return img;
    }

    /// <summary>
    /// With an outline of 0 the outline properties are left untouched, which is how the dark
    /// letters on light tiles are drawn.
    /// </summary>
    private static Text Label(SceneObject parent, string text, float x, float y, float w, float h, float size, Color color, float outline = 0, float rotation = 0)
    {
        var t = Place(parent, "Text", x, y, w, h, rotation).AddComponent<Text>();
        t.text = text; t.fontSize = size; t.color = color; t.bestFit = true; t.minFontSize = 8;
        if (outline > 0) { t.outlineWidth = outline; t.outlineColor = Color.Hex(0x1B1446, 0.9f); }
        return t;
    }

    private static void Screen(SceneObject canvas)
    {
        // The zero size does not matter here, because Stretch sets the rect's extent afterwards.
        var bg = Picture(canvas, Art.ThemeBackground[0], 0, 0, 0, 0);
        bg.gameObject.Rect!.Stretch();

        // Top bar: coins, settings, sound and music.
        Picture(canvas, Art.PanelDark, 0, 590, 700, 84);
        Picture(canvas, Art.Coin, -300, 590, 60, 60);
        Label(canvas, "1,250", -200, 590, 140, 50, 38, Color.White);
        Picture(canvas, Art.ButtonBlue, 300, 590, 70, 70);
        Picture(canvas, Art.Gear, 300, 594, 52, 52);
        Picture(canvas, Art.ButtonBlue, 215, 590, 70, 70);
        Picture(canvas, Art.SoundOn, 215, 594, 50, 50);
        Picture(canvas, Art.ButtonBlue, 130, 590, 70, 70);
        Picture(canvas, Art.MusicOff, 130, 594, 50, 50);
        Label(canvas, "LEVEL 12", 0, 520, 300, 50, 34, Color.White, 2f);

        Picture(canvas, Art.PraiseAmazing, 0, 435, 560, 130, keepAspect: true);

        // Two words: one partly found, one whole.
        string[] words = ["FALL", "LETTER"];
        // Matched to the words letter by letter, with '?' for a tile still hidden. Each entry must
        // be at least as long as its word, or the lookup below runs out of range.
        string[] shown = ["F?L?", "LETTER"];
        for (int w = 0; w < words.Length; w++)
        {
            float y = 310 - w * 96;
            int n = words[w].Length;
            // Tiles plus the gaps between them: FALL takes 4 * 68 + 3 * 8 = 296, so its panel is
            // 324 wide. The panel is 92 high against a row step of 96, leaving 4 between rows.
            float tile = 68, gap = 8, width = n * tile + (n - 1) * gap;
            Picture(canvas, Art.WordPanel, 0, y, width + 28, tile + 24);
            for (int i = 0; i < n; i++)
            {
                // Centres the row on x = 0. For FALL the tiles land at -114, -38, 38 and 114.
                float x = -width / 2 + tile / 2 + i * (tile + gap);
                bool open = shown[w][i] != '?';
                Picture(canvas, open ? Art.TileShown : Art.TileHidden, x, y, tile, tile);
                if (open) Label(canvas, words[w][i].ToString(), x, y + 3, tile, tile - 8, 44, Color.Hex(0x2B2F6B));
            }
        }

        // Balls: six colours, one picked, one under the hint ring, a couple rolled over.
        string letters = "WORDSAB";
        for (int i = 0; i < 7; i++)
        {
            float x = -282 + i * 94, y = 70 + (i % 2) * 40;
            bool selected = i == 2;
            float size = selected ? 104 : 90;
            // Multiplication and remainder run left to right, so this gives a repeatable scatter
            // of tilts from -25 up to 24 at most: -25, -2, 21, -6 and so on. Only the ball gets
            // the tilt; shine and letter stay upright.
            float spin = i * 23 % 50 - 25;
            if (i == 5) Picture(canvas, Art.HintCircle, x, y, 122, 122);
            // The remainder wraps the seventh ball back to the first colour.
            Picture(canvas, selected ? Art.BallSelected : Art.BallNormal[i % 6], x, y, size, size, spin);
            Picture(canvas, Art.BallShine, x, y, size, size);
            Label(canvas, letters[i].ToString(), x, y, size * 0.8f, size * 0.8f, 52, Color.White, 2.5f);
        }

        // Praise, smaller.
        Picture(canvas, Art.PraiseGood, -240, -40, 200, 70, keepAspect: true);
        Picture(canvas, Art.PraiseGreat, -20, -40, 220, 70, keepAspect: true);
        Picture(canvas, Art.PraiseExcellent, 225, -40, 250, 70, keepAspect: true);

        // Buttons.
        (Sprite sprite, string text)[] buttons = [(Art.ButtonGreen, "PLAY"), (Art.ButtonOrange, "SHOP"), (Art.ButtonRed, "QUIT")];
        for (int i = 0; i < buttons.Length; i++)
        {
            float x = -230 + i * 230;
            var face = Picture(canvas, buttons[i].sprite, x, -135, 200, 84);
            var label = Label(canvas, buttons[i].text, x, -131, 180, 60, 40, Color.White, 2f);
            // Clicking a button counts on its label, to try the mouse.
            int clicks = 0;
            // Copied out because the handler runs after the loop has ended, when the shared i is
            // already past the last button. The count is declared inside the loop too, so each
            // button keeps its own.
            string name = buttons[i].text;
            face.gameObject.AddComponent<Button>().onClick = () =>
            {
                label.text = $"{name} {++clicks}";
                Services.Log.Info($"[ArtPreview] {name} clicked.");
            };
        }

        // Boosters on round buttons, with prices.
        Sprite[] boosters = [Art.BoosterReveal, Art.BoosterHighlight, Art.BoosterShuffle];
        for (int i = 0; i < boosters.Length; i++)
        {
            float x = -200 + i * 200;
            Picture(canvas, Art.ButtonPurple, x, -250, 120, 120);
            Picture(canvas, boosters[i], x, -244, 92, 92);
            Picture(canvas, Art.PanelLight, x + 40, -300, 86, 40);
            Picture(canvas, Art.Coin, x + 16, -300, 26, 26);
            Label(canvas, (i + 1) * 50 + "", x + 50, -300, 50, 30, 24, Color.Hex(0x2B2F6B));
        }

        // Level markers and a progress bar.
        Picture(canvas, Art.LevelCompleted, -250, -390, 100, 100);
        Label(canvas, "11", -250, -388, 70, 60, 38, Color.White, 2f);
        Picture(canvas, Art.LevelCurrent, -130, -390, 110, 110);
        Label(canvas, "12", -130, -388, 70, 60, 40, Color.White, 2f);
        Picture(canvas, Art.LevelLocked, -10, -390, 100, 100);
        Picture(canvas, Art.ProgressBack, 160, -390, 220, 40);
        var fill = Picture(canvas, Art.ProgressFill, 160, -390, 220, 40);
        // The fill has the same rect as its back and is cut by the amount alone. The "62%" label
        // is separate text and must be changed along with it.
        fill.fillMethod = FillMethod.Horizontal; fill.fillAmount = 0.62f;
        Label(canvas, "62%", 160, -390, 120, 32, 24, Color.White, 1.5f);

        // Small icons and the gift.
        Sprite[] icons = [Art.Gear, Art.SoundOn, Art.SoundOff, Art.MusicOn, Art.MusicOff, Art.BackArrow, Art.Play, Art.Lock, Art.Gift];
        Picture(canvas, Art.PanelDark, 0, -495, 700, 90);
        for (int i = 0; i < icons.Length; i++) Picture(canvas, icons[i], -300 + i * 75, -495, 62, 62);

        // The ad card and theme thumbnails.
        Picture(canvas, Art.AdCard, -235, -590, 220, 110);
        Picture(canvas, Art.AdBadge, -295, -565, 54, 28);
        Label(canvas, "House ad", -215, -605, 160, 40, 26, Color.Hex(0x2B2F6B));
        // Starts at thumbnail 1, so at least six thumbnails must exist.
        for (int i = 0; i < 5; i++) Picture(canvas, Art.ThemeThumb[i + 1], -50 + i * 80, -590, 72, 72);
        Picture(canvas, Art.Close, 318, 520, 56, 56);
        Picture(canvas, Art.Star, 305, -390, 44, 44);
        Picture(canvas, Art.StarEmpty, 340, -390, 36, 36);
        Picture(canvas, Art.ParticleStar, 320, 450, 40, 40, 15);
        Picture(canvas, Art.ParticleDot, 300, 420, 20, 20).color = Color.Hex(0xFFE45C);
    }

    private static void Themes(SceneObject canvas)
    {
        Picture(canvas, null, 0, 0, 720, 1280).color = Color.Hex(0x20264F);
        for (int i = 0; i < Art.ThemeCount; i++)
        {
            // Eight to a row: theme 9 goes to column 1, row 1, at x -225, y 300. Two rows, or 16
            // themes, fit before a third would overlap the thumbnails below.
            int col = i % 8, row = i / 8;
            Picture(canvas, Art.ThemeBackground[i], -315 + col * 90, 470 - row * 170, 84, 150);
        }
        for (int i = 0; i < Art.ThemeCount; i++)
        {
            int col = i % 8, row = i / 8;
            Picture(canvas, Art.ThemeThumb[i], -315 + col * 90, 120 - row * 90, 80, 80);
        }
        for (int i = 0; i < Art.Praise.Count; i++)
            Picture(canvas, Art.Praise[i], 0, -100 - i * 130, 680, 130, keepAspect: true);
    }

    /// <summary>A few pictures drawn large, to judge edges and gloss.</summary>
    private static void CloseUp(SceneObject canvas)
    {
        Picture(canvas, Art.ThemeBackground[3], 0, 0, 720, 1280);
        Picture(canvas, Art.BallNormal[3], -180, 460, 300, 300, 20);
        Picture(canvas, Art.BallShine, -180, 460, 300, 300);
        Label(canvas, "Q", -180, 460, 240, 240, 170, Color.White, 6f, -20);
        Picture(canvas, Art.BallSelected, 180, 460, 330, 330);
        // The shine is 52/61 of the picked ball's 330, about 281, whereas on the plain ball it
        // covers the full 300.
        Picture(canvas, Art.BallShine, 180, 460, 330 * 52f / 61f, 330 * 52f / 61f);
        Label(canvas, "U", 180, 460, 240, 240, 170, Color.White, 6f);
        Picture(canvas, Art.Coin, -240, 170, 200, 200);
        Picture(canvas, Art.Gift, 0, 170, 220, 220);
        Picture(canvas, Art.BoosterShuffle, 240, 170, 220, 220);
        Picture(canvas, Art.TileShown, -170, -80, 180, 180);
        Label(canvas, "A", -170, -72, 180, 160, 120, Color.Hex(0x2B2F6B));
        Picture(canvas, Art.TileHidden, 40, -80, 180, 180);
        Picture(canvas, Art.HintCircle, 250, -80, 200, 200);
        Picture(canvas, Art.PraiseGreat, 0, -300, 700, 200, keepAspect: true);
        Picture(canvas, Art.ProgressBack, 0, -470, 600, 60);
        var fill = Picture(canvas, Art.ProgressFill, 0, -470, 600, 60);
        fill.fillMethod = FillMethod.Horizontal; fill.fillAmount = 0.4f;
        Picture(canvas, Art.LevelLocked, -200, -580, 150, 150);
        Picture(canvas, Art.Lock, 0, -580, 150, 150);
        // A turned nine-sliced button with its label, and nested clips (a list scrolled half out of view).
        Picture(canvas, Art.ButtonOrange, 215, -585, 190, 80, 12);
        Label(canvas, "TURNED", 215, -581, 170, 56, 34, Color.White, 2f, 12);
        var outer = Picture(canvas, Art.PanelDark, 250, 30, 160, 120).gameObject;
        outer.AddComponent<RectMask>();
        // Placed relative to the outer panel and reaching 10 past its right and bottom edges, so
        // the balls are cut properly only if both masks apply together.
        var inner = Place(outer, "Inner", 30, -20, 120, 100);
        inner.AddComponent<RectMask>();
        for (int i = 0; i < 4; i++) Picture(inner, Art.BallNormal[i], -40 + i * 40, 20 - i * 25, 70, 70);
    }
}

/// <summary>Plays every effect in turn over the music, muting the music for a while, so the sound path can be heard.</summary>
internal sealed class SoundTour : Component
{
    public AudioSource? music;
    private AudioSource? effects;
    /// <summary>
    /// Scene time, in seconds, before which no effect is played.
    /// </summary>
    private double next = 0.5;
    private int index;

    protected override void OnFirstFrame() => effects = gameObject.AddComponent<AudioSource>();

    protected override void OnFrame()
    {
        var time = gameObject.scene.Time.time;
        // Set on every frame, ahead of the early return: in each 12 seconds the music sounds for
        // the first 8 and is muted for the rest, so at 21 s (remainder 9) it is silent.
        if (music is not null) music.mute = time % 12 > 8;
        if (time < next || effects is null) return;
        // Counted from now rather than from the previous due time, so a long frame delays the next
        // effect instead of bunching several together.
        next = time + 0.9f;
        // Wraps round to the first name after the last; the list must not be empty, since a
        // remainder by zero throws.
        var name = Sounds.Names[index++ % Sounds.Names.Count];
        effects.PlayOneShot(Sounds.Clip(name));
    }
}
