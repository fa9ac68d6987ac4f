/*
 * Opens the real sound device if there is one, so which branch runs depends on the machine.
 */
using Boltfall.Engine.Audio;
using Boltfall.Engine.Backends.Raylib;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tests.Backends.Raylib;

public class RaylibAudioOutputTests
{
    [Fact]
    public void OpeningTheDeviceNeverThrowsAndAMissingDeviceMeansSilence()
    {
        Log.EchoToConsole = false;
        var output = RaylibAudioOutput.TryOpen();
        if (output == null)
        {
            Assert.Contains(Log.Entries, e => e.Message.Contains("sound is off"));
            return;
        }
        // After opening, the output must want some frames at once. Disposing twice must do no
        // harm, and a closed output wants none.
        try
        {
            Assert.Equal(AudioClip.DefaultSampleRate, output.SampleRate);
            Assert.InRange(output.FramesWanted, 1, 4096);
            output.Write(new float[256]);
        }
        finally
        {
            output.Dispose();
            output.Dispose();
        }
        Assert.Equal(0, output.FramesWanted);
    }
}
