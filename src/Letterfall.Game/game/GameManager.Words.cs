using Letterfall.Engine;

namespace Letterfall.Game.Game;

// Word evaluation and level completion: every tap on a ball comes through here.
public sealed partial class GameManager
{
    public void ShowWord(WordBallObj wordBall)
    {
        var fragment = wordBall.GetWord;
        selectedWord += fragment;
        wordBallSelected.Add(wordBall, fragment);
        ShowWordSelected.Instance.ShowWord(selectedWord);

        if (IsWordInLevel() && !currentLevelData!.IsRepeatBeginningWordFound(selectedWord)) FoundAnswer();
        else if (IsExtraWord(selectedWord)) FoundBonusWord();
        else if (wordBallSelected.Count > MaxSelectedWord) CurrentLevelScope.Schedule(0.1f, RejectSelection);
    }

    private void FoundAnswer()
    {
        currentLevelData!.FoundWord(selectedWord);
        Count(Stat.AnswersFound);
        SoundManager.Instance.SoundPlayOneShot("word_correct");
        var balls = wordBallSelected.KeysCopy();
        var field = WordBallManager.Instance!;
        int p = balls[0].wordPosition;
        bool differ = false;
        foreach (var b in balls)
        {
            field.RemoveWordBallInGame(b);
            if (b.wordPosition != p) differ = true;
        }
        // Fragments of different answers that together spell another answer all fly to that answer's row.
        int f = differ ? WordHintTileManager.Instance.GetIndexWordHintTileContainer(selectedWord) : p;
        if (differ) HandOverBorrowedPlaces(balls, f, field);
        foreach (var b in balls)
        {
            if (differ) b.wordPosition = f;
            b.DestroyBall();
        }
        CurrentLevelScope.Schedule(0.3f, () => ShowWordSelected.Instance.ShowWord(selectedWord));
        WinGame();
        TextShowEffect.Instance.ShowTextEffect(textEffectIndex);
        textEffectIndex++;
        wordBallSelected.Clear();
        selectedWord = "";
    }

    /// <summary>
    /// A find made of fragments borrowed from other answers would leave those answers short of a ball (and the
    /// found answer's own balls in play for a finished row), so the level could no longer be finished. Each
    /// borrowed fragment is dealt again to its answer as a new ball, the found answer's own balls still in play
    /// leave with it, and every ball of the find flies to its own letters of the found row.
    /// </summary>
    private static void HandOverBorrowedPlaces(List<WordBallObj> balls, int found, WordBallManager field)
    {
        if (found < 0) return;
        int offset = 0;
        foreach (var b in balls)
        {
            if (b.wordPosition != found)
                field.SpawnBall(new WordContainer { index = b.wordPosition, ballFirst = b.first, startPosition = b.positionWordHintTile, word = b.GetWord });
            b.positionWordHintTile = offset;
            offset += b.GetWord.Length;
        }
        foreach (var own in field.wordBallObjsInGame.FindAll(x => x.wordPosition == found))
        {
            field.RemoveWordBallInGame(own);
            own.DestroyBall();
        }
    }

    private void FoundBonusWord()
    {
        SoundManager.Instance.SoundPlayOneShot("word_extra");
        var target = extraWordPoint.position;
        foreach (var entry in wordBallSelected.Entries)
        {
            var fly = EffectManager.Instance.RegisterTextMove();
            fly.Move(entry.Value, target, entry.Key.transform.position, () =>
            {
                StartTask(ScaleAnimation(extraWordcontainer, 1.2f));
            });
        }
        extraWordSet.Remove(selectedWord);
        dataInGame.extraWordFound.Add(selectedWord);
        Count(Stat.BonusWordsFound);
        if (dataInGame.extraWordFound.Count >= MAX_EXTRA_WORD_FOUND_EARN_GOLD)
        {
            StartTask(EarnRewardExtraWord());
            dataInGame.extraWordFound.Clear();
        }
        SaveData(true);
    }

    private void RejectSelection()
    {
        textEffectIndex = 0;
        var rejected = selectedWord;
        WordBallManager.Instance.WrongSelected(wordBallSelected.KeysCopy());
        selectedWord = "";
        wordBallSelected.Clear();
        // The rejected word stays a moment on a red strip, so the miss is seen as well as heard.
        ShowWordSelected.Instance.ShowRejected(rejected);
        SoundManager.Instance.SoundPlayOneShot("word_wrong");
    }

    public void RemoveWord(WordBallObj wordBall)
    {
        wordBallSelected.Remove(wordBall);
        selectedWord = wordBallSelected.JoinFragments();
        ShowWordSelected.Instance.ShowWord(selectedWord);
    }

    public void OnEventRemoveSelectedWord()
    {
        WordBallManager.Instance.ClearSelected(wordBallSelected.KeysCopy());
        selectedWord = "";
        ShowWordSelected.Instance.ShowWord(selectedWord);
        wordBallSelected.Clear();
    }

    public bool IsWordInLevel()
    {
        foreach (var w in currentLevelData!.wordsInLevel)
            if (w.word == selectedWord) return true;
        return false;
    }

    /// <summary>
    /// The candidate is checked after every tap, so a two-letter word (ME, HE, ON) would count on the way to
    /// most answers; a list saved by an older build may still hold such words.
    /// </summary>
    public const int MinBonusWordLength = 3;

    public bool IsExtraWord(string word) => word.Length >= MinBonusWordLength && extraWords.Contains(word);

    /// <summary>Seconds between the last find and the level-complete popup, for the last letters to land.</summary>
    public const float LevelEndPause = 1.5f;

    // The level end waiting in the pause, so it is given once however often the board is found empty.
    private ScheduledTask? levelEnd;

    /// <summary>
    /// With no ball left, the level is won at once and its popup opens after the pause. A back press or a tap in
    /// the pause opens it at once, over the game screen: the player who wants to go on gets there sooner, and the
    /// screen never changes under a popup that is due.
    /// </summary>
    public void WinGame()
    {
        if (WordBallManager.Instance.CountWordBallInGame != 0) return;
        RecordWin();
        if (levelEnd is { IsPending: true }) return;
        levelEnd = CurrentLevelScope.ScheduleSkippable(LevelEndPause, EndLevel);
    }

    private void EndLevel()
    {
        ClearLevelHeader();
        PopupManager.instance.Show("win");
        if (extraWords.Count != countExtraWordStartLevel) TakeBonusSnapshot();
    }
}
