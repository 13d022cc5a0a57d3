using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>Builds the settings drop-down: one component, and a gear with its button group on each given screen.</summary>
internal static class SettingsBuilder
{
    // The group hangs in a clipped strip under the gear: open, its top sits just inside the strip's top;
    // closed, it sits wholly above the strip, so it is clipped away and cannot be tapped.
    public const float PositionShow = -6f;
    public const float PositionHide = 658f;

    private const float GearSize = 96f;
    private const float ButtonSize = 92f;
    private const float GroupWidth = 110f;
    private const float GroupHeight = 646f;
    private const float ButtonSpacing = 10f;

    /// <summary>Makes the settings component under <paramref name="managers"/> and one copy of the drop-down on each screen, in order.</summary>
    public static SettingPopup Build(SceneObject managers, params SceneObject[] screens)
    {
        var settings = new SceneObject("SettingPopup", managers).AddComponent<SettingPopup>();
        settings.positionShow = PositionShow;
        settings.positionHide = PositionHide;
        settings.rateUrl = RatePage.FromSettings() ?? "";
        settings.soundSprites = new[] { Look.SoundOff, Look.SoundOn };
        settings.musicSprites = new[] { Look.MusicOff, Look.MusicOn };

        var sound = new List<Image>();
        var music = new List<Image>();
        var groups = new List<RectTransform>();
        var gears = new List<RectTransform>();
        foreach (var screen in screens)
        {
            var copy = BuildCopy(settings, screen);
            sound.Add(copy.sound);
            music.Add(copy.music);
            groups.Add(copy.group);
            gears.Add(copy.gear);
        }
        settings.soundIcons = sound.ToArray();
        settings.musicIcons = music.ToArray();
        settings.buttonsSettingContainer = groups.ToArray();
        settings.settingIcons = gears.ToArray();
        return settings;
    }

    private static (Image sound, Image music, RectTransform group, RectTransform gear) BuildCopy(SettingPopup settings, SceneObject screen)
    {
        bool rate = settings.rateUrl.Length > 0;
        // Without the rate button the group is one button shorter.
        float height = rate ? GroupHeight : GroupHeight - ButtonSize - ButtonSpacing;
        var clip = Ui.Rect("SettingsDropDown", screen, new Vector2(0, 1), new Vector2(62, -112), new Vector2(GroupWidth + 8, height + 20));
        clip.Rect!.pivot = new Vector2(0.5f, 1f);
        clip.AddComponent<RectMask>();

        var group = Ui.Rect("SettingButtons", clip, new Vector2(0.5f, 1f), new Vector2(0, PositionHide), new Vector2(GroupWidth, height));
        group.Rect!.pivot = new Vector2(0.5f, 1f);
        Ui.Image(group, Look.Panel, Palette.Panel);
        var column = group.AddComponent<VerticalLayout>();
        column.spacing = ButtonSpacing;
        column.padding = new Padding(0, 0, 12, 12);
        column.childAlignment = TextAnchor.UpperCenter;

        var sound = GroupButton(group, "SoundButton", 0, Palette.Sky, settings.OnEventSound, Look.SoundOn, "SOUND");
        var music = GroupButton(group, "MusicButton", 4, Palette.Grape, settings.OnEventMusic, Look.MusicOn, "MUSIC");
        if (rate) GroupButton(group, "RateButton", 2, Palette.Gold, settings.OnEventRate, Look.IconRate, "RATE");
        GroupButton(group, "ChapterButton", 1, Palette.Leaf, settings.OnEventChapter, Look.IconLevels, "LEVELS");
        GroupButton(group, "GuidanceButton", 3, Palette.Coral, settings.OnEventGuidance, Look.GuideHand, "GUIDE");
        GroupButton(group, "KeysButton", 5, Palette.Panel, () => PopupManager.instance.Show(SmallPopupsBuilder.KeysId), null, "KEYS");

        // The gear comes after the strip so the group slides out from under it.
        var button = Ui.Button("SettingsButton", screen, 0, 0, GearSize, GearSize, Look.RoundButton(0), Palette.Panel, settings.OnEventSettingClicked);
        var r = button.rectTransform!;
        r.anchorMin = r.anchorMax = new Vector2(0, 1);
        r.anchoredPosition = new Vector2(62, -62);
        var gear = Ui.ImageObject("GearIcon", button.gameObject, 0, 0, 64, 64, Look.Gear, Look.Gear is null ? Palette.Cream : Color.White);
        if (Look.Gear is null) Ui.Label(gear.gameObject, "Label", "SET", 26, Palette.Ink, 0, 0, 60, 40);
        return (sound, music, group.Rect!, gear.rectTransform!);
    }

    /// <summary>A button of the group; returns its icon image (the one whose picture changes).</summary>
    private static Image GroupButton(SceneObject group, string name, int look, Color color, Action onClick, Sprite? icon, string fallbackLabel)
    {
        var b = Ui.Button(name, group, 0, 0, ButtonSize, ButtonSize, Look.RoundButton(look), ThemesBuilder.Tint(Look.RoundButton(look), color), onClick);
        var image = Ui.ImageObject("Icon", b.gameObject, 0, 0, 62, 62, icon, icon is null ? Color.Clear : Color.White);
        if (icon is null) Ui.Label(b.gameObject, "Label", fallbackLabel, 24, Color.White, 0, 0, ButtonSize - 8, 40);
        return image;
    }
}
