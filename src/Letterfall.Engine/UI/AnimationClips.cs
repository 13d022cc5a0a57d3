using System.Numerics;

namespace Letterfall.Engine.UI;

/// <summary>What a keyframed track of a clip drives on the clip's own object.</summary>
public enum ClipProperty
{
    /// <summary>Added to the anchored x the object had when the clip started.</summary>
    OffsetX,
    /// <summary>Added to the anchored y the object had when the clip started.</summary>
    OffsetY,
    /// <summary>Uniform scale (x and y).</summary>
    Scale,
    ScaleX,
    ScaleY,
    /// <summary>Degrees added to the z rotation the object had when the clip started.</summary>
    Rotation,
    /// <summary>The alpha of the object's alpha group (one is added when missing).</summary>
    Alpha,
}

/// <summary>A short named animation: keyframed tracks over the clip's normalized time, and/or a callback.</summary>
public sealed class AnimationClip
{
    public string name { get; }
    public float duration;
    public bool loop;
    internal readonly Action<float>? apply;
    internal readonly List<(ClipProperty property, AnimationCurve curve)> tracks = new();

    internal AnimationClip(string name, float duration, Action<float>? apply)
    {
        this.name = name;
        this.duration = duration;
        this.apply = apply;
    }

    /// <summary>Adds a track; the curve maps the clip's time fraction (0 to 1) to the property's value.</summary>
    public AnimationClip Track(ClipProperty property, AnimationCurve curve)
    {
        tracks.Add((property, curve));
        return this;
    }
}

/// <summary>
/// Named short clips on one object (a shake, a pop, a wobble). One clip plays at a time; playing another,
/// or the same one again, first puts the object back where the running clip found it, so repeated shakes do
/// not drift. A clip that ends keeps its last frame; <see cref="Stop"/> puts the object back.
/// </summary>
public sealed class AnimationClips : Component
{
    private readonly List<AnimationClip> clips = new();
    /// <summary>The clip <see cref="Play()"/> plays; the first clip added when unset.</summary>
    public string? defaultClip;
    public bool playOnStart;
    /// <summary>Called with the clip's name when a clip that does not loop ends.</summary>
    public Action<string>? onClipFinished;

    private AnimationClip? current;

    // Only a running clip has work each frame.
    public AnimationClips() => WantsFrameUpdates = false;
    private float elapsed;
    private Vector2 startPosition;
    private Vector3 startScale;
    private float startRotation;
    private float startAlpha;
    private AlphaGroup? alphaGroup;

    public bool IsPlaying => current is not null;
    public string? CurrentClip => current?.name;
    public IReadOnlyList<AnimationClip> Clips => clips;

    /// <summary>A clip driven by a callback that gets the time fraction each frame (and 1 at the end).</summary>
    public AnimationClip AddClip(string name, float duration, Action<float> apply) => Add(new AnimationClip(name, duration, apply));

    /// <summary>An empty clip to give keyframed tracks with <see cref="AnimationClip.Track"/>.</summary>
    public AnimationClip AddClip(string name, float duration) => Add(new AnimationClip(name, duration, null));

    /// <summary>A sideways wiggle that dies away and ends where it started.</summary>
    public AnimationClip AddShake(string name = "shake", float amplitude = 14f, float duration = 0.4f, int wiggles = 4)
    {
        int n = Math.Max(1, wiggles) * 2;
        var keys = new Keyframe[n + 1];
        for (int i = 0; i < n; i++)
        {
            float fade = 1f - i / (float)n;
            keys[i] = new Keyframe(i / (float)n, i == 0 ? 0 : (i % 2 == 1 ? amplitude : -amplitude) * fade);
        }
        keys[n] = new Keyframe(1, 0);
        return AddClip(name, duration).Track(ClipProperty.OffsetX, new AnimationCurve(true, keys));
    }

    /// <summary>A quick grow and settle back to the start scale.</summary>
    public AnimationClip AddPop(string name = "pop", float peak = 1.2f, float duration = 0.25f) =>
        AddClip(name, duration).Track(ClipProperty.Scale,
            new AnimationCurve(true, new Keyframe(0, 1, 0), new Keyframe(0.4f, peak, 0), new Keyframe(1, 1, 0)));

    private AnimationClip Add(AnimationClip clip)
    {
        clips.RemoveAll(c => c.name == clip.name);
        clips.Add(clip);
        return clip;
    }

