/*
 * Checks LevelSetup.Run as a whole: it sets up the pieces, applies the authored values to them,
 * fills in the level's bar count and removes its editor component. SourceWithAdLockedHole gives
 * the successful cases a level with two bars and a hole that carries authored values. The
 * remaining tests feed in a wrong authored value or a root without a Level and expect an
 * AuthoringException whose text points to the cause.
 */
using Boltfall.Authoring.Levels;
using Boltfall.Engine.Core;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Mechanisms;
using Boltfall.Game.Mechanisms.Authoring;

namespace Boltfall.Authoring.Tests.Setup;

public class LevelSetupTests
{
    private static SceneObject SourceWithAdLockedHole(out SceneObject hole)
    {
        var root = Fixture.Level("Bar (1)", "Bar (2)");
        Fixture.Child(Fixture.Named(root, "Bar (2)"), "Bomb").AddComponent<Bomb>();
        hole = Fixture.Child(root, "BoardHole (1)");
        Fixture.Padlock(hole, active: false);
        // Values are stored as text and an enum may be given by name or by number: "AdUnlock" is a
        // name, while "1" becomes InteractableType.Hole.
        hole.AddComponent<AuthoredValues>().Values.AddRange(new[]
        {
            new AuthoredValue { Component = "Hole", Field = "lockStatus", Value = "AdUnlock" },
            new AuthoredValue { Component = "Hole", Field = "interactableType", Value = "1" },
        });
        return root;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheAuthoredValuesAreAppliedToTheNewPiecesAndKeptOnlyWhenAsked(bool keep)
    {
        var root = SourceWithAdLockedHole(out var hole);

        LevelSetup.Run(root, keepAuthoredValues: keep);

        var wired = hole.GetComponent<Hole>()!;
        // A newly set up Hole is Unlocked and of type Bolt, so these two results appear only if
        // the values are applied after the component has been replaced.
        Assert.Equal(LockStatus.AdUnlock, wired.lockStatus);
        Assert.Equal(InteractableType.Hole, wired.interactableType);
        Assert.Equal(keep, hole.GetComponent<AuthoredValues>() != null);
        // The editor component is only a tool of the run and must not remain on the root,
        // whichever way keep is set.
        Assert.Null(root.GetComponent<LevelSetup_Editor>());
    }

    [Fact]
    public void TheLevelCountsItsBarsAfterTheSetUp()
    {
        var root = SourceWithAdLockedHole(out _);

        LevelSetup.Run(root, keepAuthoredValues: false);

        var level = root.GetComponent<Level>()!;
        Assert.Equal(2, level.totalDropable);
        // The bars are listed in the order of the tree, and the one with a bomb counts like the
        // other, giving 2.
        Assert.Equal(new[] { "Bar (1)", "Bar (2)" }, level.dropables.Select(b => b.Name));
        Assert.Empty(LevelChecks.Problems(root));
    }

    /// <summary>
    /// The rows fail at different steps: a value the enum does not know, a field the Hole lacks,
    /// and a component that is absent because a BoardHole is given a Hole, not a Bolt.
    /// </summary>
    [Theory]
    [InlineData("Hole", "lockStatus", "Sideways", "cannot take")]
    [InlineData("Hole", "nothing", "1", "has no field")]
    [InlineData("Bolt", "lockStatus", "1", "no Bolt")]
    public void AMistakenAuthoredValueStopsTheSetUpNamingThePiece(string component, string field, string value, string message)
    {
        var root = Fixture.Level();
        var hole = Fixture.Child(root, "BoardHole (1)");
        hole.AddComponent<AuthoredValues>().Values.Add(new AuthoredValue { Component = component, Field = field, Value = value });

        var error = Assert.Throws<AuthoringException>(() => LevelSetup.Run(root, keepAuthoredValues: false));

        // The message gives the path from the root, so an author can find the piece among others
        // of the same kind.
        Assert.Contains("Level/BoardHole (1)", error.Message);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void ATemplateWithoutALevelIsRefused()
    {
        var error = Assert.Throws<AuthoringException>(() => LevelSetup.Run(new SceneObject("Board"), keepAuthoredValues: false));
        Assert.Contains("no Level", error.Message);
    }
}
