using System.Runtime.ExceptionServices;

namespace Letterfall.Engine;

/// <summary>What the scene does with an exception that escapes game code during a frame.</summary>
public enum FaultMode
{
    /// <summary>Log an error line (once per distinct fault) and go on: a player keeps playing.</summary>
    LogAndContinue,
    /// <summary>Throw a <see cref="FrameFaultException"/> out of the step that ran it: a test fails there.</summary>
    Throw,
}

/// <summary>An exception that escaped a hook, task or handler, with the object, component and hook it came from.</summary>
public sealed class FrameFaultException(string message, Exception inner) : Exception(message, inner);

public sealed partial class Scene
{
    private readonly HashSet<string> loggedFaults = new(StringComparer.Ordinal);

    public FaultMode FaultMode { get; set; } = FaultMode.LogAndContinue;

    /// <summary>A fault was thrown out of this scene: its state is whatever the throw left.</summary>
    public bool HasThrownFault { get; private set; }

    /// <summary>Deals with an exception from <paramref name="hook"/> of <paramref name="component"/> as the fault mode says.</summary>
    public void ReportFault(Component? component, string hook, Exception e)
    {
        var where = component is null ? hook : $"{hook} of {component.Describe()}";
        ReportFault(where, e);
    }

    public void ReportFault(string where, Exception e)
    {
        // A fault already reported further in keeps its own place and message.
        if (e is FrameFaultException) ExceptionDispatchInfo.Capture(e).Throw();
        var message = $"{where} failed: {e.GetType().Name}: {e.Message}";
        if (FaultMode == FaultMode.Throw)
        {
            HasThrownFault = true;
            throw new FrameFaultException(message, e);
        }
        // A fault in a frame update repeats sixty times a second: its first time says all there is.
        if (loggedFaults.Add(where + "|" + e.GetType().FullName)) State.Services.Log.Error(message + Environment.NewLine + e);
    }
}
