using System.Globalization;
using System.Numerics;

namespace Letterfall.Engine.Sdk;

public enum HouseAdKind { RewardedVideo, Interstitial, OfferWall }

/// <summary>One full-screen ad put on screen: which service showed it and how it ended.</summary>
public sealed class HouseAdShow(string network, HouseAdKind kind, string unitId)
{
    public string network { get; } = network;
    public HouseAdKind kind { get; } = kind;
    public string unitId { get; } = unitId;
    public bool countdownFinished { get; internal set; }
    public bool closed { get; internal set; }
    public int linkClicks { get; internal set; }
    public override string ToString() => $"{network} {kind} {unitId}";
}

/// <summary>
/// The house ads drawn over the game: one or two bottom banner strips and a full-screen card (dim, "Ad" badge,
/// title, countdown, close and link buttons). Everything sits on a canvas root of its own that is moved to the
/// top of the scene whenever something is shown, and is kept when the scene is loaded again.
/// </summary>
public sealed class HouseAdOverlay
{
    public const string CanvasName = "SdkCanvas";
    public const string OverlayName = "HouseAdOverlay";
    public const string TitleName = "HouseAdTitle";
    public const string CountdownName = "HouseAdCountdown";
    public const string CloseButtonName = "HouseAdClose";
    public const string LinkButtonName = "HouseAdLink";
    public const string BannerName = "HouseAdBanner";
    public const string MediationBannerName = "HouseAdMediationBanner";
    /// <summary>Height of a banner strip in canvas units, for layouts that keep clear of it.</summary>
    public const float BannerHeight = 100f;

    /// <summary>The Close button's colour while it cannot be pressed (the countdown) and once it can.</summary>
    public static readonly Color CloseWaiting = Color.Hex(0xB8B8B8), CloseReady = Color.Hex(0x2F5FD0);

    private readonly SdkRuntime runtime;
    private Action? onCountdownEnd, onClose, onLink;
    private string countdownFormat = "";
    private string countdownDoneText = "";
    private float remaining;
    private int shownSeconds = -1;

    public SceneObject Canvas { get; }
    public SceneObject Panel { get; }
    public Text Title { get; }
    public Text Countdown { get; }
    public Button CloseButton { get; }
    public Button LinkButton { get; }
    public SceneObject Banner { get; }
    public SceneObject MediationBanner { get; }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public HouseAdShow? Showing { get; private set; }
    public bool IsShowing => Showing is not null;
    internal bool CountingDown => Showing is { countdownFinished: false };
    internal SdkDriver Driver { get; }
    /// <summary>A bottom banner of either network is on screen.</summary>
    public bool AnyBannerVisible => !IsDestroyed && (Banner.ActiveSelf || MediationBanner.ActiveSelf);
    public bool IsDestroyed => Canvas.IsDestroyed;

    internal HouseAdOverlay(Scene scene, SdkRuntime runtime)
    {
        this.runtime = runtime;
        Canvas = scene.AddCanvasRoot(CanvasName);
        Canvas.KeepAcrossLoads();
        Driver = Canvas.AddComponent<SdkDriver>();
        Driver.runtime = runtime;

        Banner = MakeBanner(BannerName, Color.Hex(0x1F2A44));
        MediationBanner = MakeBanner(MediationBannerName, Color.Hex(0x3B1F44));

        Panel = new SceneObject(OverlayName, Canvas);
        Panel.Rect!.Stretch();
        Panel.AddComponent<AlphaGroup>();
        var dim = new SceneObject("HouseAdDim", Panel);
        dim.Rect!.Stretch();
        dim.AddComponent<Image>().color = new Color(0, 0, 0, 0.72f);

        var card = Box("HouseAdCard", Panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 800), Color.Hex(0xFAF7F0));
        var badge = Box("HouseAdBadge", card, new Vector2(0, 1), new Vector2(24, -24), new Vector2(80, 48), Color.Hex(0xF4C430));
        Label("HouseAdBadgeText", badge, "Ad", 30, Color.Hex(0x222222)).gameObject.Rect!.Stretch();

        Title = Label(TitleName, card, "", 44, Color.Hex(0x222222));
        Place(Title.gameObject, new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(540, 80));
        Title.bestFit = true;

        var picture = Box("HouseAdPicture", card, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(480, 300), Color.Hex(0x4C8BF5));
        var tagline = Label("HouseAdTagline", picture, "Letterfall\nA word a day", 40, Color.White);
        tagline.gameObject.Rect!.Stretch();
        tagline.bestFit = true;

        Countdown = Label(CountdownName, card, "", 34, Color.Hex(0x444444));
        Place(Countdown.gameObject, new Vector2(0.5f, 0.5f), new Vector2(0, -175), new Vector2(540, 60));

        CloseButton = MakeButton(CloseButtonName, card, "Close", new Vector2(1, 1), new Vector2(-24, -24), new Vector2(150, 64), Color.Hex(0xB8B8B8));
        CloseButton.onClick = Close;
        LinkButton = MakeButton(LinkButtonName, card, "Learn more", new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(360, 88), Color.Hex(0x2E7D32));
        LinkButton.onClick = Link;

