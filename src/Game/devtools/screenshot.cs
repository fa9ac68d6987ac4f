using System.Globalization;
using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Storage;
using Boltfall.Game.Desktop;

namespace Boltfall.Game.Devtools;

/// <summary>
/// Captures the screen to "shot_" + game time + ".png" in the data folder's <c>screenshots</c> folder: on Space while
/// playing (unless that Space pressed a menu button that had the keyboard focus), or when <see cref="TakeAShot"/> is
/// switched on in the template viewer.
/// </summary>
#pragma warning disable CS8981 // the tool keeps the lower-case name level authors know it by
[ExecuteOutsidePlay]
public sealed class screenshot : Component
{
    public bool TakeAShot;

    protected override void Update()
    {
        bool trigger = Application.isPlaying ? Input.GetKeyDown(Key.Space) && !DesktopKeys.SpaceTakenThisFrame : TakeAShot;
        if (!trigger) return;
        TakeAShot = false;
        ScreenCapture.CaptureScreenshot(Path.Combine(AppPaths.DataDir, FolderName, FileName(Time.time)), 1);
    }

    /// <summary>The folder of the data folder the pictures go into, rather than wherever the game was started from.</summary>
    public const string FolderName = "screenshots";

    /// <summary>The capture's file name; the time keeps its fraction, so two shots in one second differ.</summary>
    public static string FileName(float gameTime) => "shot_" + gameTime.ToString(CultureInfo.InvariantCulture) + ".png";
}
#pragma warning restore CS8981
