using System.Collections;
using System.Globalization;
using Letterfall.Engine;

namespace Letterfall.Game;

/// <summary>
/// The game controller: owns the progress record, the level and pack lists, the remaining bonus words and the
/// current level; loads or creates the progress at start-up and starts levels. Word evaluation and the gold and
/// cash balances live in the other parts of this class.
/// </summary>
public sealed partial class GameManager : BaseHandler
{
    public const int MAX_LEVEL_IN_PACK = 20;
    public const int MAX_WORD_ON_ONE_ROW = 14;
    public const float SIZE_WORD_HINT_TILE = 60.0f;
    public const int LEVEL_CAN_SPLIT_3_WORD = 5;
    public const int MAX_SPLIT_WORD = 3;
    public const int MIN_LENGTH_WORD = 4;
    public const int MIN_LENGTH_SPLIT_3_WORD = 7;
    public const string _KEY_PAY_MODE_NUM = PrefKeys.PayModeMoney;

    // Tuning values; the scene may store others.
    public int COMPLETED_STAGES_EARN_GOLD;
    public int COMPLETED_STAGES_EARN_BACKGROUND;
    public int MAX_EXTRA_WORD_FOUND_EARN_GOLD;
    public int GOLD_REWARD_COMPLETED_WORD;
    public int GOLD_REWARD_DAILY;
    public int GOLD_REWARD_EXTRA_WORD;
    public int GOLD_REWARD_FREE_COIN;

    public GameManager()
    {
        COMPLETED_STAGES_EARN_GOLD = 20;
        COMPLETED_STAGES_EARN_BACKGROUND = 10;
        MAX_EXTRA_WORD_FOUND_EARN_GOLD = 10;
        GOLD_REWARD_COMPLETED_WORD = 60;
        GOLD_REWARD_DAILY = 200;
        GOLD_REWARD_EXTRA_WORD = 30;
        GOLD_REWARD_FREE_COIN = 25;
    }

    // Scene data.
    public List<PackData> packsData = new();
    public List<LevelData> allLevel = new();
    public DataInGame dataDefaultFirstPlayGame = new();
    public List<int> goldsRewardDailyGift = new();
    public List<ThemeData> themeDatas = new();
    public Text[] textInfors = Array.Empty<Text>();
    public Text? goldText;
    /// <summary>The balance shown on the menu.</summary>
    public Text? menuGoldText;
    public Text? dailyClaimGoldText;
    public RectTransform? goldContainer;
    public Transform? goldIconPoint;
    public RectTransform? extraWordcontainer;
    public Transform? extraWordPoint;
    public Transform? freeGoldPoint;
    public Image? backGround;
    public Image? backGroundWin;
    public List<Sprite> themesSprite = new();
    public List<Sprite> levelsIcon = new();
    public LevelItem? levelItemTemplate;
    public Text? earnPayMoneyText;
    public List<SceneObject> _listPayObject = new();

    // Run-time state.
    private static readonly ManagerSlot<GameManager> slot = new();

    /// <summary>The scene's game controller; throws when the scene has none.</summary>
    public static GameManager instance => slot.Get();

    public static bool Exists() => slot.Exists();
    public DataInGame dataInGame = new();
    public ExtraWordData extraWordData = new();
    public HashSet<string> extraWords = new(StringComparer.Ordinal);
    public LevelData? currentLevelData;
    public string selectedWord = "";
    public OrderedSelection wordBallSelected = new();
    public int countExtraWordStartLevel;
    public int textEffectIndex;
    public List<ThemeItem> themeItems { get; set; } = new();
    public bool DailyChallengeMode { get; private set; }
    public int MaxSelectedWord { get; set; } = 2;
    public float _money_num;
    /// <summary>Raised at the end of every level set-up (board, field and candidate display ready).</summary>
    public event Action? LevelStarted;
    private static readonly SceneLocal<bool> payModeSwitchOn = new();
    public static bool IsPayModeSwitchOn { get => payModeSwitchOn.Value; set => payModeSwitchOn.Value = value; }

    public List<PackData> GetPacksData => packsData;
    public List<LevelData> GetAllLevel => allLevel;
    public LevelData? GetCurrentLevelData => currentLevelData;
    public DataInGame GetDataInGame => dataInGame;
    public List<ThemeData> GetThemeDatas => themeDatas;
    public List<Sprite> GetThemesSprite => themesSprite;
    public List<Sprite> GetLevelsIcon => levelsIcon;
    public LevelItem? GetLevelItem => levelItemTemplate;
    public Transform? GetGoldIconPoint => goldIconPoint;
    public List<int> GetGoldsRewardDailyGift => goldsRewardDailyGift;

    protected override void OnCreate()
    {
        slot.Set(this);
        LoadData();
        if (dailyClaimGoldText is not null) dailyClaimGoldText.text = string.Format(CultureInfo.InvariantCulture, "Claim :{0}", GOLD_REWARD_DAILY);
        if (earnPayMoneyText is not null) earnPayMoneyText.text = string.Format(CultureInfo.InvariantCulture, "$:{0}", _money_num);
        HidePayModeGUI();
        StartSwitchCheckIfConfigured();
    }

