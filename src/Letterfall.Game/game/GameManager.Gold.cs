/*
 * Changes the gold balance in UpdateGold, which clamps, counts, shows and saves it; free coins and
 * bonus rewards call it when their flying coin lands. A separate cash amount is kept as a float in
 * the preferences, and its objects are shown or hidden by a remote check. That check starts when a
 * valid host is configured, waits, fetches a text from it and sets IsPayModeSwitchOn by what the
 * text contains. A failed request leaves the mode as it was.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Letterfall.Engine;

namespace Letterfall.Game.Game;

// Gold, free coins and the cash mode with its remote switch.
public sealed partial class GameManager
{
    /// <summary>
    /// Group 1 captures the host without its port, which SwitchUri compares with the host that Uri
    /// parsed.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex(@"^([A-Za-z0-9](?:[A-Za-z0-9-]*[A-Za-z0-9])?(?:\.[A-Za-z0-9](?:[A-Za-z0-9-]*[A-Za-z0-9])?)*)(?::[0-9]{1,5})?$")]
    private static partial System.Text.RegularExpressions.Regex HostName();

    /// <summary>Setting: the host whose "app-ads.txt" switches the cash mode; no default, so no check runs.</summary>
    public const string SwitchHostSetting = "cashMode.switchHost";
    private const int LoggedBodyLimit = 200;

    /// <summary>
    /// A negative value spends. Spending 80 from a balance of 50 stops at 0 without an error, so
    /// affordability has to be checked beforehand with CanBuy.
    /// </summary>
    public void UpdateGold(int value, bool useSound)
    {
        if (useSound) SoundManager.Instance.SoundPlayOneShot("gold_earn");
        // Saturates: the game's own additions never wrap the balance round to a negative one.
        int before = dataInGame.gold;
        dataInGame.gold = (int)Math.Clamp((long)dataInGame.gold + value, 0, int.MaxValue);
        // Counts the gain left after clamping: 30 below int.MaxValue, a reward of 100 counts as
        // 30. Spending is not counted.
        if (dataInGame.gold > before) Count(Stat.GoldEarned, (long)dataInGame.gold - before);
        var shown = dataInGame.gold.ToString(CultureInfo.InvariantCulture);
        goldText.text = shown;
        menuGoldText.text = shown;
        SaveData(false);
    }

    /// <summary>
    /// Takes no gold; a refusal also pulses the gold display to show the player why.
    /// </summary>
    public bool CanBuy(int value)
    {
        if (dataInGame.gold >= value) return true;
        StartTask(ScaleAnimation(goldContainer, 1.2f));
        return false;
    }

    public void OnEventEarnFreeGold()
    {
        StartTask(EarnFreeCoin(freeGoldPoint.position));
    }

    public IEnumerator EarnFreeCoin(System.Numerics.Vector3 position)
    {
        var coin = EffectManager.Instance.RegisterGoldMove();
        // Has to come before Move, which reads the coin's current position as the start of its
        // curve.
        coin.transform.position = position;
        coin.Move(goldIconPoint.position, () => UpdateGold(GOLD_REWARD_FREE_COIN, true));
        yield return new WaitSeconds(0.06f);
    }

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "A button handler the scene binds on this component")]
    public void OnWatchToEarnFreeCoin() => PopupManager.instance.Show("freecoin");

    public IEnumerator EarnRewardExtraWord()
    {
        // Saved before the wait, so the snapshot is stored even if this task is stopped before the
        // coin flies.
        TakeBonusSnapshot();
        yield return new WaitSeconds(0.55f);
        StartTask(EarnFreeCoin(extraWordcontainer.position));
    }

    /// <summary>Stores the remaining bonus words as the new snapshot.</summary>
    private void TakeBonusSnapshot()
    {
        extraWordData.extraWordRemainData = JsonArrayHelper.ToJson(extraWords.ToArray());
        extraWordData.Save();
    }

    public void HidePayModeGUI()
    {
        foreach (var o in _listPayObject) o.SetActive(false);
    }

    public void ShowPayModeGUI()
    {
        foreach (var o in _listPayObject) o.SetActive(true);
        if (_money_num < 5) PopupManager.instance.Show("welcomegift");
    }

    public void AddCashMoney(float money)
    {
        // Below a total of 10 any amount is added, so 9 plus 50 gives 59. From 10 on only amounts
        // under 10 are: at 12, adding 9 gives 21 but adding 10 changes nothing.
        if (money < 10 || _money_num < 10) _money_num += money;
        if (earnPayMoneyText is not null) earnPayMoneyText.text = string.Format(CultureInfo.InvariantCulture, "$:{0}", _money_num);
        Services.Prefs.SetFloat(PrefKeys.PayModeMoney, _money_num);
    }

    public float GetCashMoney() => _money_num;

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "A button handler the scene binds on this component")]
    public void OnEventPayMoneyTap() => PopupManager.instance.Show("wincashgift");

    private void StartSwitchCheckIfConfigured()
    {
        if (SwitchUri() is not null) StartTask(CheckNetSwitchOn());
    }

    /// <summary>The switch file's address, or null when no valid host is set.</summary>
    internal Uri? SwitchUri()
    {
        var host = Services.Settings.GetString(SwitchHostSetting, "").Trim();
        if (host.Length == 0) return null;
        // Only a host name (letters, digits, dots and hyphens) with an optional port is accepted, so a setting
        // cannot redirect the path or scheme, and the name is used as written (no "42" read as 0.0.0.42).
        var name = HostName().Match(host);
        // The pattern lets through a port such as 99999, which TryCreate then rejects as out of
        // range.
        if (!name.Success || !Uri.TryCreate("https://" + host + "/app-ads.txt", UriKind.Absolute, out var uri) ||
            !uri.Host.Equals(name.Groups[1].Value, StringComparison.OrdinalIgnoreCase) || uri.AbsolutePath != "/app-ads.txt")
        {
            Services.Log.Warning($"[GameManager] Ignoring the switch host setting \"{host}\": not a host name.");
            return null;
        }
        return uri;
    }

    public IEnumerator CheckNetSwitchOn()
    {
        yield return new WaitSeconds(2f);
        // Resolved again after the wait, so a setting cleared meanwhile ends the check.
        var uri = SwitchUri();
        if (uri is null) yield break;
        var request = Services.Http.GetAsync(uri);
        while (!request.IsCompleted) yield return null;
        // The loop above yields frame by frame until the request completes, so reading the result
        // does not stall the game.
        var result = request.Result;
        if (!result.ok)
        {
            Services.Log.Error($"CheckNetSwitchOn failed: {result.error}");
            yield break;
        }
        var body = result.body;
        var logged = body.Length > LoggedBodyLimit ? body[..LoggedBodyLimit] : body;
        // A case-sensitive match anywhere in the whole body, not just in the shortened text that
        // is logged.
        if (body.Contains("adcolony", StringComparison.Ordinal))
        {
            IsPayModeSwitchOn = true;
            ShowPayModeGUI();
            Services.Log.Report("CheckNetSwitchOn adcolony " + logged);
        }
        else
        {
            IsPayModeSwitchOn = false;
            HidePayModeGUI();
        }
        Services.Log.Report("CheckNetSwitchOn " + logged);
    }
}
