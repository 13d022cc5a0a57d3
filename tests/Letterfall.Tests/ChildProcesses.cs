namespace Letterfall.Tests;

/// <summary>Tests that start child processes (the game in a window, the saving child) run one at a time: parallel
/// xvfb-run calls can race for a display number, and kill timings mean more on a quiet machine.</summary>
[CollectionDefinition(Name)]
public sealed class ChildProcesses
{
    public const string Name = "Child processes";
}