        Panel.SetActive(false);
    }

    /// <summary>Puts a full-screen ad on screen; false when another one is already showing.</summary>
    internal bool TryShow(HouseAdShow show, string title, float countdownSeconds, string countdownFormat, string countdownDoneText,
        bool closableDuringCountdown, Action? onCountdownEnd, Action? onClose, Action? onLink)
    {
        if (IsShowing || IsDestroyed) return false;
        Showing = show;
        runtime.Shows.Add(show);
        this.onCountdownEnd = onCountdownEnd;
        this.onClose = onClose;
        this.onLink = onLink;
        this.countdownFormat = countdownFormat;
        this.countdownDoneText = countdownDoneText;
        remaining = countdownSeconds;
        shownSeconds = -1;
        Title.text = title;
        SetCloseReady(closableDuringCountdown);
        RefreshCountdown();
        Canvas.SetAsLastSibling();
        Panel.SetAsLastSibling();
        Panel.SetActive(true);
        Driver.Wake();
        runtime.Services.Log.Info($"[HouseAds] Showing {show}.");
        return true;
    }

    internal void SetBannerVisible(SceneObject banner, bool visible)
    {
        if (IsDestroyed) return;
        if (visible) Canvas.SetAsLastSibling();
        banner.SetActive(visible);
    }

    internal void Tick(float dt)
    {
        if (Showing is null || Showing.countdownFinished) return;
        remaining -= dt;
        if (remaining <= 0f) FinishCountdown();
        else RefreshCountdown();
    }

    private void FinishCountdown()
    {
        var show = Showing!;
        show.countdownFinished = true;
        SetCloseReady(true);
        Countdown.text = countdownDoneText;
        onCountdownEnd?.Invoke();
    }

    // A Close button that can be pressed looks like one: grey only while it waits.
    private void SetCloseReady(bool ready)
    {
        CloseButton.interactable = ready;
        if (CloseButton.GetComponent<Image>() is { } image) image.color = ready ? CloseReady : CloseWaiting;
    }

    private void RefreshCountdown()
    {
        if (remaining <= 0f) { Countdown.text = countdownDoneText; return; }
        int seconds = (int)MathF.Ceiling(remaining);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        Countdown.text = string.Format(CultureInfo.InvariantCulture, countdownFormat, seconds);
    }

    /// <summary>What the close button does: take the ad off screen and tell its service.</summary>
    public void Close()
    {
        if (Showing is null) return;
        var show = Showing;
        var closed = onClose;
        show.closed = true;
        Showing = null;
        onCountdownEnd = onClose = onLink = null;
        Panel.SetActive(false);
        closed?.Invoke();
    }

    private void Link()
    {
        if (Showing is null) return;
        Showing.linkClicks++;
        onLink?.Invoke();
    }

    private SceneObject MakeBanner(string name, Color color)
    {
        var strip = new SceneObject(name, Canvas);
        var r = strip.Rect!;
        r.anchorMin = Vector2.Zero; r.anchorMax = new Vector2(1, 0); r.pivot = new Vector2(0.5f, 0);
        r.sizeDelta = new Vector2(0, BannerHeight); r.anchoredPosition = Vector2.Zero;
        strip.AddComponent<Image>().color = color;
        var badge = Box(name + "Badge", strip, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(64, 40), Color.Hex(0xF4C430));
        badge.Rect!.pivot = new Vector2(0, 0.5f);
        Label(name + "BadgeText", badge, "Ad", 26, Color.Hex(0x222222)).gameObject.Rect!.Stretch();
        var text = Label(name + "Text", strip, "Letterfall: a word a day", 32, Color.White);
        Place(text.gameObject, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(560, 80));
        text.bestFit = true;
        strip.SetActive(false);
        return strip;
    }

    private static SceneObject Box(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var o = new SceneObject(name, parent);
        Place(o, anchor, position, size);
        var image = o.AddComponent<Image>();
        image.sprite = HouseAdArt.Rounded;
        image.color = color;
        return o;
    }

    private static Text Label(string name, SceneObject parent, string text, float size, Color color)
    {
        var o = new SceneObject(name, parent);
        var t = o.AddComponent<Text>();
        t.text = text; t.fontSize = size; t.color = color; t.minFontSize = 14;
        return t;
    }

    private static Button MakeButton(string name, SceneObject parent, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var o = Box(name, parent, anchor, position, size, color);
        Label(name + "Text", o, label, 32, Color.White).gameObject.Rect!.Stretch();
        return o.AddComponent<Button>();
    }

    // Anchored at a point of the parent, with the pivot at the same point so edges line up with the anchor.
    private static void Place(SceneObject o, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var r = o.Rect!;
        r.anchorMin = r.anchorMax = anchor;
        r.pivot = anchor;
        r.anchoredPosition = position;
        r.sizeDelta = size;
    }
}

/// <summary>The one picture of the house ads: a white rounded rectangle that stretches without bending its corners.</summary>
internal static class HouseAdArt
{
    private const int Size = 64;
    private const int Radius = 16;
    private static Sprite? rounded;

    public static Sprite Rounded => rounded ??= MakeRounded();

    private static Sprite MakeRounded()
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Distance from the nearest corner centre decides the edge; 1 px of soft edge keeps it smooth.
                float cx = Math.Clamp(x + 0.5f, Radius, Size - Radius);
                float cy = Math.Clamp(y + 0.5f, Radius, Size - Radius);
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                float a = Math.Clamp(Radius - d + 0.5f, 0f, 1f);
                int i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255);
            }
        }
        return new Sprite("house-ad-rounded", Size, Size, pixels) { border = (Radius, Radius, Radius, Radius) };
    }
}
