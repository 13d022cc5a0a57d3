/*
 * Builds the game's single scene from code, in an order that later steps rely on. Build loads the
 * art, sets the canvas, adds the ad objects, and then creates the managers, layers, popups and
 * screens. The Built object carries the references from step to step: builders fill it, and later
 * ones read what is already there. WireGameScreen then links the finished game screen to the
 * GameManager, and the screens are registered with the screen manager last. BuildSound and
 * BuildEffects prepare the audio sources and the hidden templates for flying text and coins.
 */
using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>Builds the one scene of the game in code: canvas, screens, popups, managers and their data.</summary>
public static class GameScene
{
    /// <summary>What the builders made, for the pieces that are wired after everything exists.</summary>
    internal sealed class Built
    {
        /// <summary>
        /// These fields are null until Build assigns them, although their types do not say so. A
        /// helper that takes a Built may read just what was set before its call; gameScreen is the
        /// last to be filled.
        /// </summary>
        public SceneObject canvas = null!;
        public SceneObject managers = null!;
        public SceneObject screens = null!;
        public SceneObject popups = null!;
        public SceneObject effects = null!;
        public GameManager game = null!;
        public ScreenObjManager screenManager = null!;
        public PopupManager popupManager = null!;
        public TemplateContainer templates = null!;
        public GameScreenBuilder.Parts gameScreen = null!;
    }

    /// <summary>The ids of the scene's screens, as "--open" takes them.</summary>
    public static readonly IReadOnlyList<string> ScreenIds = ["menu", "game", ThemesBuilder.ScreenId, LevelsBuilder.ScreenId, StatsBuilder.ScreenId];

    /// <summary>The ids of the scene's popups, as "--open" takes them.</summary>
    public static readonly IReadOnlyList<string> PopupIds =
        ["gift", "win", "freecoin", "welcomegift", "wincashgift", "cashoutgift", ExtraWordsBuilder.PopupId, SmallPopupsBuilder.KeysId, QuitPopup.Id, MeaningCard.Id];

    public static void Build(Scene scene)
    {
        // The art comes first because the builders read sprites from Look while they create
        // objects, and choose fallback colours when one is null.
        Look.Load();
        // Declared first: the ad overlay is laid out on the same canvas.
        scene.Canvas = GameCanvas.Space;
        // The ad and attribution objects are roots kept across scene loads; they start their services first.
        AdsSceneSetup.Add(scene);
        // GameManager.instance is looked up when gold arrives, not here, so the sink can be set
        // before the GameManager is created further down.
        AdsControl.GoldSink = gold => GameManager.instance.UpdateGold(gold, true);
        var b = new Built();
        b.canvas = GameCanvas.AddRoot(scene);

        // Managers come first so their creation steps run before the screens' in tree order.
        b.managers = new SceneObject("Managers", b.canvas);
        // The container must exist before BuildEffects and GameScreenBuilder run, since both store
        // their templates in it.
        b.templates = new SceneObject("Templates", b.managers).AddComponent<TemplateContainer>();
        BuildSound(b.managers);
        b.screens = Ui.Stretched("Screens", b.canvas);
        b.screens.AddComponent<SafeAreaAdjuster>();
        b.popups = Ui.Stretched("Popups", b.canvas);
        b.effects = Ui.Stretched("Effects", b.canvas);
        BuildEffects(b);

        b.screenManager = new SceneObject("ScreenManager", b.managers).AddComponent<ScreenObjManager>();
        b.popupManager = new SceneObject("PopupManager", b.managers).AddComponent<PopupManager>();
        b.game = new SceneObject("GameManager", b.managers).AddComponent<GameManager>();
        FillGameData(b.game);
        new SceneObject("Keyboard", b.managers, rect: false).AddComponent<KeyboardPlay>();
        // The popups are built while b.gameScreen is still null, so their builder cannot use parts
        // of the game screen.
        PopupsBuilder.Build(b);

        var menu = Ui.Stretched("MenuScreen", b.screens).AddComponent<MenuScreenObj>();
        menu.screenId = "menu";
        MenuBuilder.Build(menu, b.game);
        var game = Ui.Stretched("GameScreen", b.screens).AddComponent<GameScreenObj>();
        game.screenId = "game";
        // WireGameScreen reads b.gameScreen, so the result has to be stored before that call. The
        // guidance builder further down takes the same parts.
        b.gameScreen = GameScreenBuilder.Build(game.gameObject, b.game, b.templates);
        WireGameScreen(b);
        SettingsBuilder.Build(b.managers, menu.gameObject, game.gameObject);
        GuidanceBuilder.Build(game.gameObject, b.gameScreen);
        var themes = ThemesBuilder.Build(b.screens, menu.gameObject);
        var levels = LevelsBuilder.Build(b.screens, menu.gameObject, b.game);
        var stats = StatsBuilder.Build(b.screens, menu.gameObject);
        ExtraWordsBuilder.Build(b.popups, b.popupManager);

        b.screenManager.screens.Add(menu);
        b.screenManager.screens.Add(game);
        b.screenManager.screens.Add(themes);
        b.screenManager.screens.Add(levels);
        b.screenManager.screens.Add(stats);
        // This must equal the screenId given to the menu above.
        b.screenManager.homeId = "menu";
    }

