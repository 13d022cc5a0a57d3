using System.Globalization;
using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game.UI.Screens;

/// <summary>The steps of the first-run guidance, as bits of the saved value.</summary>
[Flags]
public enum GuidanceStep
{
    None = 0,
    /// <summary>A hand leads the player through the balls of one answer, in order.</summary>
    SpellWord = 1,
    /// <summary>One line about the bonus counter.</summary>
    BonusWords = 2,
    /// <summary>One line about the boosters.</summary>
    Boosters = 4,
}

/// <summary>
/// First-run guidance on the game screen. On the first level a hand points at the balls of one answer in the
/// order they must be tapped, follows the player's taps (after a wrong tap it points back at the right ball) and
/// goes once an answer is found. On the first later level it points once at the bonus counter, and on the first
/// level whose answers are cut in three, once at the boosters. Each step shows until it has done its job and is
/// saved as seen only then: the hand when an answer is found, a line when the player plays on (a ball or what the
/// line points at) or the level ends. A stray click (the gear, an empty spot, the back key) ends nothing, so a new
/// player cannot lose the lesson by accident; the open drop-down only hides it meanwhile. Daily challenges and
/// replays of won levels never show it; the settings drop-down brings it all back.
/// </summary>
public sealed class GuidanceManager : SingletonComponent<GuidanceManager>
{
    public const string SpellWordLine = "Tap the balls in order to spell a word of the theme";
    public const string BonusWordsLine = "Other words you spell are bonus words: every {0} earn gold";
    public const string BoostersLine = "Stuck? Boosters reveal a letter, mark a first ball or shuffle";
    public const GuidanceStep AllSteps = GuidanceStep.SpellWord | GuidanceStep.BonusWords | GuidanceStep.Boosters;

    /// <summary>Seconds after a level start before a step shows, while the balls fall in.</summary>
    public float APPEAR_DELAY = 0.6f;
    /// <summary>Seconds of one swell of the ripple and one tap of the hand.</summary>
    public float PULSE_TIME = 1.0f;

    // Scene data.
    public SceneObject overlay = null!;
    public RectTransform hand = null!;
    public RectTransform ripple = null!;
    public Image rippleImage = null!;
    public RectTransform frame = null!;
    public Image frameImage = null!;
    public RectTransform bubble = null!;
    public Text lineText = null!;
    public RectTransform[] bonusTargets = Array.Empty<RectTransform>();
    public RectTransform[] boosterTargets = Array.Empty<RectTransform>();

    // Run-time state.
    /// <summary>The steps already seen, as saved.</summary>
    public GuidanceStep doneSteps;
    private GuidanceStep showingStep;

    /// <summary>The step on screen. While none is, the guide has nothing to do in a frame and rests.</summary>
    public GuidanceStep showing
    {
        get => showingStep;
        set { showingStep = value; WantsFrameUpdates = value != GuidanceStep.None; }
    }

    /// <summary>The answer row the hand teaches.</summary>
    public int row = -1;
    /// <summary>The ball the hand points at now, or null.</summary>
    public WordBallObj? target;
    public bool IsVisible => overlay.ActiveSelf;
    private int foundAtStart;
    private float appearAt;
    private readonly WordBallObj?[] expected = new WordBallObj?[GameManager.MAX_SPLIT_WORD + 1];
    private readonly Action<Vector2> pressHook;

    public GuidanceManager()
    {
        pressHook = OnPress;
        WantsFrameUpdates = false;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        doneSteps = LoadDone();
        overlay.SetActive(false);
        game = GameManager.instance;
        game.LevelStarted += OnLevelStarted;
    }

    // The controller this guidance listens to, kept so it can stop listening when the two are torn down together.
    private GameManager? game;

    protected override void OnEnabled()
    {
        scene.Input.AddPressHook(pressHook);
    }

    protected override void OnDisabled()
    {
        scene.Input.RemovePressHook(pressHook);
    }

    protected override void OnDestroyed()
    {
        if (game is not null) game.LevelStarted -= OnLevelStarted;
    }

    private GuidanceStep LoadDone()
    {
        var prefs = Services.Prefs;
        if (!prefs.HasKey(PrefKeys.Guidance)) return GuidanceStep.None;
        int v = prefs.GetInt(PrefKeys.Guidance, int.MinValue);
        if (v == int.MinValue)
        {
            Services.Log.Warning($"[Guidance] The saved \"{PrefKeys.Guidance}\" is not a number; the guidance will show again.");
            return GuidanceStep.None;
        }
        if (v < 0 || (v & ~(int)AllSteps) != 0)
        {
            Services.Log.Warning($"[Guidance] The saved \"{PrefKeys.Guidance}\" value {v} is out of range; keeping the steps it names that exist.");
            return v < 0 ? GuidanceStep.None : (GuidanceStep)v & AllSteps;
        }
        return (GuidanceStep)v;
    }

