/*
 * Draws the banner, the two full-screen cards and the toast under one canvas that outlives scene
 * loads. Create builds all four hidden, and the Show methods then fill and activate them, so
 * nothing is rebuilt per advertisement. A card's Show method resets its widgets, stores the
 * caller's callback, opens the screen and sets a flag; Update then steps that card each frame
 * until its close button appears. The callback runs from a button click, not from the timer. The
 * toast runs as a routine instead, independent of the cards.
 */
using System.Collections;
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.Tweening;
using Boltfall.Engine.UI;
using Boltfall.Game.Common;

namespace Boltfall.Game.Ads;

/// <summary>
/// The studio's own advertisements, drawn over everything: a banner strip at the bottom, a full-screen interstitial
/// card whose close button appears after a short delay, a rewarded card with a countdown and a skip button, and a
/// toast for short messages. Lives with the objects kept across loads.
/// </summary>
public sealed class HouseAds : Component
{
    /// <summary>
    /// Both cards' close buttons carry this name, so a search by name must also tell which card it
    /// is in.
    /// </summary>
    public const string CloseButtonName = "AdCloseButton";
    public const string SkipButtonName = "AdSkipButton";

    /// <summary>Seconds before the interstitial card can be closed.</summary>
    public float CloseButtonDelay = 2.5f;

    /// <summary>Seconds the rewarded card must run before it pays.</summary>
    public float RewardedSeconds = 5f;

    /// <summary>Seconds a message toast stays up.</summary>
    public float ToastSeconds = 2.2f;

    /// <summary>Height of the banner strip in reference pixels.</summary>
    public float BannerHeight = AdsLayer.BannerHeight;

    /// <summary>
    /// Filled by Build, which Create runs before handing the component out; the Show methods and
    /// the properties below rely on that.
    /// </summary>
    [NonSerialized] private SceneObject closeWait = null!, banner = null!, interstitial = null!, rewarded = null!, toast = null!;
    [NonSerialized] private Image bannerIconBack = null!, bannerIcon = null!, progressFill = null!;
    [NonSerialized] private Text bannerTitle = null!, bannerTagline = null!, closeCountdown = null!, rewardCountdown = null!, rewardNote = null!, toastText = null!;
    [NonSerialized] private Button interstitialClose = null!, rewardedClose = null!, rewardedSkip = null!;
    [NonSerialized] private HouseAdCard interstitialCard = null!, rewardedCard = null!;
    [NonSerialized] private Routine? toastRoutine;
    /// <summary>
    /// The last three are this object's own click handlers, made on first use and kept, so showing
    /// a card again creates no new delegate. The first holds the callback of the latest
    /// interstitial.
    /// </summary>
    [NonSerialized] private Action? interstitialClosed, closeInterstitial, skipRewarded, closeRewarded;
    [NonSerialized] private Action<bool>? rewardedClosed;
    /// <summary>
    /// True while the matching card still waits for its close button; Update does no other work
    /// when both are false.
    /// </summary>
    [NonSerialized] private bool revealing, counting;
    [NonSerialized] private float revealAt, countdownStart;
    /// <summary>
    /// The number of seconds last written to each label, so the text is set only when it changes.
    /// Each show resets it to -1, which no remaining time rounds up to, so the first step always
    /// writes.
    /// </summary>
    [NonSerialized] private int revealShown, countdownShown;

    // The countdown texts, made once per number of seconds.
    private static readonly NumberedWord seconds = new(""), rewardIn = new("Reward in ");

    public bool BannerShown => banner.ActiveSelf;
    public bool InterstitialShown => interstitial.ActiveSelf;
    public bool RewardedShown => rewarded.ActiveSelf;
    public bool ToastShown => toast.ActiveSelf;
    /// <summary>
    /// Keeps the last message after the toast has gone; ToastShown tells whether it is still up.
    /// </summary>
    public string ToastMessage => toastText.Content;

    /// <summary>Builds the overlay among the objects kept across loads.</summary>
    public static HouseAds Create(int sortingOrder)
    {
        var root = new SceneObject("HouseAds");
        UiRect.Fill().ApplyTo(root.AddComponent<RectTransform>());
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        var ads = root.AddComponent<HouseAds>();
        // The canvas and its rectangle are already on the root here, since the panels are built as
        // children of this component.
        ads.Build();
        SceneManager.Persistent.Add(root);
        return ads;
    }

    private void Build()
    {
        BuildBanner();
        BuildInterstitial();
        BuildRewarded();
        BuildToast();
    }

    // ---- banner ----

