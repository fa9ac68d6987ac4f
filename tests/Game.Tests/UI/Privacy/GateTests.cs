/*
 * Covers the privacy gate that stands before the first level: accepting, quitting, choosing an
 * age, opening the policy page, and passing straight on when consent is stored. Tests of the gate
 * itself use FreshGate and wait about 1.6 s before tapping, because the buttons appear late. The
 * others start with stored answers, the accept-terms option or a script, and check that level 1 is
 * reached and what was stored. PolicyAgreed and UserAgePref are the two settings that carry the
 * result.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.UI;
using Boltfall.Game.Board;
using Boltfall.Game.Tests.Harness;
using Boltfall.Game.UI.Privacy;

namespace Boltfall.Game.Tests.UI.Privacy;

public sealed class GateTests
{
    /// <summary>
    /// Returns while the gate is still up. Waiting for a level here would not end, as nobody has
    /// accepted yet.
    /// </summary>
    private static GameHarness FreshGate() => GameHarness.Start(level: null, passGate: false, waitForLevel: false);

    [Fact]
    public void A_first_start_shows_the_gate_and_accepting_leads_through_the_loading_bar_to_level_1()
    {
        using var game = FreshGate();
        game.Frames(1);
        Assert.NotNull(game.FindAny("PrivacyPanel"));
        Assert.True(game.Find("PrivacyPanel").ActiveInHierarchy);
        // The accept button comes in about 1.5 s after the panel: absent after 1.4 s, present
        // after 1.55 s.
        game.Seconds(1.4f);
        Assert.Null(SceneObject.Find("Accept_Btn"));
        game.Seconds(0.15f);
        Assert.NotNull(SceneObject.Find("Accept_Btn"));

        game.Tap("Accept_Btn");
        Assert.Equal(1, game.Setting("PolicyAgreed"));
        // Accepting without touching the slider stores 1. The fallback of -1 tells a missing
        // answer apart from a stored 0.
        Assert.Equal(1, game.Setting("UserAgePref", -1));
        Assert.True(game.Logged("OnClickContinueButton"));

        game.WaitForLevel();
        Assert.Equal(1, LevelManager.Instance!.LevelId);
        // The level is ready before the loading scene has finished its work, so the log is read
        // once its last line has appeared.
        game.Until(() => game.Logged("SceneSwitching WaitForQuillon_API= OnLoadEvents_Quillon"), 5f, "the unload request");
        var loading = game.LogLines.Where(l => l.StartsWith("SceneSwitching", StringComparison.Ordinal)).ToList();
        // The whole sequence is compared, so a repeated, missing or reordered loading step fails
        // the test.
        Assert.Equal(new[]
        {
            "SceneSwitching Start",
            "SceneSwitching WaitForQuillon_API=True",
            "SceneSwitching WaitForQuillon_API=False",
            "SceneSwitching WaitForQuillon_API= OnLoadEvents_Quillon",
        }, loading);
        game.Seconds(0.5f);
        Assert.Null(SceneObject.Find("LoadingScreen"));
        Assert.Contains(game.Analytics(), a => a.Joined == "gameplay,level,start1");
    }

    /// <summary>
    /// The panel is inactive from the first frame, and the scene with build index 1 is active after
    /// the second.
    /// </summary>
    [Fact]
    public void A_start_after_acceptance_passes_straight_on()
    {
        using var game = GameHarness.Start(level: null, passGate: true, waitForLevel: false);
        game.Frames(1);
        Assert.False(game.FindAny("PrivacyPanel")!.ActiveSelf);
        game.Frames(1);
        Assert.Equal(1, SceneManager.ActiveScene!.BuildIndex);
        game.WaitForLevel();
    }

    /// <summary>
    /// With nothing stored, both settings become 1, as if the gate had been accepted untouched.
    /// With consent 1 and age 0 stored, the 0 must survive.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1, 1)]
    [InlineData(1, 0, 1, 0)]
    public void Accept_terms_stores_what_an_untouched_gate_stores_and_keeps_an_answer_given(int? agreed, int? age, int agreedAfter, int ageAfter)
    {
        var stored = new Dictionary<string, object>();
        if (agreed is int a) stored["PolicyAgreed"] = a;
        if (age is int g) stored["UserAgePref"] = g;
        using var game = GameHarness.Start(level: null, passGate: false, settings: stored, acceptTerms: true);
        // The harness waited for the level: the gate passed straight on.
        Assert.Equal(1, LevelManager.Instance!.LevelId);
        var disk = game.SettingsOnDisk();
        Assert.Equal((agreedAfter, ageAfter), (disk["PolicyAgreed"].GetInt32(), disk["UserAgePref"].GetInt32()));
        // The log line is expected just when consent was missing, so an earlier acceptance isn't
        // reported as a new one.
        Assert.Equal(agreed == null, game.Logged("privacy terms accepted from the command line"));
    }

    /// <summary>
    /// The script asks for the tap at time 0, long before the button exists, so reaching level 1
    /// proves that the command waits for its target.
    /// </summary>
    [Fact]
    public void A_script_written_for_a_first_start_waits_for_the_accept_button()
    {
        var script = Path.GetTempFileName();
        File.WriteAllText(script, "0 tap-object Accept_Btn\n");
        try
        {
            using var game = GameHarness.Start(level: null, passGate: false, script: script);
            Assert.Equal(1, game.Setting("PolicyAgreed"));
            Assert.Equal(1, LevelManager.Instance!.LevelId);
        }
        finally
        {
            // Runs after the game has been disposed, since the using scope ends with the try
            // block.
            File.Delete(script);
        }
    }

    [Fact]
    public void Quitting_before_accepting_stores_no_consent()
    {
        using var game = FreshGate();
        game.Seconds(1.6f).Tap("Quit_Btn");
        Assert.True(Boltfall.Engine.Platform.Application.QuitRequested);
        Assert.Equal(0, game.Setting("PolicyAgreed"));
        Assert.True(game.Session.QuitDue);
    }

    /// <summary>
    /// The limits are tested from both sides: 12.9 stores 0 while 13 stores 1, and 17 still belongs
    /// to the middle range while 17.5 is above it. Both upper ranges store 1.
    /// </summary>
    [Theory]
    [InlineData(12.9f, "Below 13", 0)]
    [InlineData(13f, "Under 13-17", 1)]
    [InlineData(17f, "Under 13-17", 1)]
    [InlineData(17.5f, "Above 17", 1)]
    [InlineData(4f, "Below 13", 0)]
    public void The_age_slider_stores_its_range_at_every_change(float value, string range, int stored)
    {
        using var game = FreshGate();
        game.Seconds(1.6f);
        var panel = game.FindAny("AgePanel")!.GetComponent<UI_AgePanel>()!;
        Assert.Equal("18", panel.ageText!.Content);
        Assert.Equal("Above 17", panel.ageRangeText!.Content);
        // Allows fractions, without which 12.9 and 17.5 could not be set.
        panel.slider!.WholeNumbers = false;
        panel.slider.Value = value;
        Assert.Equal(range, panel.ageRangeText.Content);
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.ageText.Content);
        Assert.Equal(stored, game.Setting("UserAgePref", -1));
    }

    /// <summary>
    /// Both buttons must log the same address, and it must point to a file that exists on this
    /// machine.
    /// </summary>
    [Fact]
    public void Both_link_buttons_open_the_same_shipped_page()
    {
        using var game = FreshGate();
        game.Seconds(1.6f).Tap("Privacy_Btn").Tap("TermsOfUse_Btn");
        var opened = game.LogLines.Where(l => l.StartsWith("OpenURL ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, opened.Count);
        Assert.Equal(opened[0], opened[1]);
        var url = new Uri(opened[0]["OpenURL ".Length..]);
        Assert.Equal("file", url.Scheme);
        Assert.EndsWith("legal/privacy-policy.html", url.AbsolutePath);
        Assert.True(File.Exists(url.LocalPath));
        Assert.True(File.Exists(new Uri(PrivacyPolicyController.Zelk_Privacy).LocalPath));
    }

    [Fact]
    public void Where_no_program_opens_the_page_the_gate_shows_where_it_is()
    {
        using var game = FreshGate();
        game.Seconds(1.6f);
        Assert.False(game.Shown("PageNotice"));
        game.Tap("Privacy_Btn").Frames(2);

        Assert.True(game.Shown("PageNotice"));
        // The notice may break a long path over several lines, so the breaks are removed before
        // the path is searched for.
        string shown = game.Text("PageNoticeText").Replace("\n", "");
        Assert.Contains(new Uri(PrivacyPolicyController.Pazu_Privacy).LocalPath, shown);
        Assert.True(game.Logged("Privacy page not opened", contains: true));
    }
}
