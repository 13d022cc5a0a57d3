using System.Diagnostics.CodeAnalysis;
using Letterfall.Engine;

namespace Letterfall.Game.UI.Screens;

/// <summary>The gear drop-down on the menu and the game screen: sound, music, rate, the level packs and the guidance.</summary>
public sealed class SettingPopup : SingletonComponent<SettingPopup>
{
    public Sprite?[] soundSprites = new Sprite?[2];
    public Sprite?[] musicSprites = new Sprite?[2];
    public Image[] musicIcons = Array.Empty<Image>();
    public Image[] soundIcons = Array.Empty<Image>();
    public float positionShow = 225;
    public float positionHide = 690;
    public RectTransform[] buttonsSettingContainer = Array.Empty<RectTransform>();
    public RectTransform[] settingIcons = Array.Empty<RectTransform>();
    public bool isOpenSetting;

    /// <summary>The game's own page the rate button opens; the button exists only when there is one.</summary>
    public string rateUrl = "";

    public const string CouldNotOpen = "Could not open the game's page";

    public void OnEventSettingClicked()
    {
        isOpenSetting = !isOpenSetting;
        for (int i = 0; i < settingIcons.Length; i++)
        {
            UIAnimation.RotationZ(settingIcons[i], 360f, 0.2f).Play();
            if (i < buttonsSettingContainer.Length)
                UIAnimation.PositionY(buttonsSettingContainer[i], isOpenSetting ? positionShow : positionHide, 0.2f).Play();
        }
    }

    public void OnEventSound()
    {
        var d = GameManager.instance.dataInGame;
        d.muteSound = !d.muteSound;
        foreach (var icon in soundIcons) icon.sprite = soundSprites[d.muteSound ? 0 : 1];
        GameManager.instance.SaveData(false);
        SoundManager.Instance.MuteSource(true);
    }

    public void OnEventMusic()
    {
        var d = GameManager.instance.dataInGame;
        d.muteMusic = !d.muteMusic;
        foreach (var icon in musicIcons) icon.sprite = musicSprites[d.muteMusic ? 0 : 1];
        GameManager.instance.SaveData(false);
        SoundManager.Instance.MuteSource(false);
    }

    public void OnEventRate()
    {
        if (rateUrl.Length == 0) throw new InvalidOperationException("The rate button was built without the game's page to open.");
        if (Services.Urls.TryOpen(rateUrl, out var why)) return;
        Services.Log.Warning($"[Settings] Could not open the game's page {rateUrl}: {why}");
        Notice.Instance.Show(CouldNotOpen);
    }

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "A button handler the scene binds on this component")]
    public void OnEventChapter()
    {
        var gm = GameManager.instance!;
        gm.ShowHeaderInfor(new[] { "levels" });
        ScreenObjManager.Instance.Show("levels");
        if (gm.dataInGame.lastLevel > 5) AdsControl.Instance.ShowInterialAds();
    }

    /// <summary>Shows the first-run guidance again (at once on a level being played) and closes the drop-down to let it be seen.</summary>
    public void OnEventGuidance()
    {
        GuidanceManager.Instance.ShowAgain();
        if (isOpenSetting) OnEventSettingClicked();
    }

    /// <summary>Closes every drop-down at once (no tween) and brings the sound and music pictures in line with the saved switches.</summary>
    public void Reload()
    {
        var d = GameManager.instance.dataInGame;
        for (int i = 0; i < musicIcons.Length; i++)
        {
            musicIcons[i].sprite = musicSprites[d.muteMusic ? 0 : 1];
            if (i < soundIcons.Length) soundIcons[i].sprite = soundSprites[d.muteSound ? 0 : 1];
        }
        foreach (var r in buttonsSettingContainer)
        {
            // A slide still running would carry the group away from where it is put here.
            UIAnimation.GetAnimation(r.gameObject, AnimationType.PositionY)?.Stop();
            r.anchoredPosition = new System.Numerics.Vector2(r.anchoredPosition.X, positionHide);
        }
        isOpenSetting = false;
    }
}
