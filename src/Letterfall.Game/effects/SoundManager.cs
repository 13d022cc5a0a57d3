using Letterfall.Engine;

namespace Letterfall.Game.Effects;

/// <summary>One named sound of the table.</summary>
public sealed class SoundClipInfor
{
    public string id = "";
    public AudioClip? audioClip;
    public float clipVolume = 1f;
}

/// <summary>Plays effects by name and applies the saved mute switches to the effect and music sources.</summary>
public sealed class SoundManager : SingletonComponent<SoundManager>
{
    public List<SoundClipInfor> soundClipInfors = new();
    public AudioSource musicSource = null!;
    public AudioSource soundSource = null!;
    /// <summary>Shared by every ball: a pile landing at once sets off a handful of drops, not dozens.</summary>
    public readonly PlayBudget dropBudget = new(count: 3, window: 0.1, gap: 0.025);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    protected override void OnFirstFrame()
    {
        MuteSource(false);
        MuteSource(true);
    }

    public void SoundPlayOneShot(string nameSound)
    {
        foreach (var info in soundClipInfors)
        {
            if (info.id != nameSound) continue;
            if (info.audioClip is not null) soundSource.PlayOneShot(info.audioClip);
            return;
        }
        if (reportedMissing.Add(nameSound)) Services.Log.Warning($"[SoundManager] No sound named {nameSound}.");
    }

    public void ButtonClickedSound() => SoundPlayOneShot("Button");

    public void MuteSource(bool sound)
    {
        var data = GameManager.instance.dataInGame;
        if (sound) { soundSource.mute = data.muteSound; }
        else musicSource.mute = data.muteMusic;
    }
}

/// <summary>Gives a control a press sound.</summary>
public sealed class SoundButton : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEvent e) => SoundManager.Instance.ButtonClickedSound();
}