    private void SaveDone() => Services.Prefs.SetInt(PrefKeys.Guidance, (int)doneSteps);

    public bool IsDone(GuidanceStep step) => (doneSteps & step) == step;

    /// <summary>Forgets every step seen: the hand shows again at once on a level being played, else on the next level.</summary>
    public void ShowAgain()
    {
        if (showing != GuidanceStep.None) Finish(false);
        doneSteps = GuidanceStep.None;
        SaveDone();
        var gm = GameManager.instance;
        if (IsEligible(gm) && ScreenObjManager.Instance.CurrentScreenId == "game" && WordBallManager.Instance.CountWordBallInGame > 0)
            Begin(GuidanceStep.SpellWord, 0f);
    }

    private static bool IsEligible(GameManager gm) =>
        !gm.DailyChallengeMode && gm.currentLevelData is { IsLevelCompleted: false };

    private void OnLevelStarted()
    {
        // A line still up from the level before has been read; a hand whose answer was never found has not.
        if (showing != GuidanceStep.None) Finish(showing != GuidanceStep.SpellWord);
        var gm = GameManager.instance;
        if (gm is null || !IsEligible(gm)) return;
        var next = NextStep(gm);
        if (next != GuidanceStep.None) Begin(next, APPEAR_DELAY);
    }

    /// <summary>The first step not yet seen whose time has come on this level; one step per level.</summary>
    private GuidanceStep NextStep(GameManager gm)
    {
        if (!IsDone(GuidanceStep.SpellWord)) return GuidanceStep.SpellWord;
        if (!IsDone(GuidanceStep.BonusWords) && gm.currentLevelData!.ID >= 2) return GuidanceStep.BonusWords;
        if (!IsDone(GuidanceStep.Boosters) && gm.MaxSelectedWord >= GameManager.MAX_SPLIT_WORD) return GuidanceStep.Boosters;
        return GuidanceStep.None;
    }

    private void Begin(GuidanceStep step, float delay)
    {
        var gm = GameManager.instance!;
        showing = step;
        appearAt = Time.time + delay;
        target = null;
        if (step == GuidanceStep.SpellWord)
        {
            row = ChooseRow(gm);
            foundAtStart = FoundCount(gm);
            if (row < 0) { showing = GuidanceStep.None; return; }
        }
        lineText.text = step switch
        {
            GuidanceStep.SpellWord => SpellWordLine,
            GuidanceStep.BonusWords => string.Format(CultureInfo.InvariantCulture, BonusWordsLine, gm.MAX_EXTRA_WORD_FOUND_EARN_GOLD),
            _ => BoostersLine,
        };
        frame.gameObject.SetActive(step != GuidanceStep.SpellWord);
        ripple.gameObject.SetActive(step == GuidanceStep.SpellWord);
        hand.localRotationZ = step == GuidanceStep.SpellWord ? 0f : 180f;
    }

    /// <summary>The first unfound answer cut into more than one ball (the order is the lesson), else the first unfound one.</summary>
    private static int ChooseRow(GameManager gm)
    {
        var words = gm.currentLevelData!.wordsInLevel;
        var field = WordBallManager.Instance;
        int single = -1;
        for (int i = 0; i < words.Count; i++)
        {
            if (words[i].completed) continue;
            if (field is not null && BallsInPlay(field, i) > 1) return i;
            if (single < 0) single = i;
        }
        return single;
    }

    private static int BallsInPlay(WordBallManager field, int answer)
    {
        int n = 0;
        foreach (var b in field.wordBallObjsInGame) if (b.wordPosition == answer) n++;
        return n;
    }

    private static int FoundCount(GameManager gm)
    {
        int n = 0;
        foreach (var w in gm.currentLevelData!.wordsInLevel) if (w.completed) n++;
        return n;
    }

    /// <summary>Ends the step shown now; <paramref name="seen"/> saves it so it does not show again.</summary>
    private void Finish(bool seen)
    {
        var step = showing;
        showing = GuidanceStep.None;
        target = null;
        overlay.SetActive(false);
        if (!seen || step == GuidanceStep.None) return;
        doneSteps |= step;
        SaveDone();
    }

    protected override void OnFrame()
    {
        if (showing == GuidanceStep.None) return;
        var gm = GameManager.instance;
        var field = WordBallManager.Instance;
        if (gm.currentLevelData is null) return;
        bool canShow = Time.time >= appearAt && ScreenObjManager.Instance.CurrentScreenId == "game"
            && PopupManager.instance.activePopups.Count == 0 && !SettingPopup.Instance.isOpenSetting;
        if (showing == GuidanceStep.SpellWord)
        {
            if (FoundCount(gm) > foundAtStart) { Finish(true); return; }
            target = TargetBall(gm, field);
            canShow &= target is not null;
        }
        else if (field.CountWordBallInGame == 0) { Finish(true); return; }

        if (overlay.ActiveSelf != canShow) overlay.SetActive(canShow);
        if (canShow) Place();
    }

