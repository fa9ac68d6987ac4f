/*
 * Tests how a remote value puts an installation into an A/B group, and how ABTesting then shows or
 * hides its targets. The group tests start a game, push values through RemoteConfig.Apply, and
 * read the outcome from two settings, the analytics events and the log. OneTimePref marks that a
 * group has been assigned and configPref holds the group itself. Settings and RemoteConfig are
 * static, so a harness must be started before they are used.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.Storage;
using Boltfall.Game.Startup;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Startup;

public sealed class AbTestTests
{
    /// <summary>
    /// Removes both assignment keys after the start and empties the log, so the next Apply meets an
    /// unassigned installation and log checks see what that call wrote.
    /// </summary>
    private static GameHarness StartUnassigned()
    {
        var game = GameHarness.Start(level: 1);
        Settings.DeleteKey("OneTimePref");
        Settings.DeleteKey("configPref");
        return game.ClearLog();
    }

    /// <summary>
    /// Events without strings are counted out first, since indexing their first entry would throw.
    /// </summary>
    private static int AbEvents(GameHarness game) => game.Analytics().Count(a => a.Strings.Count > 0 && a.Strings[0] == "ab_test");

    [Fact]
    public void The_shipped_values_are_no_answer_so_a_new_installation_stays_unassigned()
    {
        using var game = GameHarness.Start(level: 1);
        // The shipped configuration arrives some time after the start. Checking for absent keys
        // before that would pass without proving anything.
        game.Until(() => game.Logged("RemoteConfig updated", contains: true), 5f, "the remote configuration");
        Assert.True(game.Logged("RemoteConfig updated (shipped, ready: False)"));
        Assert.True(game.Logged("AB_Testing_IsRemoteConfigsReady_False"));
        Assert.False(Settings.HasKey("OneTimePref"));
        Assert.False(Settings.HasKey("configPref"));
        Assert.Equal(0, AbEvents(game));

        // The service's answer, when it comes, assigns the group once.
        RemoteConfig.Apply(new Dictionary<string, string> { ["ABTest_01"] = "0" }, true, "fetched");
        Assert.Equal("0", Settings.GetString("configPref"));
        Assert.Equal(1, game.Setting("OneTimePref"));
        // Single also fails if the event was sent twice.
        var ab = game.Analytics().Single(a => a.Strings[0] == "ab_test");
        Assert.Equal("Extras", ab.Category);
        Assert.Equal(new[] { "ab_test", "control_group" }, ab.Strings);
    }

    /// <summary>
    /// The match is exact: " 1" with its leading space is not "1". Unrecognised values store "0"
    /// just as the control group does, so the analytics label is what tells local_default from
    /// control_group.
    /// </summary>
    [Theory]
    [InlineData("0", "0", "control_group")]
    [InlineData("1", "1", "enable_skip_btn")]
    [InlineData("2", "0", "local_default")]
    [InlineData("", "0", "local_default")]
    [InlineData(" 1", "0", "local_default")]
    public void The_remote_value_picks_the_group(string remote, string group, string label)
    {
        using var game = StartUnassigned();
        // Counted beforehand so that the check is for one additional event, whatever the start has
        // sent.
        int before = AbEvents(game);
        RemoteConfig.Apply(new Dictionary<string, string> { ["ABTest_01"] = remote }, true, "test");
        Assert.Equal(group, Settings.GetString("configPref"));
        Assert.Equal(1, game.Setting("OneTimePref"));
        Assert.Equal(before + 1, AbEvents(game));
        Assert.Equal(new[] { "ab_test", label }, game.Analytics().Last().Strings);
        Assert.True(game.Logged("AB_Testing_Config_" + remote));
    }

    [Fact]
    public void A_missing_key_joins_the_control_group()
    {
        using var game = StartUnassigned();
        // An absent key is not the same as an empty value: absent gives control_group, while ""
        // gives local_default.
        RemoteConfig.Apply(new Dictionary<string, string>(), true, "test");
        Assert.Equal("0", Settings.GetString("configPref"));
        Assert.Equal(new[] { "ab_test", "control_group" }, game.Analytics().Last().Strings);
    }

    [Fact]
    public void Not_ready_stores_nothing_and_the_next_ready_notification_assigns_once()
    {
        using var game = StartUnassigned();
        int before = AbEvents(game);
        // The second argument says whether the configuration is ready. With false, the value "1"
        // is passed but neither stored nor reported.
        RemoteConfig.Apply(new Dictionary<string, string> { ["ABTest_01"] = "1" }, false, "test");
        Assert.False(Settings.HasKey("OneTimePref"));
        Assert.True(game.Logged("AB_Testing_IsRemoteConfigsReady_False"));
        Assert.Equal(before, AbEvents(game));

        RemoteConfig.Apply(new Dictionary<string, string> { ["ABTest_01"] = "1" }, true, "test");
        // The group is already "1" from the call before, so this "0" must change nothing and send
        // no second event.
        RemoteConfig.Apply(new Dictionary<string, string> { ["ABTest_01"] = "0" }, true, "test");
        Assert.Equal("1", Settings.GetString("configPref"));
        Assert.Equal(before + 1, AbEvents(game));
    }

    [Fact]
    public void An_assigned_installation_only_logs_its_flag_and_a_second_enabling_subscribes_again()
    {
        using var game = GameHarness.Start(level: 1,
            settings: new Dictionary<string, object> { ["OneTimePref"] = 1, ["configPref"] = "0" });
        game.ClearLog();
        RemoteConfig.Apply(new Dictionary<string, string> { ["ABTest_01"] = "1" }, true, "test");
        // The whole filtered list is compared, so a line about reading the remote value would fail
        // here.
        Assert.Equal(new[] { "AB_Testing_MyOnRemoteConfigsUpdateFunction", "AB_Testing_OneTimePref_1" },
            game.LogLines.Where(l => l.StartsWith("AB_Testing", StringComparison.Ordinal)));

        var manager = AB_TestingManager.Instance!;
        // Disabling does not take the subscription away, so enabling again leaves two. One Apply
        // then runs the handler twice and logs the flag twice, while the stored group stays "0".
        manager.Enabled = false;
        manager.Enabled = true;
        Assert.Equal(2, RemoteConfig.SubscriberCount);
        game.ClearLog();
        RemoteConfig.Apply(new Dictionary<string, string>(), true, "test");
        Assert.Equal(2, game.LogCount("AB_Testing_OneTimePref_1"));
        Assert.Equal("0", Settings.GetString("configPref"));
    }

    [Theory]
    [InlineData(false, 0.5f, 1f, false)]
    [InlineData(false, 1f, 1f, false)]
    [InlineData(true, 0.5f, 0f, true)]
    [InlineData(true, 0f, 0f, true)]
    public void ABTesting_switches_chains_and_bar_transparency(bool testEnabled, float alphaBefore, float alphaAfter, bool chainsShown)
    {
        using var game = GameHarness.Start(level: 1);
        var root = new SceneObject("ABRoot");
        var chain = new SceneObject("Chain", root.Transform);
        // The chain starts in the opposite state, so the final check passes only if the component
        // really switched it.
        chain.SetActive(!chainsShown);
        var bar = new SceneObject("BarGraphic", root.Transform).AddComponent<SpriteRenderer>();
        bar.Color = new Color(0.2f, 0.4f, 0.6f, alphaBefore);
        var ab = root.AddComponent<ABTesting>();
        ab.IsTestEnable = testEnabled;
        ab.SetTargets(new[] { chain }, new[] { bar });
        SceneManager.Persistent.Add(root);
        // Gives the component frames in which to act, after its flag and targets have been set.
        game.Frames(2);
        Assert.Equal(chainsShown, chain.ActiveSelf);
        // Red, green and blue must come through unchanged. Alpha becomes 0 with the test enabled
        // and 1 without it, whatever it was before.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, alphaAfter), bar.Color);
    }
}
