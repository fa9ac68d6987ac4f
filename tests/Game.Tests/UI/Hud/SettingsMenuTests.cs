/*
 * Opens and closes the settings menu and flips its switches in the running game. One test samples
 * the menu's alpha right after the tap and again 0.4 s later to see the ease; the other compares
 * each switch's On and Off icons with the value saved on disk.
 */
using Boltfall.Engine.UI;
using Boltfall.Game.Ads;
using Boltfall.Game.Common;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.UI.Hud;

public sealed class SettingsMenuTests
{
    private static float MenuAlpha(GameHarness game) =>
        game.FindAny("SettingMenu")!.Transform.GetChild(0).SceneObject.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void SettingsButtonOpensTheMenuWithAnEaseAndCloseFadesItAway()
    {
        using var game = HudPlay.Play(2);
        game.Tap("SettingBtn");
        Assert.True(game.Shown("SettingMenu"));
        // Sampled before more time passes; a later reading could find the ease finished and the
        // alpha already at 1.
        float early = MenuAlpha(game);
        game.Seconds(0.4f);
        Assert.True(early < 1f);
        Assert.Equal(1f, MenuAlpha(game), 3);
        Assert.True(game.Requested("setting btn"));
        Assert.Contains("gameplay,extra,settingbtn2", game.Events());

        // A new run's grace time: the request is made, no advertisement covers the menu.
        Assert.False(AdsLayer.IsShowing);
        game.ClearLog().Tap("CloseSettingBtn").Seconds(0.5f);
        Assert.False(game.Shown("SettingMenu"));
        // The log was cleared before the close button was tapped, so this shows that closing makes
        // no such request of its own.
        Assert.False(game.Requested("setting btn"));

        // Opening again brings it back.
        game.Tap("SettingBtn").Seconds(0.4f);
        Assert.True(game.Shown("SettingMenu"));
        Assert.Equal(1f, MenuAlpha(game), 3);
    }

    [Theory]
    [InlineData("MusicBtn", "MusicVolume")]
    [InlineData("Sfx_SoundBtn", "SFXVolume")]
    [InlineData("VibrationBtn", "Vibrations")]
    public void EachSwitchFlipsItsStoredValueAndItsIcon(string button, string key)
    {
        using var game = HudPlay.Play(1);
        game.Tap("SettingBtn").Seconds(0.4f);
        Assert.True(game.Shown(button));
        var on = game.FindAny(button)!.Transform.Find("On")!.SceneObject;
        var off = game.FindAny(button)!.Transform.Find("Off")!.SceneObject;
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        // A switch that was never touched counts as on, yet has no entry on disk.
        Assert.False(game.SettingsOnDisk().ContainsKey(key));

        game.Tap(button).Frames(2);
        Assert.Equal(0, game.SettingsOnDisk()[key].GetInt32());
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);

        game.Tap(button).Frames(2);
        // Switching back on stores a 1; the key is not removed again.
        Assert.Equal(1, game.SettingsOnDisk()[key].GetInt32());
        Assert.True(on.ActiveSelf);
    }
}
