/*
 * Builds the texts the command line prints: the full help page, the one-line usage and the ids
 * that --open accepts. Program.cs writes Text to standard output for --help or -h; when option
 * parsing throws an ArgumentException it writes the exception's message, if there is one, and then
 * Usage to standard error. The ids come from GameScene, and CheckOpenId both tests against them
 * and quotes them, so the check, its error and the help page agree.
 */
using Letterfall.Desktop;
using Letterfall.Game;

namespace Letterfall;

/// <summary>What "--help" prints: every option, every id "--open" takes, and the keys.</summary>
internal static class Help
{
    /// <summary>
    /// Two lines parted by one newline and without an indent, because CheckOpenId puts them into
    /// its message as they are while Text shifts them with Indent.
    /// </summary>
    public static string ValidIds =>
        "Screens: " + string.Join(", ", GameScene.ScreenIds) + "\nPopups: " + string.Join(", ", GameScene.PopupIds);

    /// <summary>Throws the usage error for an id that names no screen or popup.</summary>
    public static void CheckOpenId(string? id)
    {
        // Null passes, so a start without an id needs no test by the caller; anything else must be
        // in one of the two lists.
        if (id is null || GameScene.ScreenIds.Contains(id) || GameScene.PopupIds.Contains(id)) return;
        throw new ArgumentException($"--open {id}: no screen or popup has that id.\n{ValidIds}");
    }

    /// <summary>
    /// Put together on each call. Preview pages count from zero, so the last one is Pages - 1, the
    /// same bound Program.cs clamps the page to.
    /// </summary>
    public static string Text => $"""
        {Usage}

        Options:
          --data-dir DIR          where saves, logs and F12 screenshots go (default: the user's data folder)
          --size WxH              window size in pixels (default 540x960; the last size is remembered)
          --fullscreen            start full screen
          --screenshot PATH       render the frames given by --frames, save a PNG at PATH and exit
          --frames N              frames to render before the screenshot (default 60)
          --draw-in-full          draw every frame whole, without the kept picture of what stood still
          --play [N]              start in the current level; with N, let the game find N answers by itself
          --select                with --play: pick one ball of each colour (for pictures of the selection)
          --daily                 with --play: play a daily challenge instead of the current level
          --copy                  with --play --daily: press COPY RESULT once the level-complete popup shows it
          --open ID               start on a screen, or with a popup open, by id ("game" plays the current level)
          --art-preview [PAGE]    show the pictures and sounds made in code (pages 0 to {ArtPreview.Pages - 1})
          --version               print the version and exit
          --export-icons DIR      write the application icon at 48, 128 and 256 px into DIR and exit
          --help, -h              this text

        Ids for --open:
        {Indent(ValidIds)}

        Keys:
          letters                 pick balls: each letter narrows the choice to the balls whose fragment goes on
                                  with the letters typed; a ball is picked once its fragment is typed out
          Backspace               take back the last letter, or the last ball picked
          Delete                  clear the selection
          1, 2, 3                 the boosters: reveal a letter, highlight a ball, shuffle
          Enter                   the main button of the popup on top (on the field: pick the ball typed out)
          C                       on a daily challenge's level-complete popup: copy the result
          S                       on the menu: open the statistics
          Escape                  close the popup on top (the level-complete popup: next level); with none, go
                                  back (on the menu: ask whether to quit; there Enter quits, Escape stays)
          F11                     full screen on and off
          F12                     save a screenshot into the data folder's screenshots folder
        """;

    /// <summary>
    /// The desktop options come first and the game's own follow. Text lists the same options by
    /// hand, so a new option has to be added in both places.
    /// </summary>
    public static string Usage => DesktopOptions.Usage + " [--play [N] [--select] [--daily [--copy]]] [--open ID] [--art-preview [PAGE]] [--version] [--export-icons DIR] [--help]";

    /// <summary>
    /// A raw string literal strips the indent of its own lines but not of inserted text, so each
    /// inserted line gets its two spaces here: "a\nb" becomes "  a\n  b".
    /// </summary>
    private static string Indent(string lines) => "  " + lines.Replace("\n", "\n  ", StringComparison.Ordinal);
}
