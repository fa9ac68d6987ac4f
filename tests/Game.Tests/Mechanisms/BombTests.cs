/*
 * Sets bombs off in two ways, by calling Blast as for a bomb on a bar, and by switching on the
 * waiting copy of the bomb tool as the placing tap does. ReferanceManager holds the state of the
 * tool use, and the tests check when a blast ends that use: its callback runs once, one usage
 * record is reported and the copy is destroyed. After a blast the world runs on for up to half a
 * second before these results are read.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Game.Ads;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Mechanisms;
using DriveType = Boltfall.Game.Common.DriveType;

namespace Boltfall.Game.Tests.Mechanisms;

public sealed class BombTests : IDisposable
{
    private readonly MechanismWorld world = new();
    private readonly List<string[]> reports = new();

    public BombTests() => Analytics.Reported += OnReported;

    public void Dispose()
    {
        // Reported is a static event, so a handler left on it would keep this instance alive and
        // collect reports raised by later tests.
        Analytics.Reported -= OnReported;
        world.Dispose();
    }

    private void OnReported(AnalyticsCategory category, string[] strings) => reports.Add(strings);

    /// <summary>
    /// Counts only reports made up of exactly these three strings in this order.
    /// </summary>
    private int BombUses => reports.Count(r => r.SequenceEqual(new[] { "gameplay", "tool_usage", "bomb" }));

    /// <summary>The input controller with the bomb tool engaged: a waiting copy of the tool template.</summary>
    private (ReferanceManager Referance, Func<int> Uses) EngageBombTool(float radius)
    {
        var referance = world.Scene.Create("ReferanceManager").AddComponent<ReferanceManager>();
        // The template has to be in place before InstatinateBomb, which makes the waiting copy
        // found in Bombempty.
        referance.Bomb = BombToolTemplate.Build(radius);
        int uses = 0;
        referance.InstatinateBomb(() => uses++);
        referance.CurrentTool = DriveType.Bomb;
        // A function is returned rather than the number, because the count is still 0 here and
        // callers need its value after the blast.
        return (referance, () => uses);
    }

    /// <summary>
    /// The tool rows differ in how a use is counted: a bolt hit counts it, and so does an empty
    /// range, but a range holding nothing except other colliders does not. Without the tool, a
    /// blast that finds nothing leaves the image showing and the effect still.
    /// </summary>
    public static TheoryData<int, int, bool, bool, bool, int> Blasts => new()
    {
        // bolts in range, other colliders in range, tool in use → image hidden, effect playing, tool uses counted
        { 3, 0, true, true, true, 1 },
        { 1, 2, true, true, true, 1 },
        { 0, 2, true, true, true, 0 },
        { 0, 0, true, true, true, 1 },
        { 0, 0, false, false, false, 0 },
        { 2, 0, false, true, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Blasts))]
    public void BlastSwitchesOffBoltsInRangeAndEndsAToolUseOnce(int bolts, int strays, bool tool, bool imageHidden,
        bool effect, int uses)
    {
        var centre = new Vector2(2f, 3f);
        // Three bolts stand at offsets (-1, 1), (0, 1) and (1, 1), at most about 1.41 from the
        // centre and so inside the radius of 2.5. The far bolt is 6 away.
        var inRange = Enumerable.Range(0, bolts).Select(i => world.Bolt($"Bolt ({i})", centre + new Vector2(i - 1, 1f))).ToList();
        var outOfRange = world.Bolt("Bolt far", centre + new Vector2(0f, 6f));
        for (int i = 0; i < strays; i++)
        {
            var stray = world.Create($"Stray ({i})", centre + new Vector2(-1f, -i));
            // Being on the bolts layer lets the blast find these colliders, though they carry no
            // bolt component. Each one found that way logs "bolt not found", which is counted
            // below.
            stray.Layer = GameLayers.Bolts;
            stray.AddComponent(new CircleCollider2D { IsTrigger = true, Radius = 0.4f });
        }

        Bomb bomb;
        Func<int> counted = () => 0;
        ReferanceManager? referance = null;
        if (tool)
        {
            (referance, counted) = EngageBombTool(2.5f);
            // The position must be set before the copy is switched on, since it goes off on its
            // first active frame.
            referance.WorldSpaceBombPos = new Vector3(centre, 0f);
            referance.Bombempty!.Transform.Position = new Vector3(centre, 0f);
            bomb = referance.Bombempty.GetComponent<Bomb>()!;
            world.Frames(1);
            referance.Bombempty.SetActive(true); // the placing tap
        }
        else
        {
            bomb = world.Bomb(world.Create("Bomb", centre), 2.5f);
            world.Frames(1);
            bomb.Blast();
        }
        world.Frames(2);

        Assert.All(inRange, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.True(outOfRange.SceneObject.ActiveSelf);
        Assert.Equal(imageHidden, !bomb.BombImage!.ActiveSelf);
        Assert.Equal(effect, bomb.BoombEffect!.IsPlaying);
        Assert.Equal(strays, world.LogCount("bolt not found"));

        world.RunFor(0.5f);
        // The callback and the analytics record must agree, so a use is neither reported without
        // being charged nor the reverse.
        Assert.Equal(uses, counted());
        Assert.Equal(uses, BombUses);
        if (tool)
        {
            // Without a bolt hit the tool stays in hand until the player puts it away.
            bool ended = uses == 1;
            // An ended use destroys the copy, clears IsIntract and resets the current tool;
            // otherwise all three stay as they were.
            Assert.Equal(ended, !referance!.Bombempty.Alive());
            Assert.Equal(!ended, referance.IsIntract);
            Assert.Equal(ended ? DriveType.None : DriveType.Bomb, referance.CurrentTool);
        }
    }

    [Fact]
    public void ToolBombShowsItsSparkAndGoesOffOnItsFirstFrame()
    {
        var (referance, counted) = EngageBombTool(2.5f);
        var bolt = world.Bolt("Bolt", new Vector2(0.5f, 0f));
        var copy = referance.Bombempty!;
        // The copy is inactive while it waits, so these frames must not set it off although the
        // bolt is in range.
        world.Frames(3);
        Assert.True(bolt.SceneObject.ActiveSelf);
        Assert.False(copy.ActiveSelf);

        copy.SetActive(true);
        world.Frames(1);
        Assert.True(copy.Transform.Find("Spark")!.SceneObject.ActiveSelf);
        Assert.False(bolt.SceneObject.ActiveSelf);
        Assert.Equal(1, world.LogCount("Blastttttt_"));
        world.RunFor(0.4f);
        Assert.Equal(1, counted());
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void BarBombGoingOffDuringAToolUseAlsoEndsThatUse()
    {
        var (referance, counted) = EngageBombTool(2.5f);
        // The carried bomb is 1 away from its bolt, inside its radius of 2, while the tool's own
        // copy is never switched on. The use ends all the same, so it depends on a tool being
        // engaged during the blast and not on which bomb went off.
        var carried = world.Bomb(world.Create("Bomb", new Vector2(-5f, 0f)), 2f);
        var bolt = world.Bolt("Bolt", new Vector2(-4f, 0f));
        world.Frames(1);

        carried.Blast();
        world.RunFor(0.4f);
        Assert.False(bolt.SceneObject.ActiveSelf);
        Assert.Equal(1, counted());
        Assert.False(referance.Bombempty.Alive());
    }
}
