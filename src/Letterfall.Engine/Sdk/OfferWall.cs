namespace Letterfall.Engine.Sdk;

public sealed class OfferWallCurrencyEventArgs(string currencyName, int amount) : EventArgs
{
    public string CurrencyName { get; } = currencyName;
    /// <summary>The amount earned, spent or awarded, or the balance of a balance answer.</summary>
    public int Amount { get; } = amount;
}

public sealed class OfferWallErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

internal sealed class OfferWallState
{
    public bool connecting, connected;
    public int balance;
    public EventHandler? connectSuccess;
    public EventHandler<OfferWallCurrencyEventArgs>? earned, balanceAnswer, spent;
    public EventHandler<OfferWallErrorEventArgs>? balanceFailed, spendFailed;
}

/// <summary>
/// The offer-wall service with its virtual currency. Connect first; then create a placement by name, request its
/// content and show it. Following an offer's link earns the currency, held by the service until the game spends
/// it; balance and spend requests are answered by events. A spend takes from the balance at once, so currency
/// spent into the game is never there to be spent again.
/// </summary>
public static class OfferWallSdk
{
    public const string Network = "offer-wall";
    public const string CurrencyName = "Gold";

    private static OfferWallState State => SdkRuntime.Current.OfferWall;

    public static event EventHandler? ConnectSuccess { add => State.connectSuccess += value; remove => State.connectSuccess -= value; }
    public static event EventHandler<OfferWallCurrencyEventArgs>? CurrencyEarned { add => State.earned += value; remove => State.earned -= value; }
    public static event EventHandler<OfferWallCurrencyEventArgs>? CurrencyBalance { add => State.balanceAnswer += value; remove => State.balanceAnswer -= value; }
    public static event EventHandler<OfferWallCurrencyEventArgs>? CurrencySpent { add => State.spent += value; remove => State.spent -= value; }
    public static event EventHandler<OfferWallErrorEventArgs>? CurrencyBalanceFailed { add => State.balanceFailed += value; remove => State.balanceFailed -= value; }
    public static event EventHandler<OfferWallErrorEventArgs>? CurrencySpendFailed { add => State.spendFailed += value; remove => State.spendFailed -= value; }

    public static bool IsConnected() => SdkRuntime.Current.OfferWall.connected;

    /// <summary>The currency the player holds with the service (not yet spent into the game).</summary>
    public static int Balance => SdkRuntime.Current.OfferWall.balance;

    public static void Connect()
    {
        var rt = SdkRuntime.Current;
        var s = rt.OfferWall;
        if (s.connected || s.connecting) return;
        s.connecting = true;
        rt.After(rt.Config.loadDelay, () =>
        {
            s.connecting = false;
            s.connected = true;
            rt.Services.Log.Info("[OfferWall] Connected.");
            SdkRuntime.Raise(s.connectSuccess, rt);
        });
    }

    /// <summary>A placement of the given name, or null when the service is not connected or the name is empty.</summary>
    public static OfferWallPlacement? CreatePlacement(string name)
    {
        var rt = SdkRuntime.Current;
        if (!rt.OfferWall.connected || string.IsNullOrWhiteSpace(name)) return null;
        return new OfferWallPlacement(rt, name);
    }

    public static void RequestCurrencyBalance()
    {
        var rt = SdkRuntime.Current;
        var s = rt.OfferWall;
        rt.After(rt.Config.loadDelay, () =>
        {
            if (!s.connected) SdkRuntime.Raise(s.balanceFailed, rt, new OfferWallErrorEventArgs("Not connected."));
            else SdkRuntime.Raise(s.balanceAnswer, rt, new OfferWallCurrencyEventArgs(CurrencyName, s.balance));
        });
    }

    /// <summary>Takes <paramref name="amount"/> from the balance; the answer carries the amount spent, or fails
    /// when the balance no longer holds it (an earlier spend took it).</summary>
    public static void SpendCurrency(int amount)
    {
        var rt = SdkRuntime.Current;
        var s = rt.OfferWall;
        rt.After(rt.Config.loadDelay, () =>
        {
            if (!s.connected) SdkRuntime.Raise(s.spendFailed, rt, new OfferWallErrorEventArgs("Not connected."));
            else if (amount <= 0 || amount > s.balance) SdkRuntime.Raise(s.spendFailed, rt, new OfferWallErrorEventArgs("Not enough currency."));
            else
            {
                s.balance -= amount;
                SdkRuntime.Raise(s.spent, rt, new OfferWallCurrencyEventArgs(CurrencyName, amount));
            }
        });
    }

    internal static void Earn(SdkRuntime rt, int amount)
    {
        var s = rt.OfferWall;
        if (amount <= 0) return;
        s.balance += amount;
        rt.Post(() => SdkRuntime.Raise(s.earned, rt, new OfferWallCurrencyEventArgs(CurrencyName, amount)));
    }
}

/// <summary>One named offer-wall placement: request its content, wait until it is ready, show it once.</summary>
public sealed class OfferWallPlacement
{
    private readonly SdkRuntime rt;
    private bool requesting;

    public string Name { get; }
    public bool IsContentReady { get; private set; }

    public event EventHandler? ContentReady;
    public event EventHandler<OfferWallErrorEventArgs>? ContentFailed;
    public event EventHandler? Closed;

    internal OfferWallPlacement(SdkRuntime rt, string name)
    {
        this.rt = rt;
        Name = name;
    }

    public void RequestContent()
    {
        if (requesting || IsContentReady) return;
        requesting = true;
        rt.After(rt.Config.loadDelay, () =>
        {
            requesting = false;
            if (rt.DrawFill(rt.Config.offerWallFillRate)) { IsContentReady = true; SdkRuntime.Raise(ContentReady, this); }
            else SdkRuntime.Raise(ContentFailed, this, new OfferWallErrorEventArgs("No offers."));
        });
    }

    public void Show()
    {
        if (!IsContentReady) { rt.Services.Log.Warning($"[OfferWall] Placement {Name} has no content."); return; }
        var show = new HouseAdShow(OfferWallSdk.Network, HouseAdKind.OfferWall, Name);
        int coins = rt.Config.offerWallOfferCoins;
        bool shown = rt.Overlay.TryShow(show, "Free gold", 0f, "", $"Try the offer to earn {coins} gold",
            closableDuringCountdown: true, onCountdownEnd: null,
            onClose: () => rt.Post(() => SdkRuntime.Raise(Closed, this)),
            // One offer per showing pays; following the link again earns nothing more.
            onLink: () => { if (show.linkClicks == 1) OfferWallSdk.Earn(rt, coins); });
        if (!shown) { rt.Services.Log.Warning("[OfferWall] Another ad is on screen."); return; }
        // The content is used up by showing it; a new request would be needed to show it again.
        IsContentReady = false;
    }
}
