using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Letterfall.Engine;
using Raylib_cs;

namespace Letterfall.Desktop;

/// <summary>
/// Plays the game's clips through Raylib. Each clip becomes a sound once; a few aliases of it let one-shots
/// overlap. Looping clips stream from their samples and wrap around, so the seam is seamless. A muted source
/// keeps playing at volume zero, so unmuting music resumes where it is. The mixed output runs through a
/// <see cref="PeakLimiter"/> on the audio thread, so no pile-up of sounds reaches full scale.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    // Enough that the drop sound, at most three plays a tenth of a second and a quarter of a second long, never
    // has to cut a voice short (a cut voice clicks).
    private const int VoicesPerClip = 8;
    // Raylib mixes in 32-bit float, two channels, at the device's own rate (48 kHz on most desktops).
    private const int MixChannels = 2;
    private const int MixRate = 48000;
    private static PeakLimiter? outputLimiter;

    private sealed class ClipVoices
    {
        public Sound sound;
        public readonly Sound[] voices = new Sound[VoicesPerClip];
        public readonly AudioSource?[] owners = new AudioSource?[VoicesPerClip];
        public int next;
    }

    private readonly Dictionary<AudioClip, ClipVoices> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, LoopStream> loops = new(ReferenceEqualityComparer.Instance);
    // Loops whose clip is still being made; they start on the first update after it is ready.
    private readonly Dictionary<AudioSource, AudioClip> waiting = new(ReferenceEqualityComparer.Instance);

    /// <summary>Opens the audio device; when none is ready, returns the silent backend and logs one line.</summary>
    public static IAudioBackend Open(GameLog log)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio(new PeakLimiter(MixRate));
        log.Warning("[Audio] No audio device; the game runs silently.");
        return new SilentAudio();
    }

    private unsafe RaylibAudio(PeakLimiter limiter)
    {
        outputLimiter = limiter;
        Raylib.AttachAudioMixedProcessor(&LimitMix);
    }

    /// <summary>Called by the device thread with each mixed buffer, just before it goes to the hardware.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void LimitMix(void* buffer, uint frames) =>
        outputLimiter?.Process(new Span<float>(buffer, (int)frames * MixChannels), MixChannels);

    private static float VolumeOf(AudioSource s) => s.mute ? 0f : s.volume;

    public void PlayOneShot(AudioSource source, AudioClip clip)
    {
        var cv = VoicesFor(clip);
        // Take a free voice if there is one, else the oldest.
        int slot = -1;
        for (int i = 0; i < VoicesPerClip; i++)
        {
            int k = (cv.next + i) % VoicesPerClip;
            if (!Raylib.IsSoundPlaying(cv.voices[k])) { slot = k; break; }
        }
        if (slot < 0) slot = cv.next;
        cv.next = (slot + 1) % VoicesPerClip;
        var voice = cv.voices[slot];
        cv.owners[slot] = source;
        Raylib.StopSound(voice);
        Raylib.SetSoundVolume(voice, VolumeOf(source));
        Raylib.PlaySound(voice);
    }

    public void PlayLoop(AudioSource source, AudioClip clip)
    {
        waiting.Remove(source);
        if (!clip.IsReady)
        {
            if (loops.Remove(source, out var playing)) playing.Dispose();
            waiting[source] = clip;
            return;
        }
        if (loops.TryGetValue(source, out var old))
        {
            if (ReferenceEquals(old.Clip, clip)) { old.SetVolume(VolumeOf(source)); return; }
            old.Dispose();
            loops.Remove(source);
        }
        var stream = new LoopStream(clip);
        stream.SetVolume(VolumeOf(source));
        stream.Play();
        loops[source] = stream;
    }

    public void Stop(AudioSource source)
    {
        waiting.Remove(source);
        if (loops.Remove(source, out var stream)) stream.Dispose();
        foreach (var cv in clips.Values)
            for (int i = 0; i < VoicesPerClip; i++)
                if (ReferenceEquals(cv.owners[i], source)) { Raylib.StopSound(cv.voices[i]); cv.owners[i] = null; }
    }

    public void SourceChanged(AudioSource source)
    {
        float v = VolumeOf(source);
        if (loops.TryGetValue(source, out var stream)) stream.SetVolume(v);
        foreach (var cv in clips.Values)
            for (int i = 0; i < VoicesPerClip; i++)
                if (ReferenceEquals(cv.owners[i], source)) Raylib.SetSoundVolume(cv.voices[i], v);
    }

    /// <summary>Looping streams are playing or waiting to: <see cref="Update"/> must come often enough to feed them.</summary>
    public bool Streaming => loops.Count > 0 || waiting.Count > 0;

    /// <summary>Once a frame: starts the loops whose clips have become ready and tops up the looping streams.</summary>
    public void Update()
    {
        if (waiting.Count > 0)
            foreach (var (source, clip) in waiting.Where(w => w.Value.IsReady).ToList()) PlayLoop(source, clip);
        foreach (var s in loops.Values) s.Feed();
    }

    private ClipVoices VoicesFor(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var cv)) return cv;
        cv = new ClipVoices { sound = ToSound(clip) };
        for (int i = 0; i < VoicesPerClip; i++) cv.voices[i] = Raylib.LoadSoundAlias(cv.sound);
        clips[clip] = cv;
        return cv;
    }

    private static unsafe Sound ToSound(AudioClip clip)
    {
        var pcm = LoopStream.ToPcm16(clip.samples);
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            // The sound copies the samples into the device's format, so the pinned buffer may go afterwards.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public unsafe void Dispose()
    {
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        outputLimiter = null;
        foreach (var s in loops.Values) s.Dispose();
        loops.Clear();
        foreach (var cv in clips.Values)
        {
            foreach (var v in cv.voices) Raylib.UnloadSoundAlias(v);
            Raylib.UnloadSound(cv.sound);
        }
        clips.Clear();
    }

    /// <summary>Closes the device if it was opened.</summary>
    public static void Close()
    {
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}

/// <summary>A clip played forever from a stream that wraps at the end of its samples.</summary>
internal sealed class LoopStream : IDisposable
{
    // About a third of a second of music per chunk: a long frame does not starve the stream.
    private const int ChunkFrames = 8192;
    private readonly short[] pcm;
    private readonly short[] chunk = new short[ChunkFrames];
    private readonly AudioStream stream;
    private int position;

    public AudioClip Clip { get; }

    public LoopStream(AudioClip clip)
    {
        Clip = clip;
        pcm = ToPcm16(clip.samples);
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        stream = Raylib.LoadAudioStream((uint)clip.sampleRate, 16, 1);
    }

    public void Play()
    {
        Feed();
        Raylib.PlayAudioStream(stream);
    }

    public void SetVolume(float v) => Raylib.SetAudioStreamVolume(stream, v);

    public unsafe void Feed()
    {
        if (pcm.Length == 0) return;
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            for (int i = 0; i < ChunkFrames; i++)
            {
                chunk[i] = pcm[position];
                if (++position == pcm.Length) position = 0;
            }
            fixed (short* p = chunk) Raylib.UpdateAudioStream(stream, p, ChunkFrames);
        }
    }

    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        return pcm;
    }

    public void Dispose() => Raylib.UnloadAudioStream(stream);
}
