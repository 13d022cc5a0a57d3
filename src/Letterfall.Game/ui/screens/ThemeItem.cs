using System.Globalization;
using Letterfall.Engine;

namespace Letterfall.Game.UI.Screens;

/// <summary>One theme tile: usable, or locked with the level that unlocks it.</summary>
public sealed class ThemeItem : Component
{
    // Wired by the themes screen's builder.
    public SceneObject lockedObj = null!;
    public Image bkg = null!;
    public RectTransform levelRequestContainer = null!;
    public Text levelRequestText = null!;
    public bool isLocked;
    private ThemeData? themeData;
    /// <summary>The mark on the tile of the theme in use: a tag, and a frame round the picture.</summary>
    public SceneObject activeObj = null!;
    public SceneObject activeFrame = null!;
    public RectTransform tileRect = null!;

    public const string AlreadyInUse = "This theme is already in use";
    public const string NowInUse = "Theme changed";
    /// <summary>Played when a tap puts a theme in use.</summary>
    public const string ChangedSound = "word_extra";

    public bool IsActive => activeObj.ActiveSelf;

    /// <summary>The theme this tile shows; asking a tile that was never set up is a fault, not theme 0.</summary>
    public ThemeData GetThemeData => themeData ?? throw new InvalidOperationException($"{Describe()} was never set up with a theme.");

    /// <summary>The requirement on a locked tile, a tag like the other tags of the game.</summary>
    public static string Requirement(int level) => string.Format(CultureInfo.InvariantCulture, "LEVEL {0} TO UNLOCK", level);

    public void SetUp(ThemeData data)
    {
        themeData = data;
        isLocked = data.levelRequestUnlockTheme != 0 && Services.Prefs.GetInt(PrefKeys.Theme(data.position), 0) == 0;
        int shown = data.levelRequestUnlockTheme;
        // Early players see a near goal instead of a far one.
        if (GameManager.instance.dataInGame.lastLevel < 150 && shown > 200) shown = 200;
        levelRequestText.text = Requirement(shown);
        lockedObj.SetActive(isLocked);
        bkg.sprite = data.theme;
        ShowActive(GameManager.instance.dataInGame.currentTheme);
    }

    /// <summary>Shows the mark when this tile's theme is the one in <paramref name="position"/>.</summary>
    public void ShowActive(int position)
    {
        bool active = GetThemeData.position == position;
        activeObj.SetActive(active);
        activeFrame.SetActive(active);
    }

    public void UnlockedTheme()
    {
        Services.Prefs.SetInt(PrefKeys.Theme(GetThemeData.position), 1);
        lockedObj.SetActive(false);
        isLocked = false;
    }

    public void OnEventThemeClicked()
    {
        if (isLocked)
        {
            StartTask(GameManager.ScaleAnimation(levelRequestContainer, 1.2f));
        }
        else
        {
            // A tap always answers: the theme in use says so, another one is put in use with a sound and a pop.
            if (IsActive)
            {
                Notice.Instance.Show(AlreadyInUse);
                return;
            }
            GameManager.instance.ChangeTheme(GetThemeData.position);
            SoundManager.Instance.SoundPlayOneShot(ChangedSound);
            StartTask(GameManager.ScaleAnimation(tileRect, 1.08f));
            Notice.Instance.Show(NowInUse);
        }
    }
}
