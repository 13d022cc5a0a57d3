using Letterfall.Engine;

namespace Letterfall.Game.Game.Board;

/// <summary>
/// The keyboard's way to the meaning cards: Tab moves a visible focus through the found answers of the board (and
/// Shift+Tab back), Enter opens the focused one's card. The focus ends with its level, and when the player types.
/// </summary>
public sealed class AnswerFocus : Component
{
    public WordHintTileManager board = null!;
    private WordHintContainer? focused;

    public WordHintContainer? Focused => focused is not null && Rows().Contains(focused) && focused.complete ? focused : null;

    /// <summary>Moves the focus to the next (or previous) found answer; false when none is found yet.</summary>
    public bool Move(int step)
    {
        var found = Rows().Where(r => r.complete).ToList();
        if (found.Count == 0) { Clear(); return false; }
        int at = Focused is { } current ? found.IndexOf(current) : step > 0 ? -1 : found.Count;
        Set(found[((at + step) % found.Count + found.Count) % found.Count]);
        return true;
    }

    /// <summary>Opens the focused answer's card; false when nothing is focused.</summary>
    public bool OpenFocused()
    {
        if (Focused is not { } row) return false;
        SoundManager.Instance.ButtonClickedSound();
        row.OpenMeaning();
        return true;
    }

    public void Clear() => Set(null);

    private void Set(WordHintContainer? row)
    {
        if (focused is not null && focused != row) focused.ShowFocus(false);
        focused = row;
        row?.ShowFocus(true);
    }

    private List<WordHintContainer> Rows() => board.wordHintContainersInGame;
}