    // The start-up gift opens on the first frame, when every manager's creation step has run, whatever the
    // order of the objects in the tree.
    private bool giftDueAtStart;

    protected override void OnFirstFrame()
    {
        if (!giftDueAtStart) return;
        giftDueAtStart = false;
        PopupManager.instance.Show("gift");
    }

    public void LoadData()
    {
        extraWordData = new ExtraWordData();
        _money_num = Services.Prefs.GetFloat(PrefKeys.PayModeMoney, 0);
        var stored = Services.Prefs.GetString(PrefKeys.Data, "");
        DataInGame? parsed = null;
        if (!string.IsNullOrEmpty(stored))
        {
            if (JsonRecord.TryFromJsonByField(stored, out DataInGame read, out var unreadable))
            {
                parsed = read;
                // A value that does not fit costs only its own field.
                if (unreadable.Count > 0)
                    StoredValues.KeepAside(PrefKeys.Data, stored, $"used the rest of it ({string.Join(", ", unreadable)} at their defaults)");
            }
            else
            {
                // Keep the unreadable text before the fresh start below writes over it.
                Services.Prefs.SetString(PrefKeys.DataUnreadableBackup, stored);
                Services.Log.Error($"[GameManager] Saved progress does not parse; kept it under \"{PrefKeys.DataUnreadableBackup}\" and started fresh.");
            }
        }
        if (parsed is null)
        {
            LoadDataDefault();
            RepairProgress();
            UpdateGold(0, false);
            LoadExtraWord();
            giftDueAtStart = true;
            return;
        }
        dataInGame = parsed;
        dataInGame.Load();
        extraWordData.Load();
        var snapshot = extraWordData.extraWordRemainData;
        if (string.IsNullOrEmpty(snapshot)) LoadExtraWord();
        else if (!JsonArrayHelper.TryFromJson<string>(snapshot, out var remaining))
        {
            StoredValues.KeepAside(PrefKeys.ExtraWordList, snapshot, "built the bonus words from the bonus list");
            Services.Prefs.DeleteKey(PrefKeys.ExtraWordList);
            LoadExtraWord();
        }
        else
        {
            extraWords.Clear();
            foreach (var w in remaining) extraWords.Add(w);
            foreach (var w in dataInGame.extraWordFound) extraWords.Remove(w);
        }
        if (dataInGame.ProgressEarnReward > COMPLETED_STAGES_EARN_GOLD) dataInGame.ProgressEarnReward -= COMPLETED_STAGES_EARN_GOLD;
        RepairProgress();
        UpdateGold(0, false);
        ChangeTheme(dataInGame.currentTheme);
        giftDueAtStart = IsGiftDue();
        if (Services.Prefs.HasKey(PrefKeys.WinPending)) StartTask(ShowWinOfEarlierRun());
    }

    /// <summary>Brings stored values that no play can reach back into range: gold is never negative, and the
    /// current level is a level of the list or the one just past its end.</summary>
    private void RepairProgress()
    {
        var d = dataInGame;
        if (d.gold < 0) { Services.Log.Warning($"[GameManager] Saved gold {d.gold} is negative; using 0."); d.gold = 0; }
        int last = allLevel.Count + 1;
        if (d.lastLevel < 1 || d.lastLevel > last)
        {
            int repaired = Math.Clamp(d.lastLevel, 1, last);
            Services.Log.Warning($"[GameManager] Saved lastLevel {d.lastLevel} is outside 1 to {last}; using {repaired}.");
            d.lastLevel = repaired;
        }
        // A level whose file was skipped is stepped over, as winning steps over it.
        d.lastLevel = NextPlayableFrom(d.lastLevel);
    }

    /// <summary>The first playable level number from <paramref name="number"/> on, or the one past the list.</summary>
    private int NextPlayableFrom(int number)
    {
        while (number >= 1 && number <= allLevel.Count && !allLevel[number - 1].IsPlayable) number++;
        return Math.Min(number, allLevel.Count + 1);
    }

    /// <summary>True when today is a later calendar day than the stored gift date (an impossible date counts as due).</summary>
    private bool IsGiftDue()
    {
        DateTime giftDay;
        try { giftDay = new DateTime(dataInGame.yearGift, dataInGame.monthGift, dataInGame.dayGift, 0, 0, 0, DateTimeKind.Local); }
        catch (ArgumentOutOfRangeException) { return true; }
        return (Services.Clock.Now - giftDay).TotalDays >= 1.0;
    }

    private void LoadDataDefault()
    {
        dataInGame = dataDefaultFirstPlayGame;
        var today = Services.Clock.Now;
        dataInGame.dayGift = today.Day;
        dataInGame.monthGift = today.Month;
        dataInGame.yearGift = today.Year;
    }

