/*
 * Creates, finds and removes tweens, which live as components on the element they move. A factory
 * call goes through CreateAnimation or CreateColorAnimation to GetUIAnimation, which reuses the
 * element's live tween of that kind or adds one, and then overwrites its target, duration and
 * start settings. Nothing moves until the caller calls Play on the result. A removed tween is
 * flagged isDestroyed at once, yet stays among the element's components until the scene's
 * FrameEnded flushes a per-scene list, so lookups can meet tweens that are already finished with.
 */
using Letterfall.Engine;
using RgbaColor = Letterfall.Engine.UI.Color;

namespace Letterfall.Game.UI.Framework;

// Factories and the operations over every tween of one element.
public sealed partial class UIAnimation
{
    public static UIAnimation PositionX(RectTransform rect, float from, float to, float duration) => CreateAnimation(AnimationType.PositionX, rect.gameObject, false, from, to, duration);
    /// <summary>
    /// The 0 is never stored: with useCurrentFrom true the start is read from the element when Play
    /// runs, not here. From a current X of 40 to 100, a linear tween is at 40 + 60 * 0.5 = 70
    /// halfway.
    /// </summary>
    public static UIAnimation PositionX(RectTransform rect, float to, float duration) => CreateAnimation(AnimationType.PositionX, rect.gameObject, true, 0, to, duration);
    public static UIAnimation PositionY(RectTransform rect, float from, float to, float duration) => CreateAnimation(AnimationType.PositionY, rect.gameObject, false, from, to, duration);
    public static UIAnimation PositionY(RectTransform rect, float to, float duration) => CreateAnimation(AnimationType.PositionY, rect.gameObject, true, 0, to, duration);
    public static UIAnimation ScaleX(RectTransform rect, float from, float to, float duration) => CreateAnimation(AnimationType.ScaleX, rect.gameObject, false, from, to, duration);
    public static UIAnimation ScaleX(RectTransform rect, float to, float duration) => CreateAnimation(AnimationType.ScaleX, rect.gameObject, true, 0, to, duration);
    public static UIAnimation ScaleY(RectTransform rect, float from, float to, float duration) => CreateAnimation(AnimationType.ScaleY, rect.gameObject, false, from, to, duration);
    public static UIAnimation ScaleY(RectTransform rect, float to, float duration) => CreateAnimation(AnimationType.ScaleY, rect.gameObject, true, 0, to, duration);
    /// <summary>
    /// The angle is interpolated as a plain number without wrapping: a linear run from 350 to 10
    /// passes 180 halfway instead of taking the short way round.
    /// </summary>
    public static UIAnimation RotationZ(RectTransform rect, float from, float to, float duration) => CreateAnimation(AnimationType.RotationZ, rect.gameObject, false, from, to, duration);
    public static UIAnimation RotationZ(RectTransform rect, float to, float duration) => CreateAnimation(AnimationType.RotationZ, rect.gameObject, true, 0, to, duration);
    public static UIAnimation Width(RectTransform rect, float from, float to, float duration) => CreateAnimation(AnimationType.Width, rect.gameObject, false, from, to, duration);
    public static UIAnimation Width(RectTransform rect, float to, float duration) => CreateAnimation(AnimationType.Width, rect.gameObject, true, 0, to, duration);
    public static UIAnimation Height(RectTransform rect, float from, float to, float duration) => CreateAnimation(AnimationType.Height, rect.gameObject, false, from, to, duration);
    public static UIAnimation Height(RectTransform rect, float to, float duration) => CreateAnimation(AnimationType.Height, rect.gameObject, true, 0, to, duration);

    /// <summary>
    /// If the element has no AlphaGroup, Play adds one that does not block input, and it is
    /// destroyed together with the tween. The end alpha outlasts the tween only on an element with
    /// an AlphaGroup of its own.
    /// </summary>
    public static UIAnimation Alpha(SceneObject element, float from, float to, float duration) => CreateAnimation(AnimationType.Alpha, element, false, from, to, duration);
    public static UIAnimation Alpha(SceneObject element, float to, float duration) => CreateAnimation(AnimationType.Alpha, element, true, 0, to, duration);
    public static UIAnimation Alpha(Component element, float from, float to, float duration) => Alpha(element.gameObject, from, to, duration);
    public static UIAnimation Alpha(Component element, float to, float duration) => Alpha(element.gameObject, to, duration);

    /// <summary>
    /// Only the graphic's element is kept; Play looks up the Graphic on it again.
    /// </summary>
    public static UIAnimation Color(Graphic graphic, RgbaColor from, RgbaColor to, float duration) => CreateColorAnimation(graphic.gameObject, false, from, to, duration);
    public static UIAnimation Color(Graphic graphic, RgbaColor to, float duration) => CreateColorAnimation(graphic.gameObject, true, default, to, duration);

