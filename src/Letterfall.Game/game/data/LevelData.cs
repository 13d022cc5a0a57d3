using Letterfall.Engine;

namespace Letterfall.Game.Game.Data;

/// <summary>One level: its asset (scene data) and the answers rebuilt from it, with their saved state.</summary>
public sealed class LevelData
{
    public string levelName = "";
    public int ID;
    private TextAsset? text;
    private Func<int, TextAsset?>? read;
    public List<WordData> wordsInLevel = new();
    public bool levelCompleted;

    /// <summary>The level's text: given, or read from its file and checked the first time it is asked for, and
    /// kept from then on; null for a level that is skipped.</summary>
    public TextAsset? asset
    {
        get
        {
            if (read is { } r)
            {
                read = null;
                text = r(ID);
            }
            return text;
        }
        set
        {
            read = null;
            text = value;
        }
    }

    /// <summary>A level whose text <paramref name="read"/> gives (null: skipped) when it is first needed.</summary>
    public static LevelData FromFile(int id, Func<int, TextAsset?> read) => new() { ID = id, read = read };

    /// <summary>False for a level whose file is missing or malformed (found so when the level was first needed).</summary>
    public bool IsPlayable => asset is not null;

    private static bool InDailyChallenge => GameManager.instance.DailyChallengeMode;

    /// <summary>Rebuilds the name and the answers from the asset, shortest first by a fixed selection sort.</summary>
    public void SetUp()
    {
        wordsInLevel.Clear();
        var file = asset ?? throw new InvalidOperationException($"Level {ID} has no playable file; only a playable level is set up.");
        var pieces = file.text.Split('\n');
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

    /// <summary>Restores found flags and revealed letters; a stored list wins over the asset's when it holds the
    /// level's own answers. A stored state that does not parse is kept aside, and one for other answers (the level
    /// file changed) is dropped: either way the level starts fresh, and its completion and progress stay.</summary>
    public void LoadFoundWord()
    {
        var key = PrefKeys.LevelData(ID);
        var stored = Services.Prefs.GetString(key, "");
        if (string.IsNullOrEmpty(stored)) { StartFresh(); return; }
        if (!JsonArrayHelper.TryFromJson<WordData>(stored, out var words))
        {
            StoredValues.KeepAside(key, stored, $"started level {ID} fresh");
            StartFresh();
            SaveFoundWord();
            return;
        }
        if (!HoldsTheAnswers(words))
        {
            Services.Log.Warning($"[LevelData] The stored state of level {ID} is not for its answers; the level starts fresh.");
            StartFresh();
            SaveFoundWord();
            return;
        }
        wordsInLevel = new List<WordData>(words);
    }

    private void StartFresh()
    {
        foreach (var w in wordsInLevel) { w.completed = false; w.hintShow = 0; }
    }

    /// <summary>Whether a stored state holds exactly the level's answers (in any order) with no more letters
    /// revealed than each has.</summary>
    private bool HoldsTheAnswers(WordData[] stored)
    {
        if (stored.Length != wordsInLevel.Count) return false;
        foreach (var w in stored)
            if (w.hintShow < 0 || w.hintShow > w.word.Length) return false;
        var mine = wordsInLevel.Select(w => w.word).Order(StringComparer.Ordinal);
        return stored.Select(w => w.word).Order(StringComparer.Ordinal).SequenceEqual(mine, StringComparer.Ordinal);
    }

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