    private static void FillGameData(GameManager gm)
    {
        // The level list finds its files in the background, so this call does not wait for the
        // folder to be read. The theme, icon and gift lists below are copied into new lists, so
        // changing the manager's copy leaves the shared source as it was. Theme unlock levels
        // follow the order of the thumbnails: three of them give 0, 10 and 20.
        gm.ReplaceLevels(ContentData.Levels());
        gm.themeDatas = ContentData.Themes(Look.ThemeThumbs);
        gm.themesSprite = new List<Sprite>(Look.ThemeBackgrounds);
        gm.levelsIcon = new List<Sprite>(Look.LevelIcons);
        gm.dataDefaultFirstPlayGame = ContentData.FirstStart();
        gm.goldsRewardDailyGift = new List<int>(ContentData.DailyGiftGold);
    }

    /// <summary>
    /// Needs both b.game and b.gameScreen. The manager receives the header, gold and bonus parts it
    /// works on, and the bonus count text gets a BonusCounter on its own object with itself as the
    /// label.
    /// </summary>
    private static void WireGameScreen(Built b)
    {
        var gm = b.game;
        var p = b.gameScreen;
        gm.textInfors = p.header;
        gm.goldText = p.goldText;
        gm.goldContainer = p.goldContainer;
        gm.goldIconPoint = p.goldIcon;
        gm.extraWordcontainer = p.extraWordContainer;
        gm.extraWordPoint = p.extraWordPoint;
        gm.freeGoldPoint = p.freeGoldPoint;
        gm.backGround = p.background;
        p.extraWordCount.gameObject.AddComponent<BonusCounter>().label = p.extraWordCount;
    }

    /// <summary>
    /// Effects and music have separate sources, so music can loop at its own volume while effects
    /// play. The music source holds its clip from the start; the effect clips are listed by id on
    /// the SoundManager.
    /// </summary>
    private static void BuildSound(SceneObject managers)
    {
        var o = new SceneObject("Sound", managers, rect: false);
        var sm = o.AddComponent<SoundManager>();
        var effects = new SceneObject("Effects", o, rect: false).AddComponent<AudioSource>();
        var music = new SceneObject("Music", o, rect: false).AddComponent<AudioSource>();
        music.clip = Look.Music;
        music.loop = true;
        music.playOnStart = true;
        music.volume = Sounds.MusicVolume;
        sm.soundSource = effects;
        sm.musicSource = music;
        foreach (var name in SoundNames.All) sm.soundClipInfors.Add(new SoundClipInfor { id = name, audioClip = Look.Sound(name) });
    }

    /// <summary>
    /// Both flying objects are switched off before their components are added, and are kept in
    /// b.templates as patterns.
    /// </summary>
    private static void BuildEffects(Built b)
    {
        b.effects.AddComponent<EffectManager>();
        GameScreenBuilder.BuildNotice(b.effects);
        var text = Ui.Centered("FlyingText", b.effects, 0, 0, 260, 70);
        text.SetActive(false);
        var tm = text.AddComponent<TextMoveEffect>();
        tm.speed = 0.12f;
        tm.wordText = text.AddComponent<Text>();
        tm.wordText.fontSize = 44;
        tm.wordText.color = Color.White;
        tm.wordText.outlineColor = new Color(0.1f, 0.15f, 0.3f, 0.8f);
        tm.wordText.outlineWidth = 3;
        b.templates.textMoveEffectTemplate = tm;

        var coin = Ui.Centered("FlyingCoin", b.effects, 0, 0, 64, 64);
        coin.SetActive(false);
        // In this method gm is the coin's GoldMoveEffect, not the GameManager that the name stands
        // for elsewhere in this class.
        var gm = coin.AddComponent<GoldMoveEffect>();
        Ui.Image(coin, Look.Coin, Look.Coin is null ? Palette.Gold : Color.White);
        b.templates.goldMoveEffectTemplate = gm;
    }
}

/// <summary>The sound names the game plays.</summary>
public static class SoundNames
{
    /// <summary>
    /// Each name serves both as the clip's id in the SoundManager and as the key passed to
    /// Look.Sound, so it must match in both, including the capital in "Button".
    /// </summary>
    public static readonly string[] All =
    {
        "ball_selected", "ball_deselected", "ball_drop", "word_correct", "word_extra", "word_wrong",
        "gold_earn", "hint_used", "complete_level", "Button",
    };
}