    public void ShowBanner(HouseAdCreative creative)
    {
        bannerIconBack.Color = creative.Accent;
        bool drawn = SpriteLibrary.TryGet(creative.Icon, out var sprite);
        bannerIcon.Sprite = drawn ? sprite : null;
        bannerIcon.Color = drawn ? Color.White : Color.White.WithAlpha(0f);
        bannerTitle.Content = creative.Title;
        // Catalogue taglines break over two lines, but the strip has room for one: "A fresh board
        // every day.\nCome back tomorrow!" is joined with a space.
        bannerTagline.Content = creative.Tagline.Replace('\n', ' ');
        banner.SetActive(true);
    }

    public void HideBanner() => banner.SetActive(false);

    // ---- interstitial ----

    /// <summary>Shows the card; <paramref name="onClosed"/> runs when the player closes it.</summary>
    public void ShowInterstitial(HouseAdCreative creative, bool testAds, Action onClosed)
    {
        interstitialCard.Show(creative, testAds);
        // The previous show ended with the button visible and the countdown hidden, so both are
        // put back first.
        interstitialClose.SceneObject.SetActive(false);
        closeWait.SetActive(true);
        interstitialClosed = onClosed;
        // Clearing first keeps one listener however often the card is shown; otherwise the second
        // show would make one click run the callback twice.
        interstitialClose.OnClick.RemoveAllListeners();
        interstitialClose.OnClick.AddListener(closeInterstitial ??= CloseInterstitial);
        Open(interstitial, interstitialCard);
        // The delay is read once per show, so changing CloseButtonDelay affects the next card and
        // not the one already up.
        revealAt = Time.time + CloseButtonDelay;
        revealShown = -1;
        revealing = true;
        // Stepping at once puts the right number up before the first Update. It must follow Open,
        // because a step on an inactive card clears the flag and the close button would never
        // come.
        StepReveal();
    }

    private void CloseInterstitial()
    {
        // Hidden before the callback runs, so a callback that shows another interstitial does not
        // have it closed again on return.
        interstitial.SetActive(false);
        interstitialClosed?.Invoke();
    }

