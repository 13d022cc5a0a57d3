using Letterfall.Engine;
using Letterfall.Engine.Sdk;

namespace Letterfall.Game.Game;

/// <summary>
/// Playing with the keyboard. Typed letters pick balls: each letter narrows the choice to the balls whose
/// fragment continues the text typed so far, and a ball is tapped as soon as its whole fragment is typed and no
/// other ball's fragment starts with that text (W H I T E taps WH, then ITE). Backspace takes back the last
/// letter, or else the last ball; Delete clears the selection; 1, 2 and 3 press the three boosters. Enter
/// presses the main button of the popup on top, or, on the field, taps the ball whose fragment is typed out.
/// </summary>
public sealed class KeyboardPlay : Component, IKeyHandler
{
    /// <summary>The key legend of the keys popup (opened from the settings drop-down).</summary>
    public static readonly IReadOnlyList<(string key, string what)> Keys =
    [
        ("A to Z", "pick the balls of a word"),
        ("Backspace", "take back a letter or ball"),
        ("Delete", "clear the selection"),
        ("1  2  3", "reveal, highlight, shuffle"),
        ("Enter", "the popup's main button"),
        ("Tab  Enter", "a found answer's meaning"),
        ("C", "copy the daily result"),
        ("S", "statistics, on the menu"),
        ("Escape", "close the popup, or go back"),
        ("F11", "full screen"),
        ("F12", "save a screenshot"),
    ];

    /// <summary>Letters typed towards the next ball, not yet a whole fragment.</summary>
    public string Typed { get; private set; } = "";

    private LevelData? level;

    protected override void OnEnabled() => scene.Input.AddKeyHandler(this);
    protected override void OnDisabled() => scene.Input.RemoveKeyHandler(this);

    public void OnKey(KeyInput key)
    {
        // Letters typed in one level do not carry over into the next.
        var current = GameManager.instance.currentLevelData;
        if (!ReferenceEquals(current, level)) { level = current; Typed = ""; }
        // An ad over everything ignores the keyboard (Escape is the screen manager's).
        if (SdkRuntime.Existing?.Overlay is { IsShowing: true }) return;
        var popups = PopupManager.instance;
        if (popups.TopPopup is { } top)
        {
            if (key.key == Key.Enter && top.MainButton is { } main) KeyPress.Press(main);
            else if (key.key == Key.Text && top.KeyButton(key.text) is { } pressed) KeyPress.Press(pressed);
            return;
        }
        var screens = ScreenObjManager.Instance;
        if (screens.MainScreen && key.key == Key.Text && char.ToUpperInvariant(key.text) == 'S')
        {
            SoundManager.Instance.ButtonClickedSound();
            screens.Show(StatsBuilder.ScreenId);
            return;
        }
        if (screens.CurrentScreenId != "game" || GameManager.instance.currentLevelData is null) return;
        var focus = AnswerFocus();
        switch (key.key)
        {
            case Key.Tab: focus.Move(1); break;
            case Key.BackTab: focus.Move(-1); break;
            // Letters typed towards a ball come first; with none, Enter opens the focused answer's meaning.
            case Key.Enter when Typed.Length == 0 && focus.OpenFocused(): break;
            case Key.Text when char.IsLetter(key.text): focus.Clear(); Letter(char.ToUpperInvariant(key.text)); break;
            case Key.Text when key.text is >= '1' and <= '3': Booster(key.text - '1'); break;
            case Key.Backspace: Backspace(); break;
            case Key.Delete: Clear(); break;
            case Key.Enter: CommitTyped(); break;
        }
    }

    private static AnswerFocus AnswerFocus() => WordHintTileManager.Instance.RequireComponent<AnswerFocus>();

    private void Letter(char c)
    {
        var text = Typed + c;
        int starting = 0, exact = 0;
        WordBallObj? whole = null;
        foreach (var ball in Free())
        {
            var word = ball.GetWord;
            if (!word.StartsWith(text, StringComparison.OrdinalIgnoreCase)) continue;
            starting++;
            if (word.Length != text.Length) continue;
            exact++;
            whole ??= ball;
        }
        if (starting > 0)
        {
            Typed = text;
            // Only balls that carry exactly this fragment are left: any of them is the one meant.
            if (exact == starting) Tap(whole!);
            else ShowTyped();
            return;
        }
        if (Typed.Length == 0)
        {
            // A letter that fits no ball is dropped, with the small cue a rejected word gives.
            ShowWordSelected.Instance.ShowMiss(GameManager.instance.selectedWord, c);
            SoundManager.Instance.SoundPlayOneShot("word_wrong");
            return;
        }
        // Nothing continues the typed text. The longest start of it that is a whole fragment is taken (WH of WHIT
        // when a WHIR ball made the game wait), and the letters after it are typed again towards the next ball;
        // with no such start the letters so far are dropped and this one starts afresh.
        var pending = Typed;
        Typed = "";
        for (int len = pending.Length; len > 0; len--)
        {
            if (FindWhole(pending[..len]) is not { } ball) continue;
            Tap(ball);
            foreach (var rest in pending[len..]) Letter(rest);
            Letter(c);
            return;
        }
        ShowTyped();
        Letter(c);
    }

    private static WordBallObj? FindWhole(string text)
    {
        foreach (var ball in Free())
            if (string.Equals(ball.GetWord, text, StringComparison.OrdinalIgnoreCase)) return ball;
        return null;
    }

    private void CommitTyped()
    {
        if (Typed.Length > 0 && FindWhole(Typed) is { } ball) Tap(ball);
    }

    private void Backspace()
    {
        if (Typed.Length > 0)
        {
            Typed = Typed[..^1];
            ShowTyped();
            return;
        }
        var gm = GameManager.instance!;
        if (gm.wordBallSelected.Count == 0) return;
        var balls = gm.wordBallSelected.KeysCopy();
        var last = balls[^1];
        if (!last.isDestroy) last.OnEventClicked();
    }

    private void Clear()
    {
        Typed = "";
        GameManager.instance.OnEventRemoveSelectedWord();
    }

    private static void Booster(int index)
    {
        var boosters = BoosterManager.Instance;
        if (boosters is not null && index < boosters.buttons.Count) KeyPress.Press(boosters.buttons[index]);
    }

    private void Tap(WordBallObj ball)
    {
        Typed = "";
        ball.OnEventClicked();
    }

    // The candidate strip shows the balls picked so far and the letters typed towards the next one.
    private void ShowTyped() => ShowWordSelected.Instance.ShowWord(GameManager.instance.selectedWord + Typed);

    /// <summary>The balls in play that a letter may pick: not selected and not on their way out.</summary>
    private static IEnumerable<WordBallObj> Free()
    {
        var field = WordBallManager.Instance;
        if (field is null) yield break;
        var balls = field.wordBallObjsInGame;
        for (int i = 0; i < balls.Count; i++)
            if (!balls[i].selected && !balls[i].isDestroy) yield return balls[i];
    }
}
