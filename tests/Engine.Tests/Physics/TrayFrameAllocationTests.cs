using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;

namespace Boltfall.Engine.Tests.Physics;

/// <summary>Once warm, a frame in which a falling piece enters a trigger that switches it off makes no garbage.</summary>
public class TrayFrameAllocationTests : PhysicsFixture
{
    [Fact]
    public void SwitchingOffWhatEntersATriggerAllocatesNothing()
    {
        var tray = Box("Tray", 0f, -12f, 40f, 4f, trigger: true);
        var collector = (Collector)tray.SceneObject.AddComponent(new Collector());
        // Planks one above another reach the tray in frames of their own.
        const int planks = 6;
        for (int i = 0; i < planks; i++) Bar("Plank " + i, 0f, i * 6f, 3f);
        Run(0.2f);
        while (collector.Collected < 2) Frame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        while (collector.Collected < planks && frames < 600) { Frame(); frames++; }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(planks, collector.Collected);
        Assert.True(bytes == 0, $"{frames} frames collecting {planks - 2} planks allocated {bytes} bytes");
    }

    private sealed class Collector : Component, ITriggerListener2D
    {
        public int Collected;

        public void OnTriggerEnter2D(Collider2D other)
        {
            other.SceneObject.SetActive(false);
            Collected++;
        }
    }
}