    // Each frame while the card waits: the seconds left, then the close button.
    private void StepReveal()
    {
        if (!interstitial.ActiveSelf)
        {
            revealing = false;
            return;
        }
        // The small margin treats a time within 0.0001 s of the end as reached, so float rounding
        // does not cost another frame.
        if (Time.time + 1e-4f < revealAt)
        {
            // Rounded up, so the label never reads 0 while waiting. With a delay of 2.5 it shows 3
            // for the first half second, then 2 and 1 for a second each.
            int left = (int)MathF.Ceiling(revealAt - Time.time);
            if (left != revealShown) closeCountdown.Content = seconds[revealShown = left];
            return;
        }
        revealing = false;
        closeWait.SetActive(false);
        interstitialClose.SceneObject.SetActive(true);
        interstitialClose.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        interstitialClose.Transform.TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutBack);
    }

    // ---- rewarded ----

    /// <summary>Shows the rewarded card; <paramref name="onClosed"/> hears whether the reward was earned.</summary>
    public void ShowRewarded(HouseAdCreative creative, bool testAds, Action<bool> onClosed)
    {
        rewardedCard.Show(creative, testAds);
        progressFill.Color = creative.Accent;
        // From here to the note's colour, this undoes what the end of the last countdown left: a
        // full bar, a hidden skip button and countdown, and the earned message.
        progressFill.FillAmount = 0f;
        rewardedClose.SceneObject.SetActive(false);
        rewardedSkip.SceneObject.SetActive(true);
        rewardCountdown.SceneObject.SetActive(true);
        rewardNote.Content = "Watch to the end to earn your reward";
        rewardNote.Color = Color.White.WithAlpha(0.75f);
        rewardedClosed = onClosed;
        rewardedSkip.OnClick.RemoveAllListeners();
        rewardedSkip.OnClick.AddListener(skipRewarded ??= SkipRewarded);
        rewardedClose.OnClick.RemoveAllListeners();
        rewardedClose.OnClick.AddListener(closeRewarded ??= CloseRewarded);
        Open(rewarded, rewardedCard);
        countdownStart = Time.time;
        countdownShown = -1;
        counting = true;
        StepCountdown();
    }

    private void SkipRewarded()
    {
        // Also ends the countdown: the next step finds the card inactive and clears the flag.
        rewarded.SetActive(false);
        rewardedClosed?.Invoke(false);
    }

    private void CloseRewarded()
    {
        rewarded.SetActive(false);
        // True is correct without checking the time, because this button is activated only when
        // StepCountdown has reached the end.
        rewardedClosed?.Invoke(true);
    }

    // Each frame while the card runs: the seconds left and the progress bar, then the close button.
    private void StepCountdown()
    {
        if (!rewarded.ActiveSelf)
        {
            counting = false;
            return;
        }
        // A negative length counts as zero, and then the first step, made inside ShowRewarded,
        // already offers the close button. The length is read on each step, so changing
        // RewardedSeconds moves the end of a running countdown.
        float length = MathF.Max(0f, RewardedSeconds);
        if (Time.time + 1e-4f < countdownStart + length)
        {
            int left = (int)MathF.Ceiling(countdownStart + length - Time.time);
            if (left != countdownShown) rewardCountdown.Content = rewardIn[countdownShown = left];
            // Two seconds into a five-second card the bar stands at 0.4 and the label reads 3.
            progressFill.FillAmount = length > 0f ? (Time.time - countdownStart) / length : 1f;
            return;
        }
        counting = false;
        progressFill.FillAmount = 1f;
        // The countdown and the close button share the top right corner, so one leaves before the
        // other appears. Skip goes too, so an earned reward can no longer be declined by it.
        rewardCountdown.SceneObject.SetActive(false);
        rewardedSkip.SceneObject.SetActive(false);
        rewardNote.Content = "Reward earned! Close to collect it.";
        rewardNote.Color = Color.Hex(0xffd166);
        rewardedClose.SceneObject.SetActive(true);
        rewardedClose.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        rewardedClose.Transform.TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutBack);
    }

    // Every frame while a card waits for its close button or counts down its reward.
    protected override void Update()
    {
        if (revealing) StepReveal();
        if (counting) StepCountdown();
    }

    // ---- toast ----

    public void ShowToast(string message)
    {
        toastText.Content = message;
        // The old routine would still hide the toast at its own end. With the default times that
        // is 2.75 s after it began, so a message shown at 2 s would vanish after 0.75 s.
        StopRoutine(toastRoutine);
        toastRoutine = StartRoutine(Toast());
    }

    private IEnumerator Toast()
    {
        var group = toast.GetComponent<CanvasGroup>()!;
        // Stopping the routine does not stop a fade it had started, which would go on changing the
        // alpha set below.
        Tweens.Kill(group);
        toast.SetActive(true);
        group.Alpha = 0f;
        group.TweenAlpha(1f, 0.2f);
        // The fade-in time is added so that the message stays fully visible for all of
        // ToastSeconds.
        yield return new WaitForSeconds(0.2f + ToastSeconds);
        group.TweenAlpha(0f, 0.35f);
        yield return new WaitForSeconds(0.35f);
        toast.SetActive(false);
    }

    // ---- building ----

    private static void Open(SceneObject screen, HouseAdCard card)
    {
        screen.SetActive(true);
        var group = screen.GetComponent<CanvasGroup>()!;
        // A fade still running from an earlier opening would fight the new one, so it is ended
        // before the alpha is reset.
        Tweens.Kill(group);
        group.Alpha = 0f;
        group.TweenAlpha(1f, 0.2f);
        card.Back.Transform.LocalScale = new Vector3(0.92f, 0.92f, 1f);
        card.Back.Transform.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// BannerHeight is read here only, during Create.
    /// </summary>
    private void BuildBanner()
    {
        var strip = UiBuild.Panel(this, "Banner", UiRect.At(Anchor.BottomEdge, 0f, 0f, 0f, BannerHeight), Color.Hex(0x151b2c));
        strip.RaycastTarget = false;
        banner = strip.SceneObject;
        var edge = UiBuild.Panel(strip, "Edge", UiRect.At(Anchor.TopEdge, 0f, 0f, 0f, 2f), Color.White.WithAlpha(0.1f));
        edge.RaycastTarget = false;
        bannerIconBack = UiBuild.Panel(strip, "IconBack", UiRect.At(Anchor.Left, 14f, 0f, 48f, 48f), Color.White, 12f);
        bannerIconBack.RaycastTarget = false;
        bannerIcon = UiBuild.Panel(bannerIconBack, "Icon", UiRect.At(0f, 0f, 36f, 36f), Color.White);
        bannerIcon.RaycastTarget = false;
        bannerTitle = UiBuild.Text(strip, "Title", "", 24f, Color.White, TextAlign.Left, UiRect.At(Anchor.Left, 76f, -11f, 480f, 28f), bold: true);
        bannerTagline = UiBuild.Text(strip, "Tagline", "", 18f, Color.White.WithAlpha(0.68f), TextAlign.Left, UiRect.At(Anchor.Left, 76f, 14f, 540f, 24f));
        var badge = UiBuild.Panel(strip, "AdBadge", UiRect.At(Anchor.Right, -16f, 0f, 48f, 28f), Color.White.WithAlpha(0.14f), 9f);
        badge.RaycastTarget = false;
        UiBuild.Text(badge, "Label", "Ad", 18f, Color.White.WithAlpha(0.85f), bold: true);
        banner.SetActive(false);
    }

    private void BuildInterstitial()
    {
        var dim = UiBuild.Panel(this, "InterstitialCard", UiRect.Fill(), Color.Hex(0x05070d).WithAlpha(0.86f));
        interstitial = dim.SceneObject;
        interstitial.AddComponent<CanvasGroup>();
        interstitialCard = HouseAdCard.Build(dim, 0f);
        var back = interstitialCard.Back;
        // A small countdown sits in the close button's place until the button appears.
        var wait = UiBuild.Panel(back, "CloseCountdown", UiRect.At(Anchor.TopRight, -24f, 24f, 64f, 64f), Color.Rgb(0, 0, 0).WithAlpha(0.35f), 32f);
        wait.RaycastTarget = false;
        closeWait = wait.SceneObject;
        closeCountdown = UiBuild.Text(wait, "Label", "", 28f, Color.White, bold: true);
        interstitialClose = CloseButton(back, UiRect.At(Anchor.TopRight, -20f, 20f, 72f, 72f));
        // Hidden only after its children exist; ActiveSelf is what InterstitialShown reports, so
        // it starts false.
        interstitial.SetActive(false);
    }

    private void BuildRewarded()
    {
        var screen = UiBuild.Panel(this, "RewardedCard", UiRect.Fill(), Color.Hex(0x0b101c));
        rewarded = screen.SceneObject;
        rewarded.AddComponent<CanvasGroup>();
        var track = UiBuild.Panel(screen, "ProgressTrack", UiRect.At(Anchor.TopEdge, 0f, 0f, 0f, 10f), Color.White.WithAlpha(0.12f));
        track.RaycastTarget = false;
        progressFill = UiBuild.Panel(track, "Progress", UiRect.Fill(), Color.White);
        // Horizontal fill lets FillAmount, from 0 to 1, set how much of the bar is drawn without
        // resizing it.
        progressFill.Fill = ImageFill.Horizontal;
        progressFill.RaycastTarget = false;
        rewardedSkip = UiBuild.Button(screen, SkipButtonName, UiRect.At(Anchor.TopLeft, 28f, 44f, 150f, 64f),
            Color.White.WithAlpha(0.16f), "Skip", cornerRadius: 32f, labelSize: 30f);
        rewardCountdown = UiBuild.Text(screen, "RewardCountdown", "", 30f, Color.White, TextAlign.Right,
            UiRect.At(Anchor.TopRight, -32f, 44f, 300f, 64f), bold: true);
        rewardedClose = CloseButton(screen, UiRect.At(Anchor.TopRight, -28f, 40f, 72f, 72f));
        rewardedCard = HouseAdCard.Build(screen, 20f);
        rewardNote = UiBuild.Text(screen, "RewardNote", "", 30f, Color.White, TextAlign.Center, UiRect.At(0f, 520f, 640f, 44f), bold: true);
        rewarded.SetActive(false);
    }

    private void BuildToast()
    {
        var group = UiBuild.Group(this, "Toast", UiRect.At(Anchor.Bottom, 0f, -260f, 600f, 88f));
        var canvasGroup = group.SceneObject.AddComponent<CanvasGroup>();
        // Lets clicks pass through the toast to whatever lies beneath while a message is up.
        canvasGroup.BlocksRaycasts = false;
        var pill = UiBuild.Panel(group, "Back", UiRect.Fill(), Color.Hex(0x1b2133).WithAlpha(0.96f), 44f);
        pill.ShadowColor = Color.Rgb(0, 0, 0).WithAlpha(0.4f);
        pill.ShadowOffset = new Vector2(0f, 8f);
        pill.OutlineColor = Color.Hex(0xff6b6b).WithAlpha(0.8f);
        pill.OutlineWidth = 2f;
        pill.RaycastTarget = false;
        toastText = UiBuild.Text(group, "Message", "", 30f, Color.White, bold: true);
        toast = group.SceneObject;
        toast.SetActive(false);
    }

    /// <summary>
    /// Made inactive, for the step methods to reveal when the wait is over. Half the width as
    /// corner radius makes the 72 by 72 button round, and a letter X stands in when the icon sprite
    /// is missing.
    /// </summary>
    private static Button CloseButton(Component parent, UiRect rect)
    {
        bool icon = SpriteLibrary.TryGet("icon/close", out _);
        var button = UiBuild.Button(parent, CloseButtonName, rect, Color.Rgb(0, 0, 0).WithAlpha(0.55f),
            label: icon ? null : "X", icon: icon ? "icon/close" : null, cornerRadius: rect.Size.X / 2f, labelSize: 34f);
        var back = button.SceneObject.GetComponent<Image>()!;
        back.OutlineColor = Color.White.WithAlpha(0.35f);
        back.OutlineWidth = 2f;
        button.SceneObject.SetActive(false);
        return button;
    }
}
