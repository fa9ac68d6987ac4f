using System.Collections;
using System.Text;
using System.Text.RegularExpressions;
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Storage;
using Boltfall.Engine.Tweening;
using Boltfall.Engine.UI;
using Boltfall.Game.Scenes;

namespace Boltfall.Game.UI.Privacy;

/// <summary>
/// The privacy gate: on the first start it shows the privacy screen with the age panel and, after a moment, the
/// accept button; once accepted it passes straight on to the loading scene.
/// </summary>
public sealed class PrivacyPolicyController : Component
{
    public const int NextSceneIndex = GameScenes.Loading;

    public PrivacyLink privacyLink = PrivacyLink.Pazu;

    /// <summary>The publisher's privacy-policy page, shipped with the game.</summary>
    public static string Pazu_Privacy => LegalPage("privacy-policy.html");

    /// <summary>The studio's terms-and-conditions page, shipped with the game.</summary>
    public static string Zelk_Privacy => LegalPage("terms-of-use.html");

    [Authored] private string PrivacyPolicyLink = "";
    public SceneObject? PrivacyPanel;
    public Button? Accept_Btn;
    public Button? Privacy_Btn;
    public Button? TermsOfUse_Btn;
    public UI_AgePanel? uI_AgePanel;

    /// <summary>
    /// Where the page is, for the player to open by hand when no program opens it; its parent, the notice box over
    /// the card's text, is shown with it.
    /// </summary>
    public Text? PageNotice;

    /// <summary>Longest line of the page's address in the notice.</summary>
    private const int NoticeLineLength = 46;

    protected override void Start() => StartRoutine(ShowGate());

    private IEnumerator ShowGate()
    {
        SetPrivacyLink();
        Accept_Btn?.SceneObject.SetActive(false);
        Privacy_Btn?.OnClick.AddListener(OnClickPrivayButton);
        TermsOfUse_Btn?.OnClick.AddListener(OnClickTermsOfUseButton);
        Accept_Btn?.OnClick.AddListener(OnClickContinueButton);
        if (Settings.GetInt(PrivacyPrefs.PolicyAgreed, 0) == 1)
        {
            SceneManager.LoadSceneAsync(NextSceneIndex);
            yield break;
        }
        PrivacyPanel?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        uI_AgePanel?.Initialize();
        yield return new WaitForSeconds(1f);
        if (Accept_Btn == null) yield break;
        Accept_Btn.SceneObject.SetActive(true);
        Accept_Btn.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        Accept_Btn.Transform.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack);
    }

    public void SetPrivacyLink()
    {
        PrivacyPolicyLink = privacyLink == PrivacyLink.Pazu ? Pazu_Privacy : Zelk_Privacy;
    }

    public void OnClickPrivayButton() => Application.OpenURL(PrivacyPolicyLink, ShowWhereThePageIs);

    public void OnClickTermsOfUseButton() => Application.OpenURL(PrivacyPolicyLink, ShowWhereThePageIs);

    private void ShowWhereThePageIs(string reason)
    {
        if (!this.Alive() || !PageNotice.Alive()) return;
        Log.Info($"Privacy page not opened ({reason}): {PrivacyPolicyLink}");
        var uri = new Uri(PrivacyPolicyLink);
        string where = uri.IsFile ? uri.LocalPath : uri.AbsoluteUri;
        PageNotice!.Content = "Open this page in your browser:\n" + BreakIntoLines(where);
        (PageNotice.Transform.Parent?.SceneObject ?? PageNotice.SceneObject).SetActive(true);
    }

    /// <summary>Breaks an address before its slashes so that no line runs past the notice.</summary>
    private static string BreakIntoLines(string address)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (var piece in Regex.Split(address, "(?=/)"))
        {
            if (line.Length > 0 && line.Length + piece.Length > NoticeLineLength)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            line.Append(piece);
        }
        lines.Add(line.ToString());
        return string.Join("\n", lines);
    }

    public void OnClickContinueButton()
    {
        Settings.SetInt(PrivacyPrefs.PolicyAgreed, 1);
        PrivacyPanel?.SetActive(false);
        Log.Info("OnClickContinueButton");
        SceneManager.LoadSceneAsync(NextSceneIndex);
    }

    public void OnClickQuitButton() => Application.Quit();

    private static string LegalPage(string file) => new Uri(Path.Combine(AppPaths.AssetsDir, "legal", file)).AbsoluteUri;
}