    /// <summary>
    /// The ball to tap next. While the selection is the start of the answer, in order, that is the answer's next
    /// ball. After a wrong tap it is the answer's first ball not selected (the selection then either grows into a
    /// miss that clears it or is taken back); when every ball of the answer is selected in the wrong order, it is the
    /// first one out of place, to take it back.
    /// </summary>
    public WordBallObj? TargetBall(GameManager gm, WordBallManager field)
    {
        int n = ExpectedBalls(field);
        if (n == 0) return null;
        var sel = gm.wordBallSelected.Entries;
        bool inOrder = sel.Count <= n;
        for (int i = 0; inOrder && i < sel.Count; i++) inOrder = ReferenceEquals(sel[i].Key, expected[i]);
        if (inOrder) return sel.Count < n ? expected[sel.Count] : null;
        for (int i = 0; i < n; i++)
            if (!expected[i]!.selected) return expected[i];
        for (int i = 0; i < sel.Count; i++)
            if (i >= n || !ReferenceEquals(sel[i].Key, expected[i])) return sel[i].Key;
        return null;
    }

    /// <summary>Fills <see cref="expected"/> with the balls in play of the taught answer, in letter order.</summary>
    private int ExpectedBalls(WordBallManager field)
    {
        int n = 0;
        foreach (var b in field.wordBallObjsInGame)
        {
            if (b.wordPosition != row || b.leftPlay || n == expected.Length) continue;
            int j = n++;
            while (j > 0 && expected[j - 1]!.positionWordHintTile > b.positionWordHintTile) { expected[j] = expected[j - 1]; j--; }
            expected[j] = b;
        }
        for (int i = n; i < expected.Length; i++) expected[i] = null;
        return n;
    }

    private void Place()
    {
        float phase = (Time.time % PULSE_TIME) / PULSE_TIME;
        float bob = 0.5f - 0.5f * MathF.Cos(phase * 2f * MathF.PI);
        if (showing == GuidanceStep.SpellWord && target is not null)
        {
            var at = target.transform.position;
            float diameter = BallFieldBuilder.BALL_SIZE * target.transform.localScale.X;
            ripple.position = at;
            float s = diameter / ripple.sizeDelta.X * (1.05f + 0.4f * phase);
            ripple.localScale = new Vector3(s, s, 1f);
            rippleImage.color = Color.White with { a = 1f - phase };
            // The finger rests a little below and right of the centre, so the letters stay readable, and its tip
            // stays well inside the ball however far it bobs (at most 0.35 of the diameter from the centre).
            float touch = diameter * (0.15f + 0.1f * bob);
            hand.position = at + new Vector3(touch, -touch, 0f) / GameCanvas.UnitsPerWorldUnit;
            return;
        }
        var targets = showing == GuidanceStep.BonusWords ? bonusTargets : boosterTargets;
        if (!Bounds(targets, out var min, out var max)) return;
        var centre = (min + max) / 2f;
        frame.position = new Vector3(centre, 0f);
        frame.sizeDelta = (max - min) * GameCanvas.UnitsPerWorldUnit + new Vector2(28f, 28f);
        frameImage.color = Color.White with { a = 0.55f + 0.45f * (1f - bob) };
        hand.position = new Vector3(centre.X, max.Y + (18f + 14f * bob) / GameCanvas.UnitsPerWorldUnit, 0f);
    }

    private static bool Bounds(RectTransform[] rects, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var r in rects)
        {
            r.GetWorldCorners(corners);
            foreach (var c in corners) { min = Vector2.Min(min, c); max = Vector2.Max(max, c); }
        }
        return rects.Length > 0;
    }

    /// <summary>A line on view has been read once the player plays on: a press on a ball in play or on what the
    /// line points at. The hand waits for its answer to be found; no other press ends a step.</summary>
    private void OnPress(Vector2 canvas)
    {
        if (showing is GuidanceStep.None or GuidanceStep.SpellWord || !IsVisible) return;
        if (BallUnder(canvas) is { leftPlay: false } || OnTarget(canvas)) Finish(true);
    }

    private bool OnTarget(Vector2 canvas)
    {
        var world = canvas / GameCanvas.UnitsPerWorldUnit;
        foreach (var r in showing == GuidanceStep.BonusWords ? bonusTargets : boosterTargets)
            if (r.gameObject.ActiveInHierarchy && r.ContainsWorldPoint(world)) return true;
        return false;
    }

    private WordBallObj? BallUnder(Vector2 canvas)
    {
        for (var o = scene.Input.RaycastTop(canvas)?.gameObject; o is not null; o = o.Parent)
            if (o.GetComponent<WordBallObj>() is { } ball) return ball;
        return null;
    }
}
