using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;
using Boltfall.Game.Audio;

namespace Boltfall.Game.Desktop;

/// <summary>The music pauses while the window is in the background and resumes when it comes back, through the sound manager.</summary>
public sealed class FocusMusic : Component
{
    private bool? focused;

    protected override void Update()
    {
        bool now = Window.Focused;
        if (focused == null || focused == now)
        {
            focused = now;
            return;
        }
        focused = now;
        var sound = SoundManager.Instance;
        if (sound == null) return;
        if (now) sound.ResumeMainMusic();
        else sound.PauseMainMusic();
    }
}
