namespace Letterfall.Engine.Audio;

/// <summary>
/// A sound made in code: mono float samples in [-1, 1]. A clip can also be handed out while its samples are
/// still being made on another thread: <see cref="IsReady"/> says whether they are there, and reading them
/// before waits for them (and rethrows whatever went wrong making them). A clip made with <see cref="OnDemand"/>
/// fetches its samples only once a backend asks for them, so a run that never plays it never holds them.
/// </summary>
public sealed class AudioClip
{
    private readonly object gate = new();
    private Func<float[]>? fetch;
    private Task<float[]>? making;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
        : this(name, Task.FromResult(samples), sampleRate) { }

    public AudioClip(string name, Task<float[]> making, int sampleRate)
    {
        this.name = name;
        this.making = making;
        this.sampleRate = sampleRate;
    }

    private AudioClip(string name, Func<float[]> fetch, int sampleRate)
    {
        this.name = name;
        this.fetch = fetch;
        this.sampleRate = sampleRate;
    }

    /// <summary>A clip whose samples come from <paramref name="fetch"/> on first use: asking <see cref="IsReady"/>
    /// starts it on the thread pool (a backend that waits for a long clip), reading <see cref="samples"/> runs it
    /// on the spot. It runs at most once.</summary>
    public static AudioClip OnDemand(string name, Func<float[]> fetch, int sampleRate) => new(name, fetch, sampleRate);

    public string name { get; }
    public float[] samples => Making(inBackground: false).GetAwaiter().GetResult();
    public int sampleRate { get; }
    public bool IsReady => Making(inBackground: true).IsCompleted;
    /// <summary>Whether the samples were asked for (always, for a clip not made on demand).</summary>
    public bool IsFetched { get { lock (gate) return making is not null; } }
    public float Length => samples.Length / (float)sampleRate;

    private Task<float[]> Making(bool inBackground)
    {
        Func<float[]> run;
        TaskCompletionSource<float[]> here;
        lock (gate)
        {
            if (making is not null) return making;
            run = fetch!;
            fetch = null;
            if (inBackground) return making = Task.Run(run);
            here = new TaskCompletionSource<float[]>();
            making = here.Task;
        }
        // Outside the gate: another thread asking meanwhile waits on the task, not on the gate.
        try { here.SetResult(run()); }
        catch (Exception e) { here.SetException(e); }
        return here.Task;
    }

    public override string ToString() => name;
}

/// <summary>Where sound goes: the window backend plays it, the headless host only records it.</summary>
public interface IAudioBackend
{
    void PlayOneShot(AudioSource source, AudioClip clip);
    /// <summary>Loops a clip on a source; a clip still being made starts once it is ready.</summary>
    void PlayLoop(AudioSource source, AudioClip clip);
    void Stop(AudioSource source);
    /// <summary>Called when a source's mute or volume changed, so playing sounds follow.</summary>
    void SourceChanged(AudioSource source);
}

/// <summary>A player of clips: overlapping one-shots, one looping clip, and a mute that keeps playing silently.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnStart;
    private bool muted;
    private float vol = 1f;

    public bool mute
    {
        get => muted;
        set { if (muted == value) return; muted = value; Services.Audio.SourceChanged(this); }
    }

    public float volume
    {
        get => vol;
        set { vol = Math.Clamp(value, 0f, 1f); Services.Audio.SourceChanged(this); }
    }

    public bool IsPlaying { get; private set; }

    protected internal override void OnFirstFrame()
    {
        if (playOnStart) Play();
    }

    public void PlayOneShot(AudioClip one) => Services.Audio.PlayOneShot(this, one);

    public void Play()
    {
        if (clip is null) return;
        IsPlaying = true;
        if (loop) Services.Audio.PlayLoop(this, clip);
        else Services.Audio.PlayOneShot(this, clip);
    }

    public void Stop()
    {
        IsPlaying = false;
        Services.Audio.Stop(this);
    }
}

/// <summary>Records what would have played; used by the headless host and when no audio device opens.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public readonly List<(string source, string clip, bool muted)> played = new();
    public bool record;
    /// <summary>Only the latest plays are kept, so a long headless run does not grow without end.</summary>
    public int keep = 10000;

    public void PlayOneShot(AudioSource source, AudioClip clip) => Record(source, clip);
    public void PlayLoop(AudioSource source, AudioClip clip) => Record(source, clip);

    private void Record(AudioSource source, AudioClip clip)
    {
        if (!record) return;
        if (played.Count >= keep) played.RemoveRange(0, played.Count - keep + 1);
        played.Add((source.name, clip.name, source.mute));
    }

    public void Stop(AudioSource source) { }
    public void SourceChanged(AudioSource source) { }
}
