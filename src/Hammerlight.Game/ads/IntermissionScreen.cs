using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Content;
using Hammerlight.Platform.Text;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Ads;

/// <summary>
/// The intermission card and the banner strip on the scene's "AdCanvas". The card stops play,
/// counts down on real frame time (so it runs while the time scale is 0) and ends by itself or
/// through its skip control; either way the placement is reported finished.
/// </summary>
public sealed class IntermissionScreen : Behaviour
{
    public const int TipCount = 6;

    /// <summary>The tips' text keys, made once: the card comes up in play.</summary>
    private static readonly string[] TipKeys = Enumerable.Range(1, TipCount).Select(n => "ad.tip" + n).ToArray();

    private static string TipKey(int turn) => turn >= 0 ? TipKeys[turn % TipCount] : "ad.tip" + (turn % TipCount + 1);

    public GameObject? card;
    public TextLabel? title;
    public TextLabel? body;
    public TextLabel? countdown;
    public Button? skip;
    public TextLabel? skipLabel;
    public GameObject? banner;
    public UIRect? bannerRect;

    private string _placement = "";
    private float _remaining;
    private int _shownSeconds = -1;
    private float _timeScaleBefore = 1f;
    private Action<string, AdResult>? _finished;

    public bool IsShowing { get; private set; }

    protected override void OnFirstActivation()
    {
        skip?.AddListener(Skip);
    }

    public void Show(string placementId, int turn, float seconds, Action<string, AdResult> finished)
    {
        _placement = placementId;
        _finished = finished;
        _remaining = seconds;
        _shownSeconds = -1;
        IsShowing = true;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        FillTexts(placementId, turn);
        card?.SetActive(true);
        ShowCountdown();
    }

    /// <summary>The skip control: the card goes, the placement still counts as finished.</summary>
    public void Skip()
    {
        if (IsShowing) Finish(AdResult.Skipped);
    }

    protected override void OnFrame()
    {
        if (!IsShowing) return;
        _remaining -= Time.UnscaledDeltaTime;
        if (_remaining <= 0f)
        {
            Finish(AdResult.Completed);
            return;
        }
        ShowCountdown();
    }

    public void ShowBanner(BannerPosition position)
    {
        if (bannerRect != null)
        {
            var top = position == BannerPosition.TopCenter;
            bannerRect.Anchor = new System.Numerics.Vector2(0.5f, top ? 1f : 0f);
            bannerRect.Pivot = new System.Numerics.Vector2(0.5f, top ? 1f : 0f);
        }
        banner?.SetActive(true);
    }

    public void HideBanner() => banner?.SetActive(false);

    private void Finish(AdResult result)
    {
        IsShowing = false;
        card?.SetActive(false);
        Time.TimeScale = _timeScaleBefore;
        _finished?.Invoke(_placement, result);
    }

    private void ShowCountdown()
    {
        var whole = (int)MathF.Ceiling(_remaining);
        if (whole == _shownSeconds || countdown == null) return;
        _shownSeconds = whole;
        countdown.Text = whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void FillTexts(string placementId, int turn)
    {
        var language = Scene.Find("Player")?.GetComponent<PlayerMove>()?.language;
        var texts = Texts();
        var font = TextBank.IsGreek(language) ? "greek" : "english";
        var bodyKey = placementId == "rewardedVideo" ? "ad.revive" : TipKey(turn);
        Set(title, texts?.Get(language, "ad.title") ?? "A short break", font);
        Set(body, texts?.Get(language, bodyKey) ?? "", font);
        Set(skipLabel, texts?.Get(language, "ad.continue") ?? "Continue", font);
    }

    private static void Set(TextLabel? label, string text, string font)
    {
        if (label == null) return;
        label.Text = text;
        label.Font = font;
    }

    /// <summary>The game's texts, read once from the content folder when the host has not provided them.</summary>
    private TextBank? Texts()
    {
        var bank = Engine.Services.Get<TextBank>();
        if (bank != null) return bank;
        try
        {
            bank = TextBank.LoadOrEmpty(ContentLocator.Find(), PlatformLog.Write);
        }
        catch (DirectoryNotFoundException e)
        {
            PlatformLog.Write("No texts for the intermission card: " + e.Message);
            return null;
        }
        Engine.Services.Add(bank);
        return bank;
    }
}