    private void LoadExtraWord()
    {
        var text = Resources.Load("Levels/words_bonus").text;
        extraWords.Clear();
        foreach (var line in text.Split('\n')) extraWords.Add(line);
    }

    public void PlayGameSelectedLevel(int level)
    {
        if (SetUpGame(level - 1, false)) ScreenObjManager.Instance.Show("game");
    }

    public void PlayGameLastLevel()
    {
        if (SetUpGame(dataInGame.lastLevel - 1, false)) ScreenObjManager.Instance.Show("game");
    }

    public void PlayDailyChallenge()
    {
        if (allLevel.Count == 0) return;
        int r = Services.Random.Range(0, Math.Max(1, allLevel.Count - 1));
        if (SetUpGame(allLevel[r].ID - 1, true)) ScreenObjManager.Instance.Show("game");
    }

    /// <summary>Starts the level of list index <paramref name="level"/>, or the nearest playable one; false
    /// (nothing changes) when there is no playable level at all.</summary>
    public bool SetUpGame(int level, bool dailyChallenge)
    {
        int playable = NearestPlayable(level);
        if (playable < 0)
        {
            Services.Log.Warning("[GameManager] There is no playable level.");
            return false;
        }
        if (level < 0 || level >= allLevel.Count)
            // A saved level number past the list (edited or from an older build) plays the nearest level.
            Services.Log.Warning($"[GameManager] Level index {level} is outside the level list; playing the nearest one.");
        else if (playable != level)
            Services.Log.Warning($"[GameManager] Level {level + 1} cannot be played (its file was skipped); playing level {playable + 1}.");
        level = playable;
        BeginLevelScope();
        textEffectIndex = 0;
        SetCurrentLevelData(level);
        wordBallSelected.Clear();
        dataInGame.wordHintTileShowPosition = 0;
        selectedWord = "";
        if (dailyChallenge) ShowHeaderInfor(new[] { "daily challenge" });
        else ShowHeaderInfor(new[] { string.Format(CultureInfo.InvariantCulture, "Level {0}", level + 1), currentLevelData!.levelName });
        WordHintTileManager.Instance.SetUp();
        WordBallManager.Instance.SetUp();
        ShowWordSelected.Instance.SetUp();
        DailyChallengeMode = dailyChallenge;
        countExtraWordStartLevel = extraWords.Count;
        SaveData(false);
        LevelStarted?.Invoke();
        // A stored state with every answer found (left by an older build) ends the level at once.
        if (currentLevelData!.wordsInLevel.Count > 0) WinGame();
        return true;
    }

    /// <summary>The playable list index nearest to <paramref name="level"/> (clamped to the list), looking ahead
    /// first; -1 when no level is playable.</summary>
    private int NearestPlayable(int level)
    {
        if (allLevel.Count == 0) return -1;
        level = Math.Clamp(level, 0, allLevel.Count - 1);
        for (int i = level; i < allLevel.Count; i++) if (allLevel[i].IsPlayable) return i;
        for (int i = level - 1; i >= 0; i--) if (allLevel[i].IsPlayable) return i;
        return -1;
    }

    public void SetCurrentLevelData(int level)
    {
        currentLevelData = allLevel[level];
        currentLevelData.SetUp();
        if (currentLevelData.IsLevelCompleted) currentLevelData.ClearDataWhenReplay();
        else currentLevelData.LoadFoundWord();
    }

    public void ShowHeaderInfor(string[] infors)
    {
        foreach (var t in textInfors) t.gameObject.SetActive(false);
        for (int i = 0; i < infors.Length && i < textInfors.Length; i++)
        {
            textInfors[i].gameObject.SetActive(true);
            textInfors[i].text = infors[i];
        }
    }

    public void SaveData(bool saveExtraWord)
    {
        if (DailyChallengeMode) return;
        if (saveExtraWord) dataInGame.Save();
        Services.Prefs.SetString(PrefKeys.Data, JsonRecord.ToJson(dataInGame));
        Services.Prefs.SetFloat(PrefKeys.PayModeMoney, _money_num);
    }

    /// <summary>Pulses a rect to <paramref name="scale"/> and back; run as the caller's own task.</summary>
    public static IEnumerator ScaleAnimation(RectTransform rectTransform, float scale)
    {
        UIAnimation.ScaleX(rectTransform, scale, 0.3f).Play();
        UIAnimation.ScaleY(rectTransform, scale, 0.3f).Play();
        yield return new WaitSeconds(0.3f);
        UIAnimation.ScaleX(rectTransform, 1f, 0.3f).Play();
        UIAnimation.ScaleY(rectTransform, 1f, 0.3f).Play();
    }

    public void ChangeTheme(int position)
    {
        if (position < 0 || position >= themesSprite.Count) position = 0;
        if (themesSprite.Count > 0)
        {
            if (backGround is not null) backGround.sprite = themesSprite[position];
            if (backGroundWin is not null) backGroundWin.sprite = themesSprite[position];
        }
        dataInGame.currentTheme = position;
        SaveData(false);
    }
}
