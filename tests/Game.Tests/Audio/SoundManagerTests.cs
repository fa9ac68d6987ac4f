/*
 * Checks SoundManager inside a running game: the three switches for music, effects and vibration,
 * their icons, the music source and the haptics. Each test starts a game of its own, with stored
 * settings where they matter, then compares the manager's fields with the settings on disk and
 * with the pulses recorded by Haptics. A stored 0 means off; a missing key or another number means
 * on. Haptics keeps its record in static state, so tests clear it just before the part they count.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Storage;
using Boltfall.Engine.Audio;
using Boltfall.Game.Audio;
using Boltfall.Game.Common;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Audio;

public class SoundManagerTests
{
    /// <summary>
    /// Looked up on each use because each test's game has its own manager. It may be used only
    /// after GameHarness.Start.
    /// </summary>
    private static SoundManager Sound => SoundManager.Instance!;

    /// <summary>
    /// The Mute icon is shown while a setting is off and the UnMute icon while it is on. Here and
    /// in the two helpers below, a key that is neither music nor effects is taken for vibration, so
    /// a mistyped key would quietly test vibration.
    /// </summary>
    private static (SceneObject? Mute, SceneObject? UnMute) Icons(string key) => key switch
    {
        "MusicVolume" => (Sound._MusicMuteObj, Sound._MusicUnMuteObj),
        "SFXVolume" => (Sound._SFXMuteObj, Sound._SFXUnMuteObj),
        _ => (Sound._VibratibeMuteObj, Sound._VibratibeUnMuteObj),
    };

    private static bool InMemory(string key) => key switch
    {
        "MusicVolume" => Sound._MusicVolume == 1,
        "SFXVolume" => Sound._SFXVolume == 1,
        _ => Sound._Vibration,
    };

    private static void Switch(string key)
    {
        if (key == "MusicVolume") Sound.SwitchMusicVolume();
        else if (key == "SFXVolume") Sound.SwitchSFXVolume();
        else Sound.SwitchVibration();
    }

    [Fact]
    public void AFirstStartPlaysMusicWithEverythingOnAndStoresNothing()
    {
        using var game = GameHarness.Start(level: 1);
        Assert.True(Sound._AudioSource!.IsPlaying);
        foreach (var key in new[] { DataStrings._MusicVolume, DataStrings._SFXVolume, DataStrings._Vibrations })
        {
            Assert.True(InMemory(key), key);
            var (mute, unmute) = Icons(key);
            Assert.False(mute!.ActiveSelf, key);
            Assert.True(unmute!.ActiveSelf, key);
            // Defaults live in memory only; a key reaches the disk once its switch is pressed.
            Assert.False(game.SettingsOnDisk().ContainsKey(key), key);
        }
    }

    public static TheoryData<string, int> OddStoredValues()
    {
        var data = new TheoryData<string, int>();
        foreach (var key in new[] { "MusicVolume", "SFXVolume", "Vibrations" })
            foreach (var value in new[] { 2, -1 })
                data.Add(key, value);
        return data;
    }

    [Theory]
    [MemberData(nameof(OddStoredValues))]
    public void AnyStoredValueButZeroReadsAsOnAndTheNextPressStoresZero(string key, int stored)
    {
        // With 2 stored, the setting reads as on, the first press stores 0 and the second stores
        // 1, so the odd value does not come back.
        using var game = GameHarness.Start(level: 1, settings: new Dictionary<string, object> { [key] = stored });
        Assert.True(InMemory(key));
        Assert.True(Icons(key).UnMute!.ActiveSelf);

        Switch(key);
        Assert.Equal(0, game.SettingsOnDisk()[key].GetInt32());
        Assert.False(InMemory(key));
        Assert.True(Icons(key).Mute!.ActiveSelf);
        Assert.False(Icons(key).UnMute!.ActiveSelf);

        Switch(key);
        Assert.Equal(1, game.SettingsOnDisk()[key].GetInt32());
        Assert.True(InMemory(key));
    }

    [Fact]
    public void TheMusicSwitchStopsAndRestartsTheMusic()
    {
        using var game = GameHarness.Start(level: 1);
        Sound.SwitchMusicVolume();
        Assert.False(Sound._AudioSource!.IsPlaying);
        Sound.SwitchMusicVolume();
        Assert.True(Sound._AudioSource.IsPlaying);
    }

    /// <summary>
    /// The second row sets the boundary: a gap equal to the interval is still felt. With an
    /// interval of 0.1 a gap of 0.01 drops the second pulse, and an interval of 0 drops nothing
    /// here.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.1f, 1)]
    [InlineData(0.25f, 0.25f, 2)]
    [InlineData(0.3f, 0.25f, 2)]
    [InlineData(0.5f, 0f, 2)]
    public void HapticsCloserThanTheIntervalAreDropped(float gap, float interval, int felt)
    {
        using var game = GameHarness.Start(level: 1);
        Sound._VibrationInterval = interval;
        // Half a second exceeds the longest interval in the rows, so the first pulse below cannot
        // be dropped because of one played during start-up.
        game.Seconds(0.5f);
        Haptics.Clear();

        Sound.PlayVibration(HapticKind.Selection);
        game.Host.Tick(gap);
        Sound.PlayVibration(HapticKind.Selection);

        Assert.Equal(felt, Haptics.Count);
    }

    [Fact]
    public void TurningVibrationOnIsSilentAndTurningItOffIsFelt()
    {
        using var game = GameHarness.Start(level: 1, settings: new Dictionary<string, object> { [DataStrings._Vibrations] = 0 });
        Haptics.Clear();

        Sound.SwitchVibration();
        Assert.Equal(0, Haptics.Count);
        Assert.True(Sound._Vibration);

        game.Seconds(0.5f);
        Sound.SwitchVibration();
        Assert.Equal(new[] { HapticKind.Selection }, Haptics.Played);
        Assert.False(Sound._Vibration);
    }

    [Fact]
    public void AFadeJumpsToFullThenFallsToSilenceAndSwitchesTheSourceOff()
    {
        using var game = GameHarness.Start(level: 1);
        var music = Sound._AudioSource!;
        // Starting below full volume makes the jump to 1 at the start of the fade visible.
        music.Volume = 0.5f;

        Sound.FadeOutMainMusic(1f);
        Assert.Equal(1f, music.Volume);
        // Half of a one-second fade leaves about 0.5; the range allows for the frame steps. The
        // further 0.6 seconds carry the fade past its end.
        game.Seconds(0.5f);
        Assert.InRange(music.Volume, 0.45f, 0.55f);
        game.Seconds(0.6f);
        Assert.False(music.Enabled);

        // Resetting restores the volume alone. The source stays disabled until PlayMainMusic
        // enables it.
        Sound.ResetMusicVolume();
        Assert.Equal(1f, music.Volume);
        Assert.False(music.Enabled);
        Sound.PlayMainMusic();
        Assert.True(music.Enabled);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void AFadeFromSilenceSwitchesTheSourceOffAtOnce()
    {
        using var game = GameHarness.Start(level: 1);
        // There is nothing to fade, so the source must be off right after the call, with no frame
        // run and the two seconds not waited for.
        Sound._AudioSource!.Volume = 0f;
        Sound.FadeOutMainMusic(2f);
        Assert.False(Sound._AudioSource.Enabled);
    }

    [Fact]
    public void PauseAndResumeLeaveSwitchedOffMusicAlone()
    {
        using var game = GameHarness.Start(level: 1, settings: new Dictionary<string, object> { [DataStrings._MusicVolume] = 0 });
        var music = Sound._AudioSource!;
        Assert.False(music.IsPlaying);

        Sound.PauseMainMusic();
        Assert.False(music.IsPaused);
        Sound.ResumeMainMusic();
        // The log entry shows that the resume call ran, so the music staying silent is not due to
        // the call being missed.
        Assert.True(game.Logged("RemuseMusic"));
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void MissingIconsAreReportedAndVibrationIsStillApplied()
    {
        using var game = GameHarness.Start(level: 1, settings: new Dictionary<string, object> { [DataStrings._Vibrations] = 0 });
        var obj = new SceneObject("Bare SoundManager");
        var source = (AudioSource)obj.AddComponent(new AudioSource { PlayOnAwake = false });
        // A second manager with no icons joins the live scene. Instance must stay with the first
        // one, and the stored vibration setting must reach the second in spite of its logged
        // exception.
        var bare = (SoundManager)obj.AddComponent(new SoundManager { _AudioSource = source });
        Boltfall.Game.Board.LevelManager.Instance!.SceneObject.Scene!.Add(obj);
        // The log is emptied first so that the exception found below comes from the added manager,
        // which gets two frames to start.
        game.ClearLog().Frames(2);

        Assert.Same(Sound, SoundManager.Instance);
        Assert.NotSame(bare, Sound);
        Assert.True(game.Logged("Exception Raised"));
        Assert.False(bare._Vibration);
    }

    [Fact]
    public void TheFirstUiVibrationIsSkippedAndLaterOnesIgnoreTheInterval()
    {
        using var game = GameHarness.Start(level: 1);
        Haptics.Clear();
        float last = Sound.lastVibrateTime;

        Sound.VibrateOnUIClick();
        Assert.Equal(0, Haptics.Count);
        Sound.VibrateOnUIClick();
        Sound.VibrateOnUIClick();
        Assert.Equal(2, Haptics.Count);
        // UI pulses leave the time of the last vibration as it was, so they do not hold back a
        // following PlayVibration.
        Assert.Equal(last, Sound.lastVibrateTime);
    }
}
