using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall;

/// <summary>
/// "--play [ANSWERS]": start straight in the current level, and optionally find that many answers by itself
/// once the balls have settled. Handy for screenshots and for showing the game. "--select" (with "--play") picks
/// one ball of each colour once they have settled, with the limit on the selection lifted, to show the selected
/// and the unselected look side by side. "--daily" (with "--play") plays a daily challenge instead, and "--copy"
/// presses the copy button of its level-complete popup once it shows.
/// </summary>
internal sealed class DemoStart : Component
{
    public int answers;
    /// <summary>A screen or popup id to open after start-up ("--open ID").</summary>
    public string? open;
    public bool play;
    public bool select;
    public bool daily;
    public bool copy;
    private float settleAt = -1;

    protected override void OnFirstFrame()
    {
        // The start-up popups go at once, not with a fade that would take the first clicks.
        var popups = PopupManager.instance;
        popups.HideAll();
        foreach (var info in popups.popupInfos) info.popup.gameObject.SetActive(false);
        // The game screen shows the current level, as the menu's play button would.
        if (open == "game") { play = true; open = null; }
        if (play)
        {
            if (daily) GameManager.instance.PlayDailyChallenge();
            else GameManager.instance.PlayGameLastLevel();
            settleAt = Time.time + 2.5f;
        }
        if (open is null) return;
        if (ScreenObjManager.Instance.screens.Exists(sc => sc.screenId == open)) ScreenObjManager.Instance.Show(open);
        else PopupManager.instance.Show(open);
    }

    protected override void OnFrame()
    {
        if (select && settleAt >= 0 && Time.time >= settleAt) SelectOneOfEachColour();
        if (copy) CopyWhenOffered();
        if (answers <= 0 || settleAt < 0 || Time.time < settleAt) return;
        var field = WordBallManager.Instance;
        var level = GameManager.instance.currentLevelData;
        if (field is null || level is null) return;
        int row = level.wordsInLevel.FindIndex(w => !w.completed);
        if (row < 0) { answers = 0; return; }
        foreach (var ball in field.wordBallObjsInGame.Where(b => b.wordPosition == row).OrderBy(b => b.positionWordHintTile).ToList())
            ball.OnEventClicked();
        answers--;
        settleAt = Time.time + 0.6f;
    }

    private void CopyWhenOffered()
    {
        var share = scene.FindAll<ShareResult>().FirstOrDefault(s => s.gameObject.ActiveInHierarchy);
        if (share?.button is not { } button || !button.IsInteractable()) return;
        copy = false;
        KeyPress.Press(button);
    }

    private void SelectOneOfEachColour()
    {
        select = false;
        var gm = GameManager.instance;
        var field = WordBallManager.Instance;
        gm.LiftSelectionLimit();
        // One ball per answer and the later fragments first, so the picks spell nothing.
        var colours = new HashSet<Sprite?>();
        var answers = new HashSet<int>();
        var picks = field.wordBallObjsInGame.OrderByDescending(b => b.positionWordHintTile)
            .Where(b => !colours.Contains(b.ballNormal) && !answers.Contains(b.wordPosition) && colours.Add(b.ballNormal) && answers.Add(b.wordPosition)).ToList();
        foreach (var ball in picks) ball.OnEventClicked();
    }

    /// <summary>Takes "--play [N]" and "--open ID" out of the arguments; returns the scene builder to use.</summary>
    public static Action<Scene> Wrap(List<string> args, Action<Scene> build)
    {
        int i = args.IndexOf("--play");
        bool play = i >= 0;
        int n = 0;
        if (play)
        {
            if (i + 1 < args.Count && int.TryParse(args[i + 1], out n)) args.RemoveAt(i + 1);
            args.RemoveAt(i);
        }
        bool select = args.Remove("--select");
        bool daily = args.Remove("--daily");
        bool copy = args.Remove("--copy");
        string? open = null;
        int j = args.IndexOf("--open");
        if (j >= 0)
        {
            if (j + 1 >= args.Count) throw new ArgumentException("--open needs an id.\n" + Help.ValidIds);
            open = args[j + 1];
            args.RemoveRange(j, 2);
            Help.CheckOpenId(open);
        }
        if (!play && open is null) return build;
        return scene =>
        {
            build(scene);
            var demo = new SceneObject("DemoStart", scene: scene, rect: false).AddComponent<DemoStart>();
            demo.answers = n;
            demo.play = play;
            demo.select = select;
            demo.daily = daily;
            demo.copy = copy;
            demo.open = open;
        };
    }
}