    public AnimationClip? GetClip(string name)
    {
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].name == name) return clips[i];
        return null;
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play()
    {
        var name = defaultClip ?? (clips.Count > 0 ? clips[0].name : null);
        return name is not null && Play(name);
    }

    /// <summary>Plays a clip from its start; false (with a warning) when the name is unknown.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip is null)
        {
            Services.Log.Warning($"[AnimationClips] No clip named {name} on {this.name}");
            return false;
        }
        if (current is not null) Restore();
        Capture();
        current = clip;
        WantsFrameUpdates = true;
        elapsed = 0;
        Apply(clip, 0);
        return true;
    }

    /// <summary>Ends the running clip and puts the object back where the clip found it.</summary>
    public void Stop()
    {
        if (current is null) return;
        Restore();
        current = null;
        WantsFrameUpdates = false;
    }

    protected internal override void OnFirstFrame()
    {
        if (playOnStart) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnFrame()
    {
        var clip = current;
        if (clip is null) return;
        elapsed += scene.Time.frameDelta;
        if (elapsed < clip.duration)
        {
            Apply(clip, elapsed / clip.duration);
            return;
        }
        if (clip.loop)
        {
            elapsed = clip.duration > 0 ? elapsed % clip.duration : 0;
            Apply(clip, clip.duration > 0 ? elapsed / clip.duration : 1f);
            return;
        }
        Apply(clip, 1f);
        current = null;
        WantsFrameUpdates = false;
        onClipFinished?.Invoke(clip.name);
    }

    private void Capture()
    {
        var t = transform;
        startPosition = (t as RectTransform)?.anchoredPosition ?? new Vector2(t.localPosition.X, t.localPosition.Y);
        startScale = t.localScale;
        startRotation = t.localRotationZ;
        alphaGroup = gameObject.GetComponent<AlphaGroup>();
        startAlpha = alphaGroup?.alpha ?? 1f;
    }

    private void Restore()
    {
        var clip = current;
        if (clip is null) return;
        var t = transform;
        for (int i = 0; i < clip.tracks.Count; i++)
        {
            switch (clip.tracks[i].property)
            {
                case ClipProperty.OffsetX or ClipProperty.OffsetY: SetPosition(startPosition); break;
                case ClipProperty.Scale or ClipProperty.ScaleX or ClipProperty.ScaleY: t.localScale = startScale; break;
                case ClipProperty.Rotation: t.localRotationZ = startRotation; break;
                case ClipProperty.Alpha: if (alphaGroup is { IsDestroyed: false }) alphaGroup.alpha = startAlpha; break;
            }
        }
    }

    private void Apply(AnimationClip clip, float t)
    {
        var tr = transform;
        for (int i = 0; i < clip.tracks.Count; i++)
        {
            var (property, curve) = clip.tracks[i];
            float v = curve.Evaluate(t);
            switch (property)
            {
                case ClipProperty.OffsetX: SetPosition(new Vector2(startPosition.X + v, CurrentPosition().Y)); break;
                case ClipProperty.OffsetY: SetPosition(new Vector2(CurrentPosition().X, startPosition.Y + v)); break;
                case ClipProperty.Scale: tr.localScale = new Vector3(v, v, tr.localScale.Z); break;
                case ClipProperty.ScaleX: tr.localScale = tr.localScale with { X = v }; break;
                case ClipProperty.ScaleY: tr.localScale = tr.localScale with { Y = v }; break;
                case ClipProperty.Rotation: tr.localRotationZ = startRotation + v; break;
                case ClipProperty.Alpha:
                    if (alphaGroup is null || alphaGroup.IsDestroyed) alphaGroup = gameObject.AddComponent<AlphaGroup>();
                    alphaGroup.alpha = v;
                    break;
            }
        }
        clip.apply?.Invoke(t);
    }

    private Vector2 CurrentPosition()
    {
        var t = transform;
        return (t as RectTransform)?.anchoredPosition ?? new Vector2(t.localPosition.X, t.localPosition.Y);
    }

    private void SetPosition(Vector2 p)
    {
        if (transform is RectTransform r) r.anchoredPosition = p;
        else transform.localPosition = new Vector3(p.X, p.Y, transform.localPosition.Z);
    }
}