    /// <summary>The first tween of that kind on the element, even one removed this frame; null if none.</summary>
    public static UIAnimation? GetAnimation(SceneObject element, AnimationType type)
    {
        var list = element.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is UIAnimation a && !a.IsDestroyed && a.type == type) return a;
        return null;
    }

    public static UIAnimation? GetAnimation(Component element, AnimationType type) => GetAnimation(element.gameObject, type);

    /// <summary>
    /// Returns a new list in component order, which can include tweens already flagged isDestroyed
    /// this frame.
    /// </summary>
    public static List<UIAnimation> GetAnimationsById(SceneObject element, string id)
    {
        var found = new List<UIAnimation>();
        var list = element.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is UIAnimation a && !a.IsDestroyed && a.id == id) found.Add(a);
        return found;
    }

    public static List<UIAnimation> GetAnimationsById(Component element, string id) => GetAnimationsById(element.gameObject, id);

    public static void PlayAllById(SceneObject element, string id)
    {
        var list = element.Components;
        // Play may attach an alpha group; it lands after the tweens, so the index walk stays valid.
        for (int i = 0; i < list.Count; i++)
            if (list[i] is UIAnimation a && !a.IsDestroyed && a.id == id) a.Play();
    }

    public static void PlayAllById(Component element, string id) => PlayAllById(element.gameObject, id);

    public static void StopAllById(SceneObject element, string id)
    {
        // Stopping a tween that is not in play reports nothing; one in play, or waiting out its
        // start delay, calls its OnAbort during this walk.
        var list = element.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is UIAnimation a && a.id == id) a.Stop();
    }

    public static void StopAllById(Component element, string id) => StopAllById(element.gameObject, id);

    /// <summary>Removes every tween on the element without calling any end callback.</summary>
    public static void DestroyAllAnimations(SceneObject element)
    {
        // DestroyAnimation stops the tween first, so one still in play does call OnAbort;
        // OnAnimationFinished is not called. The index is checked against Count again because a
        // removal or an OnAbort handler can shorten the list between steps.
        var list = element.Components;
        // Backwards: removing an added alpha group shifts only what was already visited.
        for (int i = list.Count - 1; i >= 0; i--)
            if (i < list.Count && list[i] is UIAnimation a) a.DestroyAnimation();
    }

    public static void DestroyAllAnimations(Component element) => DestroyAllAnimations(element.gameObject);

    /// <summary>The live (not removed) tween of that kind on the element, added when there is none.</summary>
    internal static UIAnimation GetUIAnimation(SceneObject element, AnimationType type)
    {
        // Both flags matter: a tween with isDestroyed set is already queued for removal, and
        // reusing it would lose the new run at the end of the frame. A finish handler that starts
        // the same kind of tween therefore gets a fresh one.
        var list = element.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is UIAnimation a && !a.isDestroyed && !a.IsDestroyed && a.type == type) return a;
        var added = element.AddComponent<UIAnimation>();
        added.type = type;
        return added;
    }

    private static UIAnimation CreateUIAnimation(SceneObject element, AnimationType type, float duration, bool useCurrentFrom)
    {
        var a = GetUIAnimation(element, type);
        a.duration = duration;
        a.useCurrentFrom = useCurrentFrom;
        // Set on a reused tween too, even one placed on the element with its settings. Style,
        // delay, loop type, id and callbacks keep their earlier values, so callers set those they
        // depend on.
        a.destroyOnFinish = true;
        return a;
    }

    private static UIAnimation CreateAnimation(AnimationType type, SceneObject element, bool useCurrentFrom, float from, float to, float duration)
    {
        var a = CreateUIAnimation(element, type, duration, useCurrentFrom);
        if (!useCurrentFrom) a.fromValue = from;
        a.toValue = to;
        return a;
    }

    private static UIAnimation CreateColorAnimation(SceneObject element, bool useCurrentFrom, RgbaColor from, RgbaColor to, float duration)
    {
        var a = CreateUIAnimation(element, AnimationType.Color, duration, useCurrentFrom);
        if (!useCurrentFrom) a.fromColor = from;
        a.toColor = to;
        return a;
    }

    // Removed tweens leave their element at the end of the frame, as the engine's deferred destroy would.
    private static readonly SceneLocal<List<UIAnimation>?> pendingRemoval = new();

    private static void RemoveAtFrameEnd(UIAnimation a)
    {
        var s = a.gameObject.scene;
        // Each scene gets one list and one FrameEnded subscription, made at its first removal. The
        // handler captures that list, so it must be emptied and never replaced.
        var pending = pendingRemoval.In(s);
        if (pending is null)
        {
            pending = new List<UIAnimation>();
            pendingRemoval.Set(s, pending);
            s.FrameEnded += () => FlushRemovals(pending);
        }
        // DestroyAnimation returns early once isDestroyed is set, so a tween is queued only once.
        pending.Add(a);
    }

    private static void FlushRemovals(List<UIAnimation> pending)
    {
        // Count is read at each step, so a tween queued while this loop runs is still handled
        // before the list is cleared.
        for (int i = 0; i < pending.Count; i++)
        {
            var a = pending[i];
            // The tween may already be gone by now, for instance with its element.
            if (!a.IsDestroyed) a.gameObject.scene.Destroy(a);
        }
        pending.Clear();
    }
}
