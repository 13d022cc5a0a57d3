using System.Collections;
using System.Globalization;
using Letterfall.Engine;

namespace Letterfall.Game.Game;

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
    /// <summary>The level packs, covering <see cref="allLevel"/> (made when first asked for: they need the
    /// whole list).</summary>
    public List<PackData> packsData => packs ??= ContentData.Packs(allLevel.Count);
    private List<PackData>? packs;
    /// <summary>Every level in order, entry i with ID i + 1; set only by <see cref="ReplaceLevels"/>, which keeps
    /// the progress in step with it.</summary>
    public LevelList allLevel { get; private set; } = LevelList.Of([]);
    public DataInGame dataDefaultFirstPlayGame = new();
    public List<int> goldsRewardDailyGift = new();
    public List<ThemeData> themeDatas = new();
    public Text[] textInfors = Array.Empty<Text>();
    public Text goldText = null!;
    /// <summary>The balance shown on the menu.</summary>
    public Text menuGoldText = null!;
    public Text dailyClaimGoldText = null!;
    public RectTransform goldContainer = null!;
    public Transform goldIconPoint = null!;
    public RectTransform extraWordcontainer = null!;
    public Transform extraWordPoint = null!;
    public Transform freeGoldPoint = null!;
    public Image backGround = null!;
    public Image? backGroundWin;
    public List<Sprite> themesSprite = new();
    public List<Sprite> levelsIcon = new();
    public LevelItem levelItemTemplate = null!;
    public Text? earnPayMoneyText;
    public List<SceneObject> _listPayObject = new();

    // Run-time state.
    private static readonly ManagerSlot<GameManager> slot = new();

    /// <summary>The scene's game controller; throws when the scene has none.</summary>
    public static GameManager instance => slot.Get();

    public static bool Exists() => slot.Exists();
    /// <summary>The live progress record: loaded or created at start-up and never replaced afterwards (its fields
    /// are the stored record's).</summary>
    public DataInGame dataInGame { get; private set; } = new();
    public ExtraWordData extraWordData { get; private set; } = new();
    private readonly HashSet<string> extraWordSet = new(StringComparer.Ordinal);
    /// <summary>The remaining bonus words (exact, case-sensitive); a find takes its word out.</summary>
    public IReadOnlySet<string> extraWords => extraWordSet;
    /// <summary>The level being played, taken from <see cref="allLevel"/> by a level start (or by the win popup an
    /// earlier run left due).</summary>
    public LevelData? currentLevelData { get; private set; }
    public string selectedWord { get; private set; } = "";
    public OrderedSelection wordBallSelected { get; } = new();
    public int countExtraWordStartLevel { get; private set; }
    public int textEffectIndex { get; private set; }
    public List<ThemeItem> themeItems { get; set; } = new();
    public bool DailyChallengeMode { get; private set; }
    private int maxSelectedWord = 2;

    /// <summary>Balls selectable before a rejection: two, or <see cref="MAX_SPLIT_WORD"/> once the ball field has
    /// cut an answer of this level in three.</summary>
    public int MaxSelectedWord
    {
        get => maxSelectedWord;
        internal set => maxSelectedWord = value is 2 or MAX_SPLIT_WORD
            ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"A selection limit is 2 or {MAX_SPLIT_WORD}.");
    }

    /// <summary>Lets any number of balls be selected until the next level start (the demo start shows many
    /// selected balls side by side).</summary>
    public void LiftSelectionLimit() => maxSelectedWord = int.MaxValue;

    /// <summary>The cash balance, stored under "_PAY_PAL_NUM_KEY"; changed only by <see cref="AddCashMoney"/>.</summary>
    public float _money_num { get; private set; }
    /// <summary>Raised at the end of every level set-up (board, field and candidate display ready).</summary>
    public event Action? LevelStarted;
    private static readonly SceneLocal<bool> payModeSwitchOn = new();
    public static bool IsPayModeSwitchOn { get => payModeSwitchOn.Value; set => payModeSwitchOn.Value = value; }

    public List<PackData> GetPacksData => packsData;
    public LevelList GetAllLevel => allLevel;
    public LevelData? GetCurrentLevelData => currentLevelData;
    public DataInGame GetDataInGame => dataInGame;
    public List<ThemeData> GetThemeDatas => themeDatas;
    public List<Sprite> GetThemesSprite => themesSprite;
    public List<Sprite> GetLevelsIcon => levelsIcon;
    public LevelItem GetLevelItem => levelItemTemplate;
    public Transform GetGoldIconPoint => goldIconPoint;
    public List<int> GetGoldsRewardDailyGift => goldsRewardDailyGift;

    protected override void OnCreate()
    {
        slot.Set(this);
        LoadData();
        dailyClaimGoldText.text = string.Format(CultureInfo.InvariantCulture, "Claim :{0}", GOLD_REWARD_DAILY);
        if (earnPayMoneyText is not null) earnPayMoneyText.text = string.Format(CultureInfo.InvariantCulture, "$:{0}", _money_num);
        HidePayModeGUI();
        StartSwitchCheckIfConfigured();
    }

    // The start-up gift opens on the first frame, when every manager's creation step has run, whatever the
    // order of the objects in the tree.
    private bool giftDueAtStart;

    private IEnumerator ListLevelsAfterTheFirstPicture()
    {
        yield return null;
        allLevel.StartListing();
    }

    // The level folder's listing is taken in by the first frame that finds it done, so what it found is logged
    // soon after the start even when nothing needs the whole list. Once the list is known there is nothing to take.
    protected override void OnFrame()
    {
        if (allLevel.TakeListingIfDone()) WantsFrameUpdates = false;
    }

    protected override void OnDestroyed() => allLevel.Cancel();

    protected override void OnFirstFrame()
    {
        StartTask(ListLevelsAfterTheFirstPicture());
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
            RepairAndShowProgress();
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
            extraWordSet.Clear();
            foreach (var w in remaining) extraWordSet.Add(w);
            foreach (var w in dataInGame.extraWordFound) extraWordSet.Remove(w);
        }
        RepairAndShowProgress();
        ChangeTheme(dataInGame.currentTheme);
        giftDueAtStart = IsGiftDue();
        if (Services.Prefs.HasKey(PrefKeys.WinPending)) StartTask(ShowWinOfEarlierRun());
        else if (Services.Prefs.HasKey(PrefKeys.WinShown))
        {
            Services.Log.Warning("[GameManager] Dropping a stored shown win with no win due.");
            Services.Prefs.DeleteKey(PrefKeys.WinShown);
        }
    }

    // Set once the live record is the player's (loaded or first-start): from then on a new level list repairs it.
    private bool progressLoaded;

    /// <summary>
    /// Replaces the level list (entry i must have ID i + 1) and the packs that cover it. Once the progress is
    /// loaded it is repaired against the new list exactly as start-up repairs it, then shown and saved; before
    /// that, start-up does it. The level on the board, if any, plays on until the next level start.
    /// </summary>
    public void ReplaceLevels(List<LevelData> levels) => ReplaceLevels(LevelList.Of(levels));

    /// <summary>Replaces the level list as <see cref="ReplaceLevels(List{LevelData})"/> does, with a list of its own
    /// (the content's, listed in the background).</summary>
    public void ReplaceLevels(LevelList levels)
    {
        allLevel.Cancel();
        allLevel = levels;
        WantsFrameUpdates = true;
        packs = null;
        if (progressLoaded) RepairAndShowProgress();
    }

    private void RepairAndShowProgress()
    {
        progressLoaded = true;
        RepairProgress();
        UpdateGold(0, false);
    }

    /// <summary>Brings stored values that no play can reach back into range: gold is never negative, and the
    /// current level is a level of the list or the one just past its end.</summary>
    private void RepairProgress()
    {
        var d = dataInGame;
        if (d.gold < 0) { Services.Log.Warning($"[GameManager] Saved gold {d.gold} is negative; using 0."); d.gold = 0; }
        d.ProgressEarnReward = CounterInRange(nameof(d.ProgressEarnReward), d.ProgressEarnReward, COMPLETED_STAGES_EARN_GOLD);
        d.ProgressEarnTheme = CounterInRange(nameof(d.ProgressEarnTheme), d.ProgressEarnTheme, COMPLETED_STAGES_EARN_BACKGROUND);
        d.boosterShuffle = NotNegative(nameof(d.boosterShuffle), d.boosterShuffle);
        d.boosterWordHintTile = NotNegative(nameof(d.boosterWordHintTile), d.boosterWordHintTile);
        d.boosterSelectedWordBall = NotNegative(nameof(d.boosterSelectedWordBall), d.boosterSelectedWordBall);
        // The usual start: the current level's file is there and good, and the rest of the list is not needed.
        if (IsPlayableNow(d.lastLevel)) return;
        int last = allLevel.Count + 1;
        if (d.lastLevel < 1 || d.lastLevel > last)
        {
            int repaired = Math.Clamp(d.lastLevel, 1, last);
            Services.Log.Warning($"[GameManager] Saved lastLevel {d.lastLevel} is outside 1 to {last}; using {repaired}.");
            d.lastLevel = repaired;
        }
        // A level whose file was skipped is stepped over, as winning steps over it.
        d.lastLevel = NextPlayableFrom(d.lastLevel);
        if (NearestPlayable(d.lastLevel - 1) < 0)
            Services.Log.Error($"[Levels] No usable level file in {Path.Combine(Services.Content.Root, "Levels")}; there is nothing to play.");
    }

    /// <summary>A stored progress counter brought into 0 to its bar's length (a full bar is a reward still owed).</summary>
    private int CounterInRange(string name, int value, int barLength)
    {
        if (value >= 0 && value <= barLength) return value;
        int repaired = Math.Clamp(value, 0, barLength);
        Services.Log.Warning($"[GameManager] Saved {name} {value} is outside 0 to {barLength}; using {repaired}.");
        return repaired;
    }

    /// <summary>A stored booster count, never negative (a negative one could never be bought back up).</summary>
    private int NotNegative(string name, int value)
    {
        if (value >= 0) return value;
        Services.Log.Warning($"[GameManager] Saved {name} {value} is negative; using 0.");
        return 0;
    }

    /// <summary>Whether level <paramref name="number"/> is surely in the list and playable, found without waiting
    /// for the whole list.</summary>
    private bool IsPlayableNow(int number) => allLevel.FindQuick(number) is { IsPlayable: true };

    /// <summary>The first playable level number from <paramref name="number"/> on, or the one past the list.</summary>
    private int NextPlayableFrom(int number)
    {
        if (IsPlayableNow(number)) return number;
        while (number >= 1 && number <= allLevel.Count && !allLevel[number - 1].IsPlayable) number++;
        return Math.Min(number, allLevel.Count + 1);
    }

    /// <summary>True when today is a later calendar day than the day the gift was last opened. No date (a
    /// gift never opened) or an impossible one counts as due, and so does one more than
    /// <see cref="StoredTime.MostAhead"/> ahead (a clock that was wrong, then corrected), with one line.</summary>
    private bool IsGiftDue()
    {
        var d = dataInGame;
        DateTime giftDay;
        try { giftDay = new DateTime(d.yearGift, d.monthGift, d.dayGift, 0, 0, 0, DateTimeKind.Local); }
        catch (ArgumentOutOfRangeException) { return true; }
        var now = Services.Clock.Now;
        if (StoredTime.IsTooFarAhead(giftDay, now))
        {
            Services.Log.Warning($"[GameManager] Saved gift date {giftDay:yyyy-MM-dd} is more than {StoredTime.MostAhead.TotalDays:0} days ahead; the gift is due.");
            return true;
        }
        return (now - giftDay).TotalDays >= 1.0;
    }

    // The first start's record has no gift date: its gift stays due until it is opened, as on any other day.
    private void LoadDataDefault() => dataInGame = dataDefaultFirstPlayGame;

    private void LoadExtraWord()
    {
        extraWordSet.Clear();
        string text;
        try
        {
            if (!Services.Content.Exists(ContentData.BonusListPath))
            {
                Services.Log.Warning($"[GameManager] There is no {ContentData.BonusListPath}.txt; this game has no bonus words.");
                return;
            }
            text = Resources.Load(ContentData.BonusListPath).text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Services.Log.Warning($"[GameManager] {ContentData.BonusListPath}.txt could not be read ({e.Message}); this game has no bonus words.");
            return;
        }
        // Sized once and split in place: the list is tens of thousands of words, and growing the set and an array
        // of lines on the way cost the start megabytes of garbage.
        var lines = text.AsSpan();
        extraWordSet.EnsureCapacity(lines.Count('\n') + 1);
        foreach (var line in lines.Split('\n')) extraWordSet.Add(new string(lines[line]));
    }

    public void PlayGameSelectedLevel(int level)
    {
        if (SetUpGame(level - 1, false)) ScreenObjManager.Instance.Show("game");
    }

    public void PlayGameLastLevel()
    {
        if (SetUpGame(dataInGame.lastLevel - 1, false)) ScreenObjManager.Instance.Show("game");
    }

    /// <summary>The number of the level <see cref="PlayGameLastLevel"/> starts, or 0 when no level can be played;
    /// the usual answer (the current level's file is good) needs no look at the rest of the list.</summary>
    public int LevelToPlay => IsPlayableNow(dataInGame.lastLevel) ? dataInGame.lastLevel : NearestPlayable(dataInGame.lastLevel - 1) + 1;

    /// <summary>Starts a daily-challenge level; the challenge's wait starts with it (a challenge is played once
    /// its level has started, won or not).</summary>
    public void PlayDailyChallenge()
    {
        if (allLevel.Count == 0) return;
        int r = Services.Random.Range(0, Math.Max(1, allLevel.Count - 1));
        if (!SetUpGame(allLevel[r].ID - 1, true)) return;
        // The wait before the next challenge starts with this one's level.
        Services.Prefs.SetString(PrefKeys.TimeNextDay, DailyChallenge.FormatTime(Services.Clock.Now.AddMinutes(DailyChallenge.TimeNextDay)));
        ScreenObjManager.Instance.Show("game");
    }

    /// <summary>Starts the level of list index <paramref name="index"/>, or the nearest playable one; false
    /// (nothing changes) when there is no playable level at all.</summary>
    public bool SetUpGame(int index, bool dailyChallenge)
    {
        int playable = IsPlayableNow(index + 1) ? index : NearestPlayable(index);
        if (playable < 0)
        {
            Services.Log.Warning("[GameManager] There is no playable level.");
            return false;
        }
        // A saved level number past the list (edited or from an older build) plays the nearest level.
        if (playable != index && (index < 0 || index >= allLevel.Count))
            Services.Log.Warning($"[GameManager] Level index {index} is outside the level list; playing the nearest one.");
        else if (playable != index)
            Services.Log.Warning($"[GameManager] Level {index + 1} cannot be played (its file was skipped); playing level {playable + 1}.");
        index = playable;
        BeginLevelScope();
        textEffectIndex = 0;
        SetCurrentLevelData(index);
        wordBallSelected.Clear();
        dataInGame.wordHintTileShowPosition = 0;
        selectedWord = "";
        levelHeader = dailyChallenge
            ? new[] { "daily challenge" }
            : new[] { string.Format(CultureInfo.InvariantCulture, "Level {0}", index + 1), currentLevelData!.levelName };
        ShowLevelHeader();
        WordHintTileManager.Instance.SetUp();
        WordBallManager.Instance.SetUp();
        ShowWordSelected.Instance.SetUp();
        DailyChallengeMode = dailyChallenge;
        StartLevelCounts();
        countExtraWordStartLevel = extraWords.Count;
        SaveData(false);
        LevelStarted?.Invoke();
        // A stored state with every answer found (left by an older build) ends the level at once.
        if (currentLevelData!.wordsInLevel.Count > 0) WinGame();
        return true;
    }

    /// <summary>The playable list index nearest to <paramref name="index"/> (clamped to the list), looking ahead
    /// first; -1 when no level is playable.</summary>
    private int NearestPlayable(int index)
    {
        if (allLevel.Count == 0) return -1;
        index = Math.Clamp(index, 0, allLevel.Count - 1);
        for (int i = index; i < allLevel.Count; i++) if (allLevel[i].IsPlayable) return i;
        for (int i = index - 1; i >= 0; i--) if (allLevel[i].IsPlayable) return i;
        return -1;
    }

    /// <summary>Makes the level of list index <paramref name="index"/> current: its answers rebuilt from its file,
    /// then resumed from its stored state, or reset when it was completed before.</summary>
    public void SetCurrentLevelData(int index)
    {
        currentLevelData = allLevel[index];
        currentLevelData.SetUp();
        if (currentLevelData.IsLevelCompleted) currentLevelData.ClearDataWhenReplay();
        else currentLevelData.LoadFoundWord();
    }

    // The header of the level on the board, kept so the game screen can show it again after another screen.
    private string[] levelHeader = { "" };

    /// <summary>Shows the header of the level on the board ("Level N" and its theme, or the daily challenge's);
    /// empty once the level has ended.</summary>
    public void ShowLevelHeader() => ShowHeaderInfor(levelHeader);

    /// <summary>The level's header is spent: its level has ended.</summary>
    private void ClearLevelHeader()
    {
        levelHeader = new[] { "" };
        ShowLevelHeader();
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
        SaveCounts();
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
            backGround.sprite = themesSprite[position];
            if (backGroundWin is not null) backGroundWin.sprite = themesSprite[position];
        }
        dataInGame.currentTheme = position;
        foreach (var item in themeItems) item.ShowActive(position);
        SaveData(false);
    }
}
