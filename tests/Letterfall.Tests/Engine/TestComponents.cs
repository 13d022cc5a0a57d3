/*
 * Gives engine tests two components to watch. Recorder writes each lifecycle call to a static
 * journal, so calls from several instances keep their relative order, told apart by tag. TaskOwner
 * keeps a log of its own.
 */
using System.Collections;
using Letterfall.Engine;

namespace Letterfall.Tests.Engine;

/// <summary>Records every lifecycle call into a shared journal.</summary>
internal sealed class Recorder : Component
{
    public static readonly List<string> Journal = new();
    public string tag = "";

    protected internal override void OnCreate() => Journal.Add($"{tag}:create");
    protected internal override void OnEnabled() => Journal.Add($"{tag}:enable");
    protected internal override void OnDisabled() => Journal.Add($"{tag}:disable");
    protected internal override void OnFirstFrame() => Journal.Add($"{tag}:first");
    protected internal override void OnFrame() => Journal.Add($"{tag}:frame");
}

/// <summary>A component that runs the iterators a test gives it.</summary>
internal sealed class TaskOwner : Component
{
    public readonly List<string> log = new();

    /// <summary>
    /// Logs before yielding each wait: two waits give step0, step1, then done on the third resume,
    /// and no waits give only done.
    /// </summary>
    public IEnumerator Steps(params object?[] waits)
    {
        for (int i = 0; i < waits.Length; i++)
        {
            log.Add($"step{i}@{Time.frameCount}");
            yield return waits[i];
        }
        log.Add($"done@{Time.frameCount}");
    }
}
