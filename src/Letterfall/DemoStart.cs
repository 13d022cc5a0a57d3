using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall;

/// <summary>
/// "--play [ANSWERS]": start straight in the current level, and optionally find that many answers by itself
/// once the balls have settled. Handy for screenshots and for showing the game.
/// </summary>
internal sealed class DemoStart : Component
{
    public int answers;
    private float settleAt = -1;

    protected override void OnFirstFrame()
    {
        if (PopupManager.instance is { } popups) foreach (var p in popups.activePopups.ToArray()) p.Hide(true);
        GameManager.instance?.PlayGameLastLevel();
        settleAt = Time.time + 2.5f;
    }

    protected override void OnFrame()
    {
        if (answers <= 0 || settleAt < 0 || Time.time < settleAt) return;
        var field = WordBallManager.Instance;
        var level = GameManager.instance?.currentLevelData;
        if (field is null || level is null) return;
        int row = level.wordsInLevel.FindIndex(w => !w.completed);
        if (row < 0) { answers = 0; return; }
        foreach (var ball in field.wordBallObjsInGame.Where(b => b.wordPosition == row).OrderBy(b => b.positionWordHintTile).ToList())
            ball.OnEventClicked();
        answers--;
        settleAt = Time.time + 0.6f;
    }

    /// <summary>Takes "--play [N]" out of the arguments; returns the scene builder to use.</summary>
    public static Action<Scene> Wrap(List<string> args, Action<Scene> build)
    {
        int i = args.IndexOf("--play");
        if (i < 0) return build;
        int n = 0;
        if (i + 1 < args.Count && int.TryParse(args[i + 1], out n)) args.RemoveAt(i + 1);
        args.RemoveAt(i);
        return scene =>
        {
            build(scene);
            new SceneObject("DemoStart", scene: scene, rect: false).AddComponent<DemoStart>().answers = n;
        };
    }
}
