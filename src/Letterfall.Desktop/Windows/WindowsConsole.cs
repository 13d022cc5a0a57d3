using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text;

namespace Letterfall.Desktop.Windows;

/// <summary>
/// The game is a window program on Windows, so it has no console of its own and `--help`, `--version` and the
/// lines of a failed start would go nowhere. Started from a console, it writes into that console; with its output
/// sent to a file or a pipe, there; started from the desktop with neither, a failed start is shown in a message box.
/// </summary>
[SupportedOSPlatform("windows")]
public sealed unsafe class WindowsConsole
{
    private const int AttachParentProcess = -1, StdOutput = -11, StdError = -12;
    private const int FileTypeDisk = 1, FileTypePipe = 3;
    private const uint GenericReadWrite = 0xC0000000, ShareReadWrite = 3, OpenExisting = 3, MbIconError = 0x10;

    private readonly FirstLines? unseen;

    private WindowsConsole(FirstLines? unseen) => this.unseen = unseen;

    /// <summary>Finds somewhere for the console output to go; call before anything is written to the console.</summary>
    public static WindowsConsole Attach()
    {
        if (!NativeLibrary.TryLoad("kernel32.dll", out var kernel) ||
            !NativeLibrary.TryGetExport(kernel, "GetStdHandle", out var getStd) ||
            !NativeLibrary.TryGetExport(kernel, "SetStdHandle", out var setStd) ||
            !NativeLibrary.TryGetExport(kernel, "GetFileType", out var fileType) ||
            !NativeLibrary.TryGetExport(kernel, "AttachConsole", out var attach) ||
            !NativeLibrary.TryGetExport(kernel, "CreateFileW", out var createFile))
            return Unseen();
        var get = (delegate* unmanaged[Stdcall]<int, nint>)getStd;
        var type = (delegate* unmanaged[Stdcall]<nint, int>)fileType;
        bool Redirected(int which) { var h = get(which); return h != 0 && h != -1 && type(h) is FileTypeDisk or FileTypePipe; }

        bool outRedirected = Redirected(StdOutput), errRedirected = Redirected(StdError);
        if (outRedirected && errRedirected) return new WindowsConsole(null);
        if (((delegate* unmanaged[Stdcall]<int, int>)attach)(AttachParentProcess) == 0)
            return errRedirected ? new WindowsConsole(null) : Unseen();
        // The console's own screen buffer, for whichever of the two is not already sent elsewhere.
        fixed (char* name = "CONOUT$")
        {
            var conout = ((delegate* unmanaged[Stdcall]<char*, uint, uint, nint, uint, uint, nint, nint>)createFile)(
                name, GenericReadWrite, ShareReadWrite, 0, OpenExisting, 0, 0);
            if (conout == 0 || conout == -1) return errRedirected ? new WindowsConsole(null) : Unseen();
            var set = (delegate* unmanaged[Stdcall]<int, nint, int>)setStd;
            if (!outRedirected) set(StdOutput, conout);
            if (!errRedirected) set(StdError, conout);
        }
        return new WindowsConsole(null);
    }

    private static WindowsConsole Unseen()
    {
        var lines = new FirstLines();
        Console.SetError(lines);
        return new WindowsConsole(lines);
    }

    /// <summary>Shows what a failed start said when nobody could see its console output.</summary>
    public void ShowFailure(int exitCode, string title)
    {
        if (exitCode == 0 || unseen is null) return;
        var text = unseen.Failure();
        if (text.Length == 0) text = $"{title} could not start (exit code {exitCode}).";
        if (!NativeLibrary.TryLoad("user32.dll", out var user32) || !NativeLibrary.TryGetExport(user32, "MessageBoxW", out var box)) return;
        fixed (char* t = text)
        fixed (char* c = title)
            ((delegate* unmanaged[Stdcall]<nint, char*, char*, uint, int>)box)(0, t, c, MbIconError);
    }

    /// <summary>The first lines written to the error output, kept for a message box; the rest are dropped.</summary>
    private sealed class FirstLines : TextWriter
    {
        private const int MaxLines = 20;
        private readonly List<string> lines = new();
        private readonly StringBuilder current = new();

        public override Encoding Encoding => Encoding.Unicode;

        public override void Write(char value)
        {
            lock (lines)
            {
                if (value == '\n')
                {
                    if (lines.Count < MaxLines) lines.Add(current.ToString().TrimEnd('\r'));
                    current.Clear();
                }
                else if (lines.Count < MaxLines && current.Length < 1000) current.Append(value);
            }
        }

        /// <summary>The lines that tell why the start failed: everything but the log's information and warnings.</summary>
        public string Failure()
        {
            lock (lines)
                return string.Join(Environment.NewLine, lines.Append(current.ToString())
                    .Where(l => l.Length > 0 && !l.StartsWith("[Info]", StringComparison.Ordinal) && !l.StartsWith("[Debug]", StringComparison.Ordinal) &&
                                !l.StartsWith("[Warning]", StringComparison.Ordinal)));
        }
    }
}
