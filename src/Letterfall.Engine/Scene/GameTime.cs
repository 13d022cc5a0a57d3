namespace Letterfall.Engine;

/// <summary>Game time of one scene, advanced by the host only.</summary>
public sealed class GameTime
{
    public double time { get; private set; }
    public float frameDelta { get; private set; }
    public double fixedTime { get; internal set; }
    public long frameCount { get; private set; }
    internal bool inPhysicsStep;

    /// <summary>The duration of the current step: the fixed step inside physics hooks, else the frame's delta.</summary>
    public float deltaTime => inPhysicsStep ? Scene.FixedDeltaTime : frameDelta;

    internal void BeginFrame(float dt)
    {
        frameDelta = dt;
        time += dt;
        frameCount++;
    }
}

/// <summary>Shorthand for the current scene's clock.</summary>
public static class Time
{
    private static GameTime Clock => Scene.Running.Time;
    public static float time => (float)Clock.time;
    public static double timePrecise => Clock.time;
    public static float deltaTime => Clock.deltaTime;
    public static long frameCount => Clock.frameCount;
}
