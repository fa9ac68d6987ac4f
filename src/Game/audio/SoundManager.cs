/*
 * Loads three on/off switches from Settings at Start, shows them through icon pairs and lets them
 * gate music, effects and haptics. The buttons go through Flip, which stores the new value, while
 * the playing methods read only the copies held in fields. Music and most effects share
 * _AudioSource, so a finished fade, which disables that source, also stops those effects. After a
 * fade, ResetMusicVolume restores the volume and PlayMainMusic enables the source again; both are
 * needed to hear music.
 */
using System.Collections;
using Boltfall.Engine.Audio;
using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Storage;
using Boltfall.Engine.UI;
using Boltfall.Game.Common;

namespace Boltfall.Game.Audio;

/// <summary>
/// The game's music, effect clips and haptic feedback, with the three stored switches (music, effects, vibration)
/// and their icon pairs. Haptic requests closer together than <see cref="_VibrationInterval"/> are dropped.
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    private static readonly RunLocal<SoundManager?> instance = new(() => null);
    /// <summary>
    /// In each pair the mute icon is active while the switch is off and the unmute icon while it is
    /// on.
    /// </summary>
    public SceneObject? _MusicMuteObj;
    public SceneObject? _MusicUnMuteObj;
    public SceneObject? _SFXMuteObj;
    public SceneObject? _SFXUnMuteObj;
    public SceneObject? _VibratibeMuteObj;
    public SceneObject? _VibratibeUnMuteObj;
    /// <summary>
    /// Measured on the same clock as Time.time.
    /// </summary>
    public float _VibrationInterval;
    [NonSerialized] public float lastVibrateTime;
    public AudioSource? _AudioSource;
    public AudioSource? _AudioEffectsSource;
    public AudioClip? _UIClick;
    public AudioClip? _LevelCompletion;
    public AudioClip? _BoltClick;
    [NonSerialized] public int _MusicVolume;
    /// <summary>
    /// Holds 0 or 1 and is passed directly as the volume scale of one-shot clips.
    /// </summary>
    [NonSerialized] public int _SFXVolume;
    [NonSerialized] public bool _Vibration;
    [NonSerialized] public Routine? fadeOut;
    [NonSerialized] public bool isFirstRun = true;
    public Button? MusicBtn;
    public Button? Sfx_SoundBtn;
    public Button? VibrationBtn;
    [NonSerialized] public float timeAtStartOfFade;

    private bool MusicOn => _MusicVolume == 1;

    protected override void Awake()
    {
        // The first living instance keeps the role; a later one does not replace it.
        if (!Instance.Alive()) Instance = this;
    }

    protected override void Start()
    {
        MusicBtn?.OnClick.AddListener(SwitchMusicVolume);
        Sfx_SoundBtn?.OnClick.AddListener(SwitchSFXVolume);
        VibrationBtn?.OnClick.AddListener(SwitchVibration);
        SetVolumeLevels();
        SetVibration();
    }

    /// <summary>
    /// A switch that was never stored counts as on.
    /// </summary>
    private static bool IsOn(string key) => Settings.GetInt(key, 1) != 0;

    /// <summary>
    /// Throws on a missing icon so that SetVolumeLevels stops there, whereas Flip and SetVibration
    /// just skip one.
    /// </summary>
    private static SceneObject Icon(SceneObject? icon, string name) =>
        icon.Alive() ? icon! : throw new InvalidOperationException($"the icon {name} is not set");

    private void SetVolumeLevels()
    {
        // A missing icon or music source ends the loading at that step, and values not yet reached
        // keep their default of 0, which means off. Start still goes on to SetVibration.
        try
        {
            bool music = IsOn(DataStrings._MusicVolume);
            Icon(_MusicMuteObj, nameof(_MusicMuteObj)).SetActive(!music);
            Icon(_MusicUnMuteObj, nameof(_MusicUnMuteObj)).SetActive(music);
            // Must be set before ApplyMusic, which reads it through MusicOn.
            _MusicVolume = music ? 1 : 0;
            ApplyMusic();

            bool sfx = IsOn(DataStrings._SFXVolume);
            Icon(_SFXMuteObj, nameof(_SFXMuteObj)).SetActive(!sfx);
            Icon(_SFXUnMuteObj, nameof(_SFXUnMuteObj)).SetActive(sfx);
            _SFXVolume = sfx ? 1 : 0;
        }
        catch (Exception)
        {
            Log.Info("Exception Raised");
        }
    }

    private void SetVibration()
    {
        bool on = IsOn(DataStrings._Vibrations);
        _VibratibeMuteObj?.SetActive(!on);
        _VibratibeUnMuteObj?.SetActive(on);
        _Vibration = on;
    }

    /// <summary>Music plays while the switch is on and stops while it is off.</summary>
    private void ApplyMusic()
    {
        if (_AudioSource == null) throw new InvalidOperationException("the music source is not set");
        // Play is called only when nothing is playing, so a running track is not started again.
        if (MusicOn) { if (!_AudioSource.IsPlaying) _AudioSource.Play(); }
        else if (_AudioSource.IsPlaying) _AudioSource.Stop();
    }

    public void SwitchMusicVolume()
    {
        _MusicVolume = Flip(DataStrings._MusicVolume, _MusicMuteObj, _MusicUnMuteObj) ? 1 : 0;
        if (_AudioSource != null) ApplyMusic();
    }

    public void SwitchSFXVolume() => _SFXVolume = Flip(DataStrings._SFXVolume, _SFXMuteObj, _SFXUnMuteObj) ? 1 : 0;

    public void SwitchVibration() => _Vibration = Flip(DataStrings._Vibrations, _VibratibeMuteObj, _VibratibeUnMuteObj);

    /// <summary>Flips a stored switch with a tick of feedback and shows its icon; returns whether it is now on.</summary>
    private bool Flip(string key, SceneObject? muteIcon, SceneObject? unmuteIcon)
    {
        // Comes before the change, so switching vibration off still gives a tick, while switching
        // it on gives none.
        PlayVibration(HapticKind.Selection);
        // Works from the stored value, not the field, so the result is right even if loading
        // stopped early.
        bool on = !IsOn(key);
        Settings.SetInt(key, on ? 1 : 0);
        muteIcon?.SetActive(!on);
        unmuteIcon?.SetActive(on);
        return on;
    }

    /// <summary>Haptic feedback, if vibration is on and the last feedback is at least the interval ago.</summary>
    public void PlayVibration(HapticKind kind)
    {
        if (!_Vibration) return;
        float now = Time.time;
        // A dropped request leaves lastVibrateTime alone, so steady requests cannot block feedback
        // for good. With an interval of 0.1, a request at 1.00 plays, one at 1.05 is dropped and
        // one at 1.12 plays.
        if (now - lastVibrateTime < _VibrationInterval) return;
        lastVibrateTime = now;
        Haptics.Play(kind);
    }

    /// <summary>The bolt click, once, on the music source; the effects switch silences it.</summary>
    public void PlayBoltClick() => PlayEffect(_BoltClick);

    /// <summary>An effect clip once on the music source, at the effects switch's scale (0 silences it).</summary>
    public void PlayEffect(AudioClip? clip)
    {
        if (clip == null || _AudioSource == null || !_AudioSource.IsActiveAndEnabled) return;
        _AudioSource.PlayOneShot(clip, _SFXVolume);
    }

    public void PlayMainMusic()
    {
        if (_AudioSource == null) return;
        // Done even with music off, because PlayEffect needs an enabled source too.
        if (!_AudioSource.Enabled) _AudioSource.Enabled = true;
        if (MusicOn) _AudioSource.Play();
    }

    public void PauseMainMusic()
    {
        if (MusicOn) _AudioSource?.Pause();
    }

    public void ResumeMainMusic()
    {
        Log.Info("RemuseMusic");
        if (MusicOn) _AudioSource?.UnPause();
    }

    public void FadeOutMainMusic(float time)
    {
        // Two fades at once would both write the volume, so the earlier one is stopped.
        if (fadeOut != null) StopRoutine(fadeOut);
        fadeOut = StartRoutine(FadeOut(time));
    }

    private IEnumerator FadeOut(float time)
    {
        if (_AudioSource == null) yield break;
        timeAtStartOfFade = Time.time;
        // The starting volume only decides whether the loop runs; a source already at 0 goes
        // straight to being disabled.
        float current = _AudioSource.Volume;
        while (current > 0)
        {
            // The level depends on elapsed time alone, not on frame rate: with time = 2 it is 0.75
            // after half a second and reaches 0 after two.
            current = 1 - (Time.time - timeAtStartOfFade) / time;
            _AudioSource.Volume = current;
            yield return null;
        }
        _AudioSource.Enabled = false;
    }

    public void ResetMusicVolume()
    {
        // A fade still running would overwrite the restored volume on its next step.
        if (fadeOut != null) StopRoutine(fadeOut);
        if (_AudioSource != null) _AudioSource.Volume = 1;
    }

    public void VibrateOnUIClick()
    {
        // The first call is swallowed without feedback. Later calls go straight to Haptics, so
        // they neither obey nor restart the interval kept by PlayVibration.
        if (isFirstRun)
        {
            isFirstRun = false;
            return;
        }
        if (_Vibration) Haptics.Play(HapticKind.Selection);
    }

    /// <summary>
    /// Uses its own source, so UI clicks do not depend on the music source being enabled.
    /// </summary>
    public void SoundOnUIClick() => _AudioEffectsSource?.PlayOneShot(_UIClick, _SFXVolume);
}
