using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>One level: its asset (scene data) and the answers rebuilt from it, with their saved state.</summary>
public sealed class LevelData
{
    public string levelName = "";
    public int ID;
    public TextAsset? asset;
    public List<WordData> wordsInLevel = new();
    public bool levelCompleted;

    private static bool InDailyChallenge => GameManager.instance is { DailyChallengeMode: true };

    /// <summary>Rebuilds the name and the answers from the asset, shortest first by a fixed selection sort.</summary>
    public void SetUp()
    {
        wordsInLevel.Clear();
        var pieces = (asset?.text ?? "").Split('\n');
        levelName = pieces[0];
        for (int i = 1; i < pieces.Length; i++) wordsInLevel.Add(new WordData { word = pieces[i], hintShow = 0, completed = false });
        // The swap order for equal lengths decides the board order and so every answer's row index.
        for (int i = 0; i < wordsInLevel.Count - 1; i++)
        {
            int m = i;
            for (int j = i + 1; j < wordsInLevel.Count; j++)
                if (wordsInLevel[j].word.Length < wordsInLevel[m].word.Length) m = j;
            (wordsInLevel[m], wordsInLevel[i]) = (wordsInLevel[i], wordsInLevel[m]);
        }
    }

    /// <summary>
    /// Restores found flags and revealed letters; the stored list (its order and flags) wins over the asset's
    /// as long as it holds the same words. A state saved for other words (the level's answers changed since)
    /// is dropped and the level starts fresh.
    /// </summary>
    public void LoadFoundWord()
    {
        var stored = Services.Prefs.GetString(PrefKeys.LevelData(ID), "");
        if (string.IsNullOrEmpty(stored))
        {
            foreach (var w in wordsInLevel) { w.completed = false; w.hintShow = 0; }
            return;
        }
        var words = JsonArrayHelper.FromJson<WordData>(stored);
        if (words.Length == 0) return;
        if (!SameWords(words, wordsInLevel))
        {
            Services.Log.Warning($"[LevelData] The saved state of level {ID} is for other words than the level's answers; the level starts fresh.");
            foreach (var w in wordsInLevel) { w.completed = false; w.hintShow = 0; }
            SaveFoundWord();
            return;
        }
        wordsInLevel = new List<WordData>(words);
    }

    private static bool SameWords(IReadOnlyList<WordData?> stored, IReadOnlyList<WordData> answers) =>
        stored.Select(w => w?.word).Order(StringComparer.Ordinal)
            .SequenceEqual(answers.Select(w => (string?)w.word).Order(StringComparer.Ordinal), StringComparer.Ordinal);

    public void SaveFoundWord()
    {
        if (InDailyChallenge) return;
        Services.Prefs.SetString(PrefKeys.LevelData(ID), JsonArrayHelper.ToJson(wordsInLevel.ToArray()));
    }

    /// <summary>Marks every unfound answer equal to <paramref name="word"/> found, saving after each.</summary>
    public void FoundWord(string word)
    {
        foreach (var w in wordsInLevel)
        {
            if (w.completed || w.word != word) continue;
            w.completed = true;
            SaveFoundWord();
        }
    }

    public bool IsRepeatBeginningWordFound(string word)
    {
        foreach (var w in wordsInLevel)
            if (w.completed && w.word == word) return true;
        return false;
    }

    public bool CanShowHint(int index)
    {
        var w = wordsInLevel[index];
        if (w.hintShow >= w.word.Length) return false;
        return !w.completed;
    }

    public bool ShowFullWord()
    {
        foreach (var w in wordsInLevel)
            if (!w.completed && w.hintShow < w.word.Length) return false;
        return true;
    }

    public bool IsLevelCompleted => Services.Prefs.GetInt(PrefKeys.LevelCompleted(ID), 0) != 0;

    public void Save()
    {
        if (InDailyChallenge) return;
        levelCompleted = true;
        Services.Prefs.SetInt(PrefKeys.LevelCompleted(ID), 1);
    }

    public void ClearDataWhenReplay()
    {
        foreach (var w in wordsInLevel) { w.completed = false; w.hintShow = 0; }
        SaveFoundWord();
    }
}
