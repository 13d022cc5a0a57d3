/*
 * Builds the answer board of the current level and reveals letters on it for the booster. SetUp
 * clears the old board, groups the words into lines, and gives each line a holder and each word a
 * row under it. Rows are listed in the order of the level's words, so one index means the same
 * answer in the level data, on the board and in the balls, which use it to aim their letters and
 * to show the found word. SetUp must therefore run before any row is asked for by index.
 */
using Letterfall.Engine;

namespace Letterfall.Game.Game.Board;

/// <summary>The answer board: board lines of at most 14 letters, one answer row per word, and the reveal booster.</summary>
public sealed class WordHintTileManager : SingletonComponent<WordHintTileManager>
{
    public SceneObject rowHolderTemplate = null!;
    public WordHintContainer answerRowTemplate = null!;
    public List<WordHintContainer> wordHintContainers = new();
    /// <summary>
    /// Rows by word index, found answers included; wordHintContainers holds the same rows as the
    /// list of what Reset must destroy.
    /// </summary>
    public List<WordHintContainer> wordHintContainersInGame = new();
    public List<SceneObject> rowsContainer = new();
    public List<SceneObject> rowsContainerInGame = new();
    public List<List<string>> wordsContainerRow = new();
    public RectTransform? rectT;

    protected override void OnFirstFrame() => rectT ??= rectTransform;

    public void SetUp()
    {
        Reset();
        rectT ??= rectTransform;
        if (rectT is not null) LayoutSystem.ForceRebuild(rectT);
        var level = GameManager.instance.currentLevelData!;
        wordsContainerRow.Clear();
        foreach (var line in GroupIntoLines(level.wordsInLevel.Select(w => w.word).ToList())) wordsContainerRow.Add(line);
        int k = 0;
        foreach (var line in wordsContainerRow)
        {
            var holder = RegisterRowContainer();
            rowsContainerInGame.Add(holder);
            foreach (var word in line)
            {
                var row = RegisterWordHintContainer(holder);
                row.SetUp(word, level.wordsInLevel[k]);
                wordHintContainersInGame.Add(row);
                // Runs on across lines and is not restarted per line. GroupIntoLines keeps the
                // word order, so k stays the index of this word in the level.
                k++;
            }
        }
        if (rectT is not null) LayoutSystem.ForceRebuild(rectT);
    }

    /// <summary>Groups words into board lines: a line ends when adding the next word would reach 15 letters.</summary>
    public static List<List<string>> GroupIntoLines(IReadOnlyList<string> words)
    {
        var lines = new List<List<string>>();
        int i = 0;
        while (i < words.Count)
        {
            var line = new List<string> { words[i] };
            int total = words[i].Length;
            i++;
            // The limit counts letters, not words: lengths 5, 6 and 4 give 11 on the first line,
            // and the 4 would make 15, so it opens the next. The first word of a line is taken
            // without a test, so an overlong word gets its own line and the loop still moves on.
            while (i < words.Count && total + words[i].Length < GameManager.MAX_WORD_ON_ONE_ROW + 1)
            {
                total += words[i].Length;
                line.Add(words[i]);
                i++;
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>
    /// Holders are pooled, and after Reset they are taken in the order they were made, so the first
    /// line gets the first holder again. The holder is activated here because the rows' tile pools
    /// need active parents.
    /// </summary>
    public SceneObject RegisterRowContainer()
    {
        foreach (var h in rowsContainer)
        {
            if (h.ActiveInHierarchy) continue;
            h.SetActive(true);
            return h;
        }
        var made = scene.Instantiate(rowHolderTemplate, gameObject, keepWorldPlacement: false);
        made.SetActive(true);
        rowsContainer.Add(made);
        return made;
    }

    public WordHintContainer RegisterWordHintContainer(SceneObject rowTransform)
    {
        var row = scene.Instantiate(answerRowTemplate, rowTransform, keepWorldPlacement: false);
        row.gameObject.SetActive(true);
        row.transform.localScale = System.Numerics.Vector3.One;
        wordHintContainers.Add(row);
        return row;
    }

    public void Reset()
    {
        wordHintContainersInGame.Clear();
        rowsContainerInGame.Clear();
        foreach (var h in rowsContainer) h.SetActive(false);
        // Rows are destroyed rather than pooled, as a holder that is used again would otherwise
        // bring its former rows along.
        foreach (var r in wordHintContainers) scene.Destroy(r.gameObject);
        wordHintContainers.Clear();
    }

    public System.Numerics.Vector3 GetPositionWordTile(int positionWordHintContainer, int positionWordHintTile) =>
        wordHintContainersInGame[positionWordHintContainer].GetPositionWordHintTile(positionWordHintTile);

    public void ShowFoundWord(int position) => wordHintContainersInGame[position].Show();

    /// <summary>
    /// Gives the first row whose word matches exactly, case included, or -1 when there is none.
    /// </summary>
    public int GetIndexWordHintTileContainer(string word)
    {
        for (int i = 0; i < wordHintContainersInGame.Count; i++)
            if (string.Equals(wordHintContainersInGame[i].GetWordFull, word, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>
    /// Uncovers the next letter of the word at the saved cursor, then moves the cursor on, so
    /// repeated use goes round the words instead of finishing one first. False means that no letter
    /// was shown and nothing was saved.
    /// </summary>
    public bool BoosterWordHintTile()
    {
        var gm = GameManager.instance!;
        var level = gm.currentLevelData!;
        var data = gm.dataInGame;
        int count = level.wordsInLevel.Count;
        if (count == 0) return false;
        if (!level.CanShowHint(data.wordHintTileShowPosition))
        {
            // Has to precede the loop, which ends only when some word can still take a hint.
            if (level.ShowFullWord()) return false;
            while (!level.CanShowHint(data.wordHintTileShowPosition)) Advance(data, count);
        }
        int p = data.wordHintTileShowPosition;
        var word = level.wordsInLevel[p];
        // The count of uncovered letters is also the index of the next one: with hintShow 2 this
        // shows the third letter, and only then does the count become 3.
        wordHintContainersInGame[p].ShowHint(word.hintShow);
        word.hintShow++;
        level.SaveFoundWord();
        // Moved before SaveData so that the saved game already points at the next word.
        Advance(data, count);
        gm.SaveData(false);
        return true;
    }

    /// <summary>
    /// Wraps to 0 at the end: with 4 words, 2 goes to 3 and 3 goes to 0; a cursor beyond the count
    /// also returns to 0.
    /// </summary>
    private static void Advance(DataInGame data, int count) =>
        data.wordHintTileShowPosition = data.wordHintTileShowPosition + 1 >= count ? 0 : data.wordHintTileShowPosition + 1;
}
